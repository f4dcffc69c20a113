/*
 * Turns caller-chosen voice numbers into raylib playback. LoadClip returns an opaque handle that
 * Play takes back to start a voice, and the other controls find that voice again by its number in
 * one list. Sound voices borrow a slot from their clip, while stream voices open a music stream of
 * their own over the clip's unmanaged WAV bytes. Update has to run regularly while voices play, as
 * it refills the streams and restarts looping sounds. Voices are stopped before their clip is
 * released, because both kinds use what the clip owns.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Plays the game's sound through raylib's audio device (open it first: <see cref="RaylibAudioModule"/>). A clip
/// is loaded once as a raylib sound from its WAV bytes; a one-shot voice plays on the clip's sound or one of up to
/// <see cref="MaxInstancesPerClip"/> aliases of it, so the same clip can overlap itself. A looping voice, or one
/// that starts part-way in, plays as a music stream over the clip's WAV bytes, which loops without a gap.
/// raylib cannot play at pitch 0, so such a voice is paused until its pitch rises again.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The most voices of one clip that sound at once; a further one takes over the oldest.</summary>
    public const int MaxInstancesPerClip = 8;

    private sealed class LoadedClip
    {
        public required AudioClip clip;
        public required Sound[] instances;
        /// <summary>
        /// Voice number holding the instance at the same index, with 0 for a free slot, so a voice
        /// played as a sound needs a non-zero number.
        /// </summary>
        public required int[] owners;
        /// <summary>
        /// Slots filled so far: slot 0 is the loaded sound itself, the ones after it are aliases
        /// made on demand.
        /// </summary>
        public int count;
        /// <summary>
        /// Unmanaged copy of the WAV file that this clip owns; streams read from it while they
        /// play, so it is freed only in Release, once they are closed.
        /// </summary>
        public byte* wav;
        public int wavLength;
        public bool unloaded;
    }

    private sealed class Voice
    {
        public int id;
        public LoadedClip clip = null!;
        public bool stream;
        /// <summary>
        /// Slot in the clip's instances, meaningful only while stream is false; music is its
        /// counterpart while stream is true.
        /// </summary>
        public int instance;
        public Music music;
        public long started;
        public bool loop;
        /// <summary>
        /// Set by Pause and Resume, independently of held, which means the pitch is zero or below.
        /// The device runs the voice only while both are false, so clearing one must check the
        /// other.
        /// </summary>
        public bool paused;
        public bool held;
    }

    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _pool = new();
    private readonly List<LoadedClip> _clips = new();
    private long _playSequence;
    private bool _disposed;

    /// <summary>Voices started since the backend was made, and how many of them were sounds and music streams.</summary>
    public int VoicesStarted { get; private set; }

    public int SoundVoicesStarted { get; private set; }

    public int StreamVoicesStarted { get; private set; }

    /// <summary>Voices started and not yet stopped.</summary>
    public int VoiceCount => _voices.Count;

    public int ClipCount => _clips.Count;

    public object LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!Raylib.IsAudioDeviceReady()) throw new InvalidOperationException($"The sound '{clip.name}' cannot be loaded: the audio device is not open.");
        var bytes = clip.EncodeWav();
        // Native memory does not move, so the pointer stays valid for streams opened long after
        // this method returns.
        var wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(wav, bytes.Length));
        Wave wave;
        // raylib picks the decoder by file extension and expects a C string, hence the explicit
        // terminating zero.
        fixed (byte* type = ".wav\0"u8) wave = Raylib.LoadWaveFromMemory((sbyte*)type, wav, bytes.Length);
        if (!Raylib.IsWaveValid(wave))
        {
            NativeMemory.Free(wav);
            throw new InvalidOperationException($"The sound '{clip}' could not be decoded by raylib.");
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the decoded wave can go whether or not the
        // sound turned out valid.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            NativeMemory.Free(wav);
            throw new InvalidOperationException($"The sound '{clip}' could not be loaded onto the audio device.");
        }
        var loaded = new LoadedClip
        {
            clip = clip,
            instances = new Sound[MaxInstancesPerClip],
            owners = new int[MaxInstancesPerClip],
            count = 1,
            wav = wav,
            wavLength = bytes.Length,
        };
        loaded.instances[0] = sound;
        _clips.Add(loaded);
        return loaded;
    }

    public void UnloadClip(object clip)
    {
        var c = Loaded(clip);
        if (c.unloaded) return;
        // Runs backwards because StopAt removes the entry at i. This must come before Release,
        // which frees the bytes and instances these voices use.
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].clip, c)) StopAt(i);
        Release(c);
        _clips.Remove(c);
    }

    private static void Release(LoadedClip c)
    {
        c.unloaded = true;
        // Aliases share the samples of slot 0, so they are unloaded before it.
        for (var i = c.count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.instances[i]);
        Raylib.UnloadSound(c.instances[0]);
        c.count = 0;
        NativeMemory.Free(c.wav);
        c.wav = null;
    }

    public void Play(int voice, object clip, float volume, float pitch, bool loop, float startTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var c = Loaded(clip);
        if (c.unloaded) throw new InvalidOperationException($"The sound '{c.clip.name}' was unloaded; load it again before playing it.");
        // Keeps voice numbers unique in the list: playing a number already in use ends its earlier
        // sound, and Find can stop at the first match.
        Stop(voice);
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.id = voice;
        v.clip = c;
        v.loop = loop;
        v.paused = false;
        v.held = pitch <= 0f;
        v.started = ++_playSequence;
        // Wraps the start into the clip: 5 s into a 2 s clip becomes 1 s and needs a stream, while
        // 4 s becomes 0 and, without looping, plays as a plain sound. A negative start also gives
        // 0.
        var offset = startTime > 0f && c.clip.length > 0f ? startTime % c.clip.length : 0f;
        if (loop || offset > 0f)
        {
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.wav, c.wavLength);
            if (!Raylib.IsMusicValid(music))
            {
                // The voice is not in the list yet, so returning it to the pool is all the undoing
                // needed.
                _pool.Push(v);
                throw new InvalidOperationException($"The sound '{c.clip.name}' could not be opened as a stream.");
            }
            // Music is a struct, so the flag has to be set before the copy into v.music, which is
            // the one Pump hands to raylib.
            music.Looping = loop;
            v.stream = true;
            v.music = music;
            Raylib.SetMusicVolume(music, volume);
            if (pitch > 0f) Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            if (offset > 0f) Raylib.SeekMusicStream(music, offset);
            // Started and then paused, so that SetPitch only has to resume it once the pitch is
            // above zero.
            if (v.held) Raylib.PauseMusicStream(music);
            StreamVoicesStarted++;
        }
        else
        {
            v.stream = false;
            // The new voice joins the list only at the end of Play, so FreeInstance cannot pick it
            // as the oldest. If a voice is taken over, its slot is cleared there and claimed again
            // on the next line.
            v.instance = FreeInstance(c);
            c.owners[v.instance] = voice;
            var sound = c.instances[v.instance];
            Raylib.SetSoundVolume(sound, volume);
            if (pitch > 0f) Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            if (v.held) Raylib.PauseSound(sound);
            SoundVoicesStarted++;
        }
        VoicesStarted++;
        _voices.Add(v);
    }

    /// <summary>An instance of the clip's sound no voice holds: a new alias while there is room, else the oldest voice's.</summary>
    private int FreeInstance(LoadedClip c)
    {
        // A slot is freed by StopAt, not by the sound reaching its end, so a finished voice keeps
        // its slot until it is stopped or taken over.
        for (var i = 0; i < c.count; i++)
            if (c.owners[i] == 0) return i;
        if (c.count < c.instances.Length)
        {
            var alias = Raylib.LoadSoundAlias(c.instances[0]);
            // A failed alias is not an error: the search falls through to taking over a voice.
            if (Raylib.IsSoundValid(alias))
            {
                c.instances[c.count] = alias;
                return c.count++;
            }
        }
        // Here every filled slot has an owner in the list, so an oldest voice is found. With
        // voices 1 to 8 started in turn and still held, a ninth stops voice 1 and gets slot 0.
        // Stream voices are skipped as they hold no slot.
        var oldest = -1;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!ReferenceEquals(v.clip, c) || v.stream) continue;
            if (oldest < 0 || v.started < _voices[oldest].started) oldest = i;
        }
        var instance = _voices[oldest].instance;
        StopAt(oldest);
        return instance;
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0) StopAt(i);
    }

    /// <summary>
    /// Removes by index and shifts later entries down, so loops that call it run from the end.
    /// </summary>
    private void StopAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (v.stream)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
            // Clears the handles, and the clip reference below, so a pooled voice does not hold on
            // to freed resources.
            v.music = default;
        }
        else if (!v.clip.unloaded)
        {
            Raylib.StopSound(v.clip.instances[v.instance]);
            v.clip.owners[v.instance] = 0;
        }
        v.clip = null!;
        _pool.Push(v);
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        if (v is null || v.paused) return;
        v.paused = true;
        // A held voice is already paused on the device, so only the wish is recorded; likewise,
        // Resume leaves a held voice silent until SetPitch raises the pitch.
        if (!v.held) DevicePause(v);
    }

    public void Resume(int voice)
    {
        var v = Get(voice);
        if (v is null || !v.paused) return;
        v.paused = false;
        if (!v.held) DeviceResume(v);
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Get(voice);
        if (v is null) return;
        if (v.stream) Raylib.SetMusicVolume(v.music, volume);
        else Raylib.SetSoundVolume(v.clip.instances[v.instance], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        var v = Get(voice);
        if (v is null) return;
        if (pitch <= 0f)
        {
            if (!v.held && !v.paused) DevicePause(v);
            v.held = true;
            return;
        }
        // The pitch is set before resuming, so nothing is heard at the old one. If the voice is
        // also paused, only held is cleared and Resume starts it later.
        if (v.stream) Raylib.SetMusicPitch(v.music, pitch);
        else Raylib.SetSoundPitch(v.clip.instances[v.instance], pitch);
        if (v.held && !v.paused) DeviceResume(v);
        v.held = false;
    }

    public void SetLoop(int voice, bool loop)
    {
        var v = Get(voice);
        if (v is null) return;
        // A sound voice is not turned into a stream; Pump reads this flag and plays it again after
        // it ends.
        v.loop = loop;
        if (v.stream) v.music.Looping = loop;
    }

    public bool IsPlaying(int voice)
    {
        var v = Get(voice);
        if (v is null || v.paused) return false;
        // A held voice counts as playing although the device is paused, so silence at pitch 0 is
        // not taken for the end of the sound.
        if (v.held) return true;
        return v.stream ? Raylib.IsMusicStreamPlaying(v.music) : Raylib.IsSoundPlaying(v.clip.instances[v.instance]);
    }

    public void Update(float deltaTime) => Pump();

    /// <summary>Refills the music streams and restarts a sound voice that was switched to looping after it began; allocation-free.</summary>
    public void Pump()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            // raylib reports a paused sound as not playing, so without this skip the loop check
            // below would restart it.
            if (v.paused || v.held) continue;
            if (v.stream)
            {
                Raylib.UpdateMusicStream(v.music);
                continue;
            }
            if (v.loop)
            {
                var sound = v.clip.instances[v.instance];
                if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
            }
        }
    }

    private static void DevicePause(Voice v)
    {
        if (v.stream) Raylib.PauseMusicStream(v.music);
        else Raylib.PauseSound(v.clip.instances[v.instance]);
    }

    private static void DeviceResume(Voice v)
    {
        if (v.stream) Raylib.ResumeMusicStream(v.music);
        else Raylib.ResumeSound(v.clip.instances[v.instance]);
    }

    private Voice? Get(int voice)
    {
        var i = Find(voice);
        return i >= 0 ? _voices[i] : null;
    }

    private int Find(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].id == voice) return i;
        return -1;
    }

    /// <summary>
    /// A null handle fails the cast too, and ends in the same ArgumentException.
    /// </summary>
    private static LoadedClip Loaded(object clip) =>
        clip as LoadedClip ?? throw new ArgumentException($"The raylib audio backend plays clips it loaded, not a {clip?.GetType().Name ?? "null"}.", nameof(clip));

    /// <summary>Stops every voice and frees every clip; call before the audio device closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Voices go first, as their streams still read the clips' bytes. Release leaves the clip
        // list alone, so it can be called while enumerating it.
        for (var i = _voices.Count - 1; i >= 0; i--) StopAt(i);
        foreach (var c in _clips) Release(c);
        _clips.Clear();
    }
}
