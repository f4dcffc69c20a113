namespace FarmStall.Engine;

/// <summary>
/// A scene load or unload that the host carries out over the next frames; poll <see cref="progress"/> and
/// <see cref="isDone"/> once per frame, or yield it from a routine.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation() { }

    /// <summary>0 to 1; a load waiting for activation stands at 0.9.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, a load stops at 0.9 and builds nothing.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
