namespace FarmStall.Engine;

/// <summary>How a rotation tween turns towards the euler angles it was given.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target rotation (never more than 180°).</summary>
    Fast,

    /// <summary>Interpolates the euler angles numerically from the current ones, so turns of 360° and more are made in full.</summary>
    FastBeyond360,

    /// <summary>Adds the given euler angles, in full, about the object's own axes.</summary>
    LocalAxisAdd,

    /// <summary>Adds the given euler angles, in full, about the world axes.</summary>
    WorldAxisAdd,
}
