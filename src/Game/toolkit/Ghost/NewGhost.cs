/// <summary>
/// The ready-made ghost: records <see cref="RecordedObj"/> with a snapshot every physics step for at most 60 s,
/// and plays the best run back on <see cref="ghostObj"/>. Both are the scene author's.
/// </summary>
public class NewGhost : Behaviour
{
    public const float MaxRecordingTime = 60f;

    public GameObject? RecordedObj;
    public GameObject? ghostObj;

    public Replay_System? ReplaySystem { get; private set; }

    protected override void Awake() => ReplaySystem = new Replay_System(this, null);

    /// <summary>Starts a run of <see cref="RecordedObj"/>; without one there is nothing to record.</summary>
    public void StartRun()
    {
        if (ReplaySystem is null || RecordedObj is null) return;
        ReplaySystem.StartRun(RecordedObj, 1, MaxRecordingTime);
    }

    /// <summary>Finishes and saves the run, and ends any playback.</summary>
    public void FinishRun()
    {
        if (ReplaySystem is null) return;
        ReplaySystem.FinishRun(true);
        ReplaySystem.StopReplay();
    }

    public void PlayRecord()
    {
        if (ReplaySystem is null || ghostObj is null) return;
        ReplaySystem.PlayRecording(RecordingType.Best, ghostObj, false);
    }
}
