namespace FarmStall.Engine;

/// <summary>
/// The host's sound: it keeps the playing <see cref="AudioSource"/>s, advances their positions at the start of
/// each frame by the frame's real time × pitch (so game-time scaling, even to 0, does not slow sounds), ends
/// voices that reach the end of a clip that does not loop, and passes every start, stop and change straight
/// to its <see cref="backend"/>. Headless the backend is a <see cref="SilentAudioBackend"/> with the same timing;
/// the desktop installs its own with <see cref="backend"/>.
/// </summary>
public sealed class AudioSystem : HostSystem
{
    private const int MaxLoggedBackendErrors = 10;

    private IAudioBackend _backend = new SilentAudioBackend();
    private readonly Dictionary<AudioClip, object> _loaded = new();
    private readonly IndexedList<AudioSource> _sources = new(static s => ref s.activeIndex);
    private int _nextVoice = 1;
    private float _listenerVolume = 1f;
    private bool _listenerPaused;
    private bool _hostPaused;
    private int _backendErrors;

    /// <summary>
    /// The device sounds go to. Setting it moves every playing voice to the new backend at its current position
    /// (the old one's voices are stopped and its clips unloaded); the old backend is not disposed.
    /// </summary>
    public IAudioBackend backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            foreach (var s in _sources) s.ReleaseVoices();
            UnloadAll();
            _backend = value;
            foreach (var s in _sources) s.RestartVoices();
        }
    }

    /// <summary>Sources with a voice playing or paused, in no particular order.</summary>
    public int activeSourceCount => _sources.Count;

    public AudioSource GetActiveSource(int index) => _sources[index];

    /// <summary>Global volume multiplier for every voice, 0..1 (see <see cref="AudioListener.volume"/>).</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The listener volume must be a number from 0 to 1.");
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            foreach (var s in _sources) s.PushVolume();
        }
    }

    /// <summary>While true every voice is paused and keeps its position (see <see cref="AudioListener.pause"/>).</summary>
    public bool listenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (value == _listenerPaused) return;
            var held = voicesHeld;
            _listenerPaused = value;
            if (held != voicesHeld) SyncPauses();
        }
    }

    /// <summary>While the host is paused (<see cref="GameHost.Paused"/>) every voice holds, as under <see cref="listenerPaused"/>, apart from it.</summary>
    public bool hostPaused => _hostPaused;

    /// <summary>Whether every voice holds: the listener's pause or the host's.</summary>
    internal bool voicesHeld => _listenerPaused || _hostPaused;

    /// <summary>Loads a clip into the backend now (at start-up, say) instead of at its first play.</summary>
    public void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Handle(clip);
    }

    /// <summary>Stops every voice of <paramref name="clip"/> and lets the backend free it; it loads again if played.</summary>
    public void Unload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var s in _sources) s.StopVoicesOf(clip);
        if (_loaded.Remove(clip, out var handle)) Call(b => b.UnloadClip(handle));
    }

    // ---- used by sources ----

    internal int StartVoice(AudioClip clip, float volume, float pitch, bool loop, double startTime)
    {
        var voice = _nextVoice++;
        if (_nextVoice == int.MaxValue) _nextVoice = 1;
        var handle = Handle(clip);
        if (handle is null) return voice;
        try
        {
            _backend.Play(voice, handle, volume, pitch, loop, (float)startTime);
            if (voicesHeld) _backend.Pause(voice);
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
        return voice;
    }

    internal void StopVoice(int voice) { try { _backend.Stop(voice); } catch (Exception e) { BackendFailed(e); } }
    internal void PauseVoice(int voice) { try { _backend.Pause(voice); } catch (Exception e) { BackendFailed(e); } }
    internal void ResumeVoice(int voice) { try { _backend.Resume(voice); } catch (Exception e) { BackendFailed(e); } }
    internal void SetVoiceVolume(int voice, float volume) { try { _backend.SetVolume(voice, volume); } catch (Exception e) { BackendFailed(e); } }
    internal void SetVoicePitch(int voice, float pitch) { try { _backend.SetPitch(voice, pitch); } catch (Exception e) { BackendFailed(e); } }
    internal void SetVoiceLoop(int voice, bool loop) { try { _backend.SetLoop(voice, loop); } catch (Exception e) { BackendFailed(e); } }

    internal void Track(AudioSource source) => _sources.Add(source);

    internal void Untrack(AudioSource source) => _sources.Remove(source);

    // ---- frame ----

    /// <summary>Advances every voice by the frame's real time, ends finished ones, then lets the backend update.</summary>
    protected internal override void OnFrameStart()
    {
        var dt = host.clock.unscaledDeltaTime;
        if (!voicesHeld && dt > 0f)
        {
            foreach (var s in _sources)
                if (!s.Advance(dt)) Untrack(s);
        }
        try
        {
            _backend.Update(voicesHeld ? 0f : dt);
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
    }

    protected internal override void OnPauseChanged(bool paused)
    {
        var held = voicesHeld;
        _hostPaused = paused;
        if (held != voicesHeld) SyncPauses();
    }

    private void SyncPauses()
    {
        foreach (var s in _sources) s.SyncPause();
    }

    protected internal override void OnDispose()
    {
        foreach (var s in _sources) s.Stop();
        UnloadAll();
    }

    private object? Handle(AudioClip clip)
    {
        if (_loaded.TryGetValue(clip, out var handle)) return handle;
        try
        {
            handle = _backend.LoadClip(clip);
        }
        catch (Exception e)
        {
            BackendFailed(e);
            return null;
        }
        _loaded[clip] = handle;
        return handle;
    }

    private void UnloadAll()
    {
        foreach (var handle in _loaded.Values) Call(b => b.UnloadClip(handle));
        _loaded.Clear();
    }

    private void Call(Action<IAudioBackend> action)
    {
        try
        {
            action(_backend);
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
    }

    private void BackendFailed(Exception e)
    {
        _backendErrors++;
        if (_backendErrors <= MaxLoggedBackendErrors)
            host.Log.Error(_backendErrors == MaxLoggedBackendErrors
                ? $"The audio backend {_backend.GetType().Name} failed; later failures are not logged."
                : $"The audio backend {_backend.GetType().Name} failed.", e);
    }
}
