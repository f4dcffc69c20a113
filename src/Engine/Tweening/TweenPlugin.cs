namespace FarmStall.Engine;

/// <summary>How a tweener turns its progress into a value.</summary>
internal enum TweenPlugin
{
    /// <summary>No value: a delayed call.</summary>
    None,

    /// <summary>Lerp from start to end (slerp for quaternions).</summary>
    Value,

    /// <summary>Euler angles interpolated numerically, written as a rotation.</summary>
    Euler,

    /// <summary>Euler angles added about the object's own axes.</summary>
    LocalAxisAdd,

    /// <summary>Euler angles added about the world (or parent) axes.</summary>
    WorldAxisAdd,

    /// <summary>Decaying oscillation around the start value.</summary>
    Punch,

    /// <summary>Random offsets around the start value.</summary>
    Shake,

    /// <summary>Arcs to the end value in hops.</summary>
    Jump,

    /// <summary>Follows waypoints at an even speed.</summary>
    Path,

    /// <summary>Adds the change of its offset each frame, so several can move one object together.</summary>
    Blendable,
}
