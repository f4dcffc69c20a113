namespace FarmStall.Engine;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback, at a start time.</summary>
internal struct SequenceItem
{
    public TweenCore? tween;
    public Action? callback;
    public float start;
    public float span;
}
