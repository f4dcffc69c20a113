using System.Buffers.Binary;

namespace FarmStall.Engine;

/// <summary>
/// A sound held in memory: interleaved float samples in −1..1 (frame by frame, one sample per channel).
/// Made once at start-up (from samples made by code, such as those <see cref="SoundSynth.Clip"/> finishes) and played
/// by <see cref="AudioSource"/>s; its samples never change after <see cref="Create"/>.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;
    public const int MinFrequency = 1000;
    public const int MaxFrequency = 192000;

    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
        length = (float)lengthExact;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length { get; }

    internal double lengthExact => (double)samples / frequency;

    /// <summary>The interleaved samples, read by audio backends when they load the clip.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>
    /// A clip of a copy of <paramref name="data"/> (interleaved, <paramref name="channels"/> per frame). Refuses
    /// empty data, a length that does not split into whole frames, samples that are not finite or outside −1..1,
    /// and channel counts or rates out of range, each with a message naming the clip.
    /// </summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        Check(name, data, channels, frequency);
        return new AudioClip(name, (float[])data.Clone(), channels, frequency);
    }

    /// <summary>
    /// <see cref="Create"/> taking <paramref name="data"/> as it is, not a copy: for samples just made that nothing else
    /// holds (a sound made at start-up, where a copy of the music alone is megabytes more at once).
    /// </summary>
    internal static AudioClip Adopt(string name, float[] data, int channels, int frequency)
    {
        Check(name, data, channels, frequency);
        return new AudioClip(name, data, channels, frequency);
    }

    private static void Check(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An audio clip needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(data);
        if (channels < 1 || channels > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}': the channel count must be 1 to {MaxChannels}, not {channels}.");
        if (frequency < MinFrequency || frequency > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Audio clip '{name}': the sample rate must be {MinFrequency} to {MaxFrequency} Hz, not {frequency}.");
        if (data.Length == 0) throw new ArgumentException($"Audio clip '{name}' has no samples.", nameof(data));
        if (data.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {data.Length} samples do not split into whole frames of {channels} channels.", nameof(data));
        for (var i = 0; i < data.Length; i++)
        {
            var v = data[i];
            if (!float.IsFinite(v) || v < -1f || v > 1f)
                throw new ArgumentException($"Audio clip '{name}': sample {i} is {v}; samples must be finite and within -1..1.", nameof(data));
        }
    }

    /// <summary>
    /// Copies samples into <paramref name="buffer"/> (interleaved), starting at frame <paramref name="offsetSamples"/>;
    /// false, copying nothing, when the offset is outside the clip.
    /// </summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        var from = offsetSamples * channels;
        var count = Math.Min(buffer.Length, _data.Length - from);
        _data.AsSpan(from, count).CopyTo(buffer);
        return true;
    }

    /// <summary>
    /// The clip as a 16-bit PCM WAV file in memory, for backends that load sounds from file data
    /// (streamed music, for one). Made on request; nothing is written to disk.
    /// </summary>
    public byte[] EncodeWav()
    {
        const int headerSize = 44;
        var dataBytes = _data.Length * 2;
        var bytes = new byte[headerSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < _data.Length; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(_data[i] * 32767f), -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], s);
        }
        return bytes;
    }

    public override string ToString() => FormattableString.Invariant($"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)");
}
