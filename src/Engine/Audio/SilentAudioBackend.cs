/*
 * Voices live in one flat list, searched by id. Play adds an entry, Update moves it forward once
 * per frame, and the setters edit it in place through Change. A voice that reaches its end is only
 * marked ended; it stays in the list until Stop removes it.
 */
namespace FarmStall.Engine;

/// <summary>
/// The headless backend: plays nothing but keeps every voice's position (real time × pitch, looping or
/// ending at the clip's end), so <see cref="IsPlaying"/> answers as a device would.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int id;
        public double length;
        public double halfSample;
        public double position;
        public float pitch;
        public float volume;
        public bool loop;
        public bool paused;
        /// <summary>
        /// Set only by Update and not cleared by Resume or SetLoop, so a finished voice sounds
        /// again only through a new Play.
        /// </summary>
        public bool ended;
    }

    private readonly List<Voice> _voices = new();

    /// <summary>Voices started and not yet stopped (finished ones included until the system stops them).</summary>
    public int voiceCount => _voices.Count;

    public object LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip;
    }

    public void UnloadClip(object clip) { }

    public void Play(int voice, object clip, float volume, float pitch, bool loop, float startTime)
    {
        var c = clip as AudioClip ?? throw new ArgumentException($"The silent backend plays clips it loaded, not a {clip?.GetType().Name ?? "null"}.", nameof(clip));
        // Drops an entry with the same id first, keeping ids unique; Find returns just the first
        // match.
        Stop(voice);
        _voices.Add(new Voice
        {
            id = voice,
            length = c.lengthExact,
            halfSample = 0.5 / c.frequency,
            position = startTime,
            pitch = pitch,
            volume = volume,
            loop = loop,
        });
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void Pause(int voice) => Change(voice, static (ref Voice v, float _) => v.paused = true, 0f);

    public void Resume(int voice) => Change(voice, static (ref Voice v, float _) => v.paused = false, 0f);

    public void SetVolume(int voice, float volume) => Change(voice, static (ref Voice v, float x) => v.volume = x, volume);

    public void SetPitch(int voice, float pitch) => Change(voice, static (ref Voice v, float x) => v.pitch = x, pitch);

    public void SetLoop(int voice, bool loop) => Change(voice, static (ref Voice v, float x) => v.loop = x != 0f, loop ? 1f : 0f);

    public bool IsPlaying(int voice)
    {
        var i = Find(voice);
        return i >= 0 && !_voices[i].paused && !_voices[i].ended;
    }

    /// <summary>The volume a voice was last given, or −1 when it is not playing.</summary>
    public float GetVolume(int voice)
    {
        var i = Find(voice);
        return i >= 0 ? _voices[i].volume : -1f;
    }

    public void Update(float deltaTime)
    {
        // The span points into the list's own storage, so edits need no write-back, but nothing
        // may add or remove voices while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_voices);
        for (var i = 0; i < span.Length; i++)
        {
            ref var v = ref span[i];
            if (v.paused || v.ended) continue;
            v.position += deltaTime * (double)v.pitch;
            // Half a sample of tolerance absorbs rounding in the summed steps: a 1 s clip at 1000
            // Hz ends from 0.9995 s. When looping, 1.02 wraps to 0.02, while 0.9996 stays and
            // wraps on a later update.
            if (v.position + v.halfSample < v.length) continue;
            if (v.loop) v.position %= v.length;
            else v.ended = true;
        }
    }

    /// <summary>
    /// Takes the struct by reference so the edit reaches the stored voice; passing the value
    /// separately lets the lambdas be static and capture nothing.
    /// </summary>
    private delegate void Edit(ref Voice v, float value);

    private void Change(int voice, Edit edit, float value)
    {
        var i = Find(voice);
        // Changes to an unknown or already stopped id are ignored.
        if (i < 0) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_voices);
        edit(ref span[i], value);
    }

    private int Find(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].id == voice) return i;
        return -1;
    }
}
