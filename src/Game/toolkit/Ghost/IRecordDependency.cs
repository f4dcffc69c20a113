/// <summary>
/// An optional animation source for a <see cref="Replay_System"/>: it reports the animation to record and may
/// pause the recording, and plays the recorded animation on the ghost.
/// </summary>
public interface IRecordDependency
{
    int GetCurrentAnimIndex();

    /// <summary>True while the recording should stand still: no snapshots, and the recording clock does not run.</summary>
    bool GetPauseValue();

    void PlayAnimation(int index);

    int GetCurrentAnimation => GetCurrentAnimIndex();

    bool PauseRecorder => GetPauseValue();
}
