namespace FarmStall.Engine;

/// <summary>What a tweener reads and writes: user delegates, or one property of a transform.</summary>
internal enum TweenProperty
{
    Custom,
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    Rotation,
    LocalRotation,
}
