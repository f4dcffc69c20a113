namespace FarmStall.Engine;

/// <summary>
/// Plays one clip at a time on its game object (<see cref="Play"/> restarts it), plus any number of
/// <see cref="PlayOneShot"/> sounds layered over it. Positions advance in real time × <see cref="pitch"/>
/// at the start of each frame (see <see cref="AudioSystem"/>); a clip that does not loop stops by itself at
/// its end. Disabling, deactivating or destroying the source stops everything it plays; with
/// <see cref="playOnAwake"/> it plays its clip each time it becomes enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal struct OneShot
    {
        public int voice;
        public AudioClip clip;
        public float volumeScale;
        public double position;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    /// <summary>Play <see cref="clip"/> whenever the source becomes enabled and active.</summary>
    public bool playOnAwake = true;

    [NonSerialized] private AudioSystem? _system;
    [NonSerialized] private int _voice;
    [NonSerialized] private double _position;
    [NonSerialized] private double _startAt;
    [NonSerialized] private bool _paused;
    [NonSerialized] private readonly List<OneShot> _oneShots = new();
    [NonSerialized] internal int activeIndex = -1;

    /// <summary>The clip <see cref="Play"/> plays. Assigning another clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_voice != 0) StopMain();
            _clip = value;
            _startAt = 0;
            UntrackIfIdle();
        }
    }

    /// <summary>0..1 (values outside are clamped); applies at once to what is playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on '{name}': the volume must be a number from 0 to 1.");
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>
    /// Playback rate (2: twice as fast and an octave up; 0: the sound holds still and stays playing); must be
    /// 0 or more. Applies at once, one-shots included.
    /// </summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on '{name}': the pitch must be a finite number of 0 or more.");
            _pitch = value;
            if (_system is not { } sys) return;
            if (_voice != 0) sys.SetVoicePitch(_voice, value);
            for (var i = 0; i < _oneShots.Count; i++) sys.SetVoicePitch(_oneShots[i].voice, value);
        }
    }

    /// <summary>Whether <see cref="clip"/> starts over at its end; changing it while playing applies at once.</summary>
    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _system!.SetVoiceLoop(_voice, value);
        }
    }

    /// <summary>Silences the source without stopping it (positions keep advancing).</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>True while the clip or a one-shot is playing and the source is not paused.</summary>
    public bool isPlaying => !_paused && (_voice != 0 || _oneShots.Count > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a stop).</summary>
    public bool isPaused => _paused;

    /// <summary>
    /// Seconds into <see cref="clip"/> (at pitch 1). Setting it while the clip plays or is paused seeks;
    /// set while stopped it is where the next <see cref="Play"/> starts. Clamped to the clip's length.
    /// </summary>
    public float time
    {
        get => (float)(_voice != 0 ? _position : _startAt);
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on '{name}': the time must be a finite number of seconds from 0.");
            var t = _clip is null ? 0.0 : Math.Min(value, _clip.lengthExact);
            if (_voice == 0)
            {
                _startAt = t;
                return;
            }
            var sys = _system!;
            sys.StopVoice(_voice);
            _position = t;
            _voice = sys.StartVoice(_clip!, EffectiveVolume(1f), _pitch, _loop, _position);
            if (_paused) sys.PauseVoice(_voice);
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set while stopped), restarting it if it plays; resumes a paused source.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, nameof(Play))) return;
        var sys = System;
        if (_paused) UnPause();
        if (_voice != 0) sys.StopVoice(_voice);
        _position = _startAt;
        _startAt = 0;
        _voice = sys.StartVoice(_clip!, EffectiveVolume(1f), _pitch, _loop, _position);
        sys.Track(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at its volume × <paramref name="volumeScale"/> and its pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{name}': PlayOneShot was given no clip.");
            return;
        }
        if (float.IsNaN(volumeScale) || volumeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, $"AudioSource on '{name}': the one-shot volume scale must be 0 or more.");
        if (!CanPlay(clip, nameof(PlayOneShot))) return;
        var sys = System;
        var voice = sys.StartVoice(clip, EffectiveVolume(volumeScale), _pitch, false, 0);
        if (_paused) sys.PauseVoice(voice);
        _oneShots.Add(new OneShot { voice = voice, clip = clip, volumeScale = volumeScale });
        sys.Track(this);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _paused = false;
        if (_voice != 0) StopMain();
        for (var i = 0; i < _oneShots.Count; i++) _system!.StopVoice(_oneShots[i].voice);
        _oneShots.Clear();
        UntrackIfIdle();
    }

    /// <summary>Holds everything the source plays where it is, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_paused || (_voice == 0 && _oneShots.Count == 0)) return;
        _paused = true;
        SyncPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        SyncPause();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    internal override void OnRemoved() => Stop();

    // ---- used by the audio system ----

    private AudioSystem System => _system ??= Host.GetSystem<AudioSystem>();

    /// <summary>Advances by <paramref name="realDeltaTime"/>; false when nothing is left playing.</summary>
    internal bool Advance(float realDeltaTime)
    {
        if (_paused) return true;
        var step = realDeltaTime * (double)_pitch;
        if (_voice != 0)
        {
            var length = _clip!.lengthExact;
            _position += step;
            if (_position + HalfSample(_clip) >= length)
            {
                if (_loop) _position %= length;
                else StopMain();
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.position += step;
            if (shot.position + HalfSample(shot.clip) >= shot.clip.lengthExact)
            {
                _system!.StopVoice(shot.voice);
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
            }
            else
            {
                _oneShots[i] = shot;
            }
        }
        return _voice != 0 || _oneShots.Count > 0;
    }

    internal void PushVolume()
    {
        if (_system is not { } sys) return;
        if (_voice != 0) sys.SetVoiceVolume(_voice, EffectiveVolume(1f));
        for (var i = 0; i < _oneShots.Count; i++) sys.SetVoiceVolume(_oneShots[i].voice, EffectiveVolume(_oneShots[i].volumeScale));
    }

    /// <summary>Pauses or resumes every voice to match the source's pause and the listener's or the host's.</summary>
    internal void SyncPause()
    {
        if (_system is not { } sys) return;
        var hold = _paused || sys.voicesHeld;
        if (_voice != 0) Hold(sys, _voice, hold);
        for (var i = 0; i < _oneShots.Count; i++) Hold(sys, _oneShots[i].voice, hold);
    }

    /// <summary>Stops every voice in the backend (which is being replaced), keeping positions.</summary>
    internal void ReleaseVoices()
    {
        var sys = _system!;
        if (_voice != 0) sys.StopVoice(_voice);
        for (var i = 0; i < _oneShots.Count; i++) sys.StopVoice(_oneShots[i].voice);
    }

    /// <summary>Starts every voice again at its position (in a new backend).</summary>
    internal void RestartVoices()
    {
        var sys = _system!;
        var hold = _paused || sys.voicesHeld;
        if (_voice != 0)
        {
            _voice = sys.StartVoice(_clip!, EffectiveVolume(1f), _pitch, _loop, _position);
            if (hold) sys.PauseVoice(_voice);
        }
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            shot.voice = sys.StartVoice(shot.clip, EffectiveVolume(shot.volumeScale), _pitch, false, shot.position);
            if (hold) sys.PauseVoice(shot.voice);
            _oneShots[i] = shot;
        }
    }

    internal void StopVoicesOf(AudioClip clip)
    {
        if (_voice != 0 && ReferenceEquals(_clip, clip)) StopMain();
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_oneShots[i].clip, clip)) continue;
            _system!.StopVoice(_oneShots[i].voice);
            _oneShots.RemoveAt(i);
        }
        UntrackIfIdle();
    }

    private static void Hold(AudioSystem sys, int voice, bool hold)
    {
        if (hold) sys.PauseVoice(voice);
        else sys.ResumeVoice(voice);
    }

    private static double HalfSample(AudioClip clip) => 0.5 / clip.frequency;

    private float EffectiveVolume(float scale)
    {
        if (_mute) return 0f;
        var listener = _system?.listenerVolume ?? 1f;
        return Math.Clamp(_volume * scale * listener, 0f, 1f);
    }

    private void StopMain()
    {
        _system!.StopVoice(_voice);
        _voice = 0;
        _position = 0;
    }

    private void UntrackIfIdle()
    {
        if (_voice != 0 || _oneShots.Count > 0) return;
        _paused = false;
        _system?.Untrack(this);
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{name}' has no clip to play.");
            return false;
        }
        if (!gameObject.isLive || !isActiveAndEnabled || destroyPending)
        {
            Log.Warning($"AudioSource on '{name}': cannot {what} '{clip.name}' while the source is disabled, inactive, destroyed or part of a template.");
            return false;
        }
        return true;
    }
}
