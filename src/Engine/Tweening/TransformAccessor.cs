/*
 * Carries transform values between a Transform and the Vector4 form that tweens work in. Get packs
 * the property named by core.property and Set unpacks the same layout, so the two switches must
 * list the same properties and agree on packing. The shortcuts in TransformTweenExtensions pick
 * the property and pack their end values the same way.
 */
using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Accessor for the transform shortcuts: the core holds the transform and which property to drive.</summary>
internal sealed class TransformAccessor : ValueAccessor
{
    /// <summary>
    /// The class adds no instance fields; target and property arrive with each call, so one
    /// instance can serve many tweens.
    /// </summary>
    public static readonly TransformAccessor Instance = new();

    public override Vector4 Get(TweenerCore core)
    {
        // The cast requires accessTarget to be a Transform; another type throws
        // InvalidCastException here.
        var t = (Transform)core.accessTarget!;
        // A single axis always travels in X, whichever axis it is: at position (1, 2, 3),
        // PositionY gives (2, 0, 0, 0).
        return core.property switch
        {
            TweenProperty.Position => new Vector4(t.position, 0f),
            TweenProperty.PositionX => new Vector4(t.position.X, 0f, 0f, 0f),
            TweenProperty.PositionY => new Vector4(t.position.Y, 0f, 0f, 0f),
            TweenProperty.PositionZ => new Vector4(t.position.Z, 0f, 0f, 0f),
            TweenProperty.LocalPosition => new Vector4(t.localPosition, 0f),
            TweenProperty.LocalPositionX => new Vector4(t.localPosition.X, 0f, 0f, 0f),
            TweenProperty.LocalPositionY => new Vector4(t.localPosition.Y, 0f, 0f, 0f),
            TweenProperty.LocalPositionZ => new Vector4(t.localPosition.Z, 0f, 0f, 0f),
            TweenProperty.LocalScale => new Vector4(t.localScale, 0f),
            TweenProperty.LocalScaleX => new Vector4(t.localScale.X, 0f, 0f, 0f),
            TweenProperty.LocalScaleY => new Vector4(t.localScale.Y, 0f, 0f, 0f),
            TweenProperty.LocalScaleZ => new Vector4(t.localScale.Z, 0f, 0f, 0f),
            TweenProperty.Rotation => ValuePack.FromQuaternion(t.rotation),
            TweenProperty.LocalRotation => ValuePack.FromQuaternion(t.localRotation),
            _ => throw new InvalidOperationException($"A transform tween cannot read {core.property}."),
        };
    }

    public override void Set(TweenerCore core, Vector4 value)
    {
        var t = (Transform)core.accessTarget!;
        switch (core.property)
        {
            case TweenProperty.Position: t.position = ValuePack.Xyz(value); break;
            // Vector3 is a struct, so p is a copy and must be assigned back. Rereading the
            // position on each write keeps the other two axes current, letting separate X, Y and Z
            // tweens run together.
            case TweenProperty.PositionX: { var p = t.position; p.X = value.X; t.position = p; break; }
            // The new Y comes from value.X, matching Get: position (1, 2, 3) with value.X 5
            // becomes (1, 5, 3).
            case TweenProperty.PositionY: { var p = t.position; p.Y = value.X; t.position = p; break; }
            case TweenProperty.PositionZ: { var p = t.position; p.Z = value.X; t.position = p; break; }
            case TweenProperty.LocalPosition: t.localPosition = ValuePack.Xyz(value); break;
            case TweenProperty.LocalPositionX: { var p = t.localPosition; p.X = value.X; t.localPosition = p; break; }
            case TweenProperty.LocalPositionY: { var p = t.localPosition; p.Y = value.X; t.localPosition = p; break; }
            case TweenProperty.LocalPositionZ: { var p = t.localPosition; p.Z = value.X; t.localPosition = p; break; }
            case TweenProperty.LocalScale: t.localScale = ValuePack.Xyz(value); break;
            case TweenProperty.LocalScaleX: { var s = t.localScale; s.X = value.X; t.localScale = s; break; }
            case TweenProperty.LocalScaleY: { var s = t.localScale; s.Y = value.X; t.localScale = s; break; }
            case TweenProperty.LocalScaleZ: { var s = t.localScale; s.Z = value.X; t.localScale = s; break; }
            // The value must already be a packed quaternion, even for tweens whose parameter was
            // given in euler degrees.
            case TweenProperty.Rotation: t.rotation = ValuePack.ToQuaternion(value); break;
            case TweenProperty.LocalRotation: t.localRotation = ValuePack.ToQuaternion(value); break;
            default: throw new InvalidOperationException($"A transform tween cannot write {core.property}.");
        }
    }
}
