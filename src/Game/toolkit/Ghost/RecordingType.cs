/// <summary>Which of a <see cref="Replay_System"/>'s runs: the last finished one, the best (shortest) one, or one handed in.</summary>
public enum RecordingType
{
    Last = 0,
    Best = 1,
    Saved = 2,
}
