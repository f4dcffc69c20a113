namespace FarmStall.Engine;

/// <summary>Which axes of the waypoints a path tween follows.</summary>
public enum PathMode
{
    /// <summary>All three axes.</summary>
    Full3D,

    /// <summary>X and Z only: the object keeps the height (Y) it had when the tween started.</summary>
    TopDown2D,

    /// <summary>X and Y only: the object keeps the depth (Z) it had when the tween started.</summary>
    Sidescroller2D,
}
