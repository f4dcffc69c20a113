/*
 * Checks how a clip is built from interleaved float samples, refused when the data is bad, read
 * back by frame and encoded as WAV. The good cases build a small clip and compare exact numbers.
 * The bad ones run through one theory, whose table pairs the input with the text the error must
 * hold.
 */
namespace FarmStall.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_frames_and_length_and_keeps_its_own_copy()
    {
        var data = new float[] { 0f, 0.1f, 0.2f, 0.3f, -0.4f, -0.5f, 1f, -1f };
        var clip = AudioClip.Create("stereo", data, 2, 4000);
        data[0] = 0.9f;

        // Eight samples over 2 channels make 4 frames, and 4 frames at 4000 Hz last 0.001 s.
        Assert.Equal(4, clip.samples);
        Assert.Equal(0.001f, clip.length, 6);
        Assert.Equal(0f, clip.data[0]);

        var buffer = new float[4];
        // The offset counts frames, not samples: frame 2 of a stereo clip starts at index 4, the
        // -0.4. Offset 4 is the end of the clip, so the later read returns false.
        Assert.True(clip.GetData(buffer, 2));
        Assert.Equal([-0.4f, -0.5f, 1f, -1f], buffer);
        Assert.False(clip.GetData(buffer, 4));
    }

    public static TheoryData<float[], int, int, string> BadClips => new()
    {
        { [], 1, 44100, "has no samples" },
        { [0f, 0.1f, 0.2f], 2, 44100, "3 samples do not split into whole frames of 2 channels" },
        { [0f, float.NaN], 1, 44100, "sample 1 is NaN" },
        { [0f, 0.5f, 1.5f], 1, 44100, "sample 2 is 1.5" },
        { [-1.01f], 1, 44100, "sample 0 is -1.01" },
        { [0f], 0, 44100, "channel count must be 1 to 8, not 0" },
        { [0f], 9, 44100, "channel count must be 1 to 8, not 9" },
        { [0f], 1, 0, "sample rate must be 1000 to 192000 Hz, not 0" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Bad_sample_data_is_refused_with_a_message_naming_the_clip_and_the_fault(float[] data, int channels, int frequency, string message)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("broken", data, channels, frequency));
        Assert.Contains("'broken'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_clip_needs_a_name_and_data()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create(" ", [0f], 1, 44100));
        Assert.Throws<ArgumentNullException>(() => AudioClip.Create("x", null!, 1, 44100));
    }

    [Fact]
    public void Wav_encoding_has_a_pcm_header_and_16_bit_samples()
    {
        var clip = AudioClip.Create("wav", [0f, 1f, -1f, 0.5f], 1, 22050);
        var wav = clip.EncodeWav();

        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        // Full scale maps to 32767 on both sides, so -1 gives -32767, and 0.5 × 32767 = 16383.5 is
        // rounded to 16384.
        Assert.Equal([0, 32767, -32767, 16384], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}
