/*
 * Stands in for real audio output so that a test can compare the exact calls the audio system
 * makes. Calls that change a voice or a clip add a line to calls, while sounding follows Play and
 * Stop, and updatedFor sums the time passed in. It plays nothing and ends no voice by itself.
 */
using System.Globalization;

namespace FarmStall.Engine.Tests.Audio;

/// <summary>An audio backend that writes down every call, as "Play 3 beep v=0.5 p=2 loop=False at=0".</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<string> calls = new();
    public readonly HashSet<int> sounding = new();
    public float updatedFor;

    /// <summary>
    /// At most three decimals and an invariant point, so the lines compare equal under any system
    /// culture.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public object LoadClip(AudioClip clip)
    {
        calls.Add($"Load {clip.name}");
        // The name serves as the clip's handle, so later Play and Unload lines can print it.
        return clip.name;
    }

    public void UnloadClip(object clip) => calls.Add($"Unload {clip}");

    public void Play(int voice, object clip, float volume, float pitch, bool loop, float startTime)
    {
        sounding.Add(voice);
        calls.Add($"Play {voice} {clip} v={F(volume)} p={F(pitch)} loop={loop} at={F(startTime)}");
    }

    public void Stop(int voice)
    {
        sounding.Remove(voice);
        calls.Add($"Stop {voice}");
    }

    /// <summary>
    /// A paused voice stays in sounding, so IsPlaying remains true for it.
    /// </summary>
    public void Pause(int voice) => calls.Add($"Pause {voice}");
    public void Resume(int voice) => calls.Add($"Resume {voice}");
    public void SetVolume(int voice, float volume) => calls.Add($"Volume {voice} {F(volume)}");
    public void SetPitch(int voice, float pitch) => calls.Add($"Pitch {voice} {F(pitch)}");
    public void SetLoop(int voice, bool loop) => calls.Add($"Loop {voice} {loop}");
    public bool IsPlaying(int voice) => sounding.Contains(voice);
    /// <summary>
    /// Adds up time without a line in calls; one line per frame would make the expected lists
    /// depend on the frame count.
    /// </summary>
    public void Update(float deltaTime) => updatedFor += deltaTime;
}
