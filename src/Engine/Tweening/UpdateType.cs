namespace FarmStall.Engine;

/// <summary>Which clock drives a tween.</summary>
public enum UpdateType
{
    /// <summary>Advanced in <see cref="TweenManager.Update"/>, once per rendered frame.</summary>
    Normal,

    /// <summary>Advanced in <see cref="TweenManager.FixedUpdate"/>, once per physics step.</summary>
    Fixed,
}
