namespace FarmStall.Engine;

/// <summary>The type of a tweened value; all are stored packed in a <see cref="System.Numerics.Vector4"/>.</summary>
internal enum TweenValueKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
}
