using System.Collections;

namespace FarmStall.Engine;

/// <summary>A running routine of a behaviour. Yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal RoutineWait wait;
    internal double resumeAt;
    internal long resumeFrame;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;
    internal bool done;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Push(root);
    }

    internal static Coroutine Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator()) { done = true };

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone => done;

    internal void Stop()
    {
        done = true;
        stack.Clear();
        custom = null;
        awaited = null;
    }
}

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Custom,
    Routine,
}
