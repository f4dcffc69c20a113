namespace FarmStall.Engine;

/// <summary>
/// What plays sound on a device. The <see cref="AudioSystem"/> calls it on the game thread, as sources start,
/// stop and change, and once per frame (<see cref="Update"/>). Each playing sound is a voice named by an id
/// the system chooses; a voice is played once, may be paused, resumed and changed, and ends with
/// <see cref="Stop"/>, which the system also calls for a voice the device has already finished.
/// Volumes are final (source, one-shot scale, mute and listener volume applied), 0..1.
/// The engine keeps the timing itself (real time × pitch), so a backend never reports back when a voice ends.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Once per clip, before its first voice: makes the samples playable; the result is passed back to <see cref="Play"/> and <see cref="UnloadClip"/>.</summary>
    object LoadClip(AudioClip clip);

    /// <summary>When the system lets go of a clip (unloaded, backend replaced, host shut down); no voice of it is playing.</summary>
    void UnloadClip(object clip);

    /// <summary>Starts a voice of a loaded clip <paramref name="startTime"/> seconds in; it stops by itself at the end unless <paramref name="loop"/>.</summary>
    void Play(int voice, object clip, float volume, float pitch, bool loop, float startTime);

    /// <summary>Ends a voice; the id is not used again. Called for finished voices too.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Whether the device is sounding the voice (started, not paused, not finished).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, at the start of the frame after the engine has advanced its voices, with the frame's real time.</summary>
    void Update(float deltaTime);
}
