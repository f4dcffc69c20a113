/*
 * Converts each supported value type to and from a Vector4, leaving unused components at zero.
 * When a tween is created, KindOf records which type the four floats stand for and Pack stores the
 * end value; Unpack with the same T turns such a vector back into the typed value. The three type
 * chains must list the same types, or a type accepted by one would throw in another.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>Packs every tweenable value type into a Vector4 so one core can tween them all without boxing.</summary>
internal static class ValuePack
{
    public static TweenValueKind KindOf<T>()
        where T : struct
    {
        // For a struct T the JIT resolves these typeof tests to constants, so only the matching
        // branch remains.
        if (typeof(T) == typeof(float)) return TweenValueKind.Float;
        if (typeof(T) == typeof(int)) return TweenValueKind.Int;
        if (typeof(T) == typeof(Vector2)) return TweenValueKind.Vector2;
        if (typeof(T) == typeof(Vector3)) return TweenValueKind.Vector3;
        if (typeof(T) == typeof(Vector4)) return TweenValueKind.Vector4;
        if (typeof(T) == typeof(Quaternion)) return TweenValueKind.Quaternion;
        if (typeof(T) == typeof(Color)) return TweenValueKind.Color;
        // Tweens evaluates this call as an argument of CreateValue, so an unsupported type throws
        // before that method runs.
        throw new NotSupportedException($"{typeof(T).Name} cannot be tweened.");
    }

    public static Vector4 Pack<T>(T value)
        where T : struct
    {
        // Unsafe.As reinterprets the storage without a conversion or box, which is valid only
        // because the test before it proved T is exactly that type.
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        // The int becomes a float, exact only up to 16,777,216 in magnitude; 16,777,217 packs as
        // 16,777,216.
        if (typeof(T) == typeof(int)) return new Vector4(Unsafe.As<T, int>(ref value), 0f, 0f, 0f);
        if (typeof(T) == typeof(Vector2)) return new Vector4(Unsafe.As<T, Vector2>(ref value), 0f, 0f);
        if (typeof(T) == typeof(Vector3)) return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        if (typeof(T) == typeof(Vector4)) return Unsafe.As<T, Vector4>(ref value);
        if (typeof(T) == typeof(Quaternion)) return FromQuaternion(Unsafe.As<T, Quaternion>(ref value));
        if (typeof(T) == typeof(Color))
        {
            var c = Unsafe.As<T, Color>(ref value);
            return new Vector4(c.r, c.g, c.b, c.a);
        }
        throw new NotSupportedException($"{typeof(T).Name} cannot be tweened.");
    }

    public static T Unpack<T>(Vector4 v)
        where T : struct
    {
        if (typeof(T) == typeof(float)) return Unsafe.As<float, T>(ref v.X);
        if (typeof(T) == typeof(int))
        {
            // The cast cuts toward zero, so 2.9 gives 2 and -2.9 gives -2; rounding has to happen
            // before this call.
            var i = (int)v.X;
            return Unsafe.As<int, T>(ref i);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var r = new Vector2(v.X, v.Y);
            return Unsafe.As<Vector2, T>(ref r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = new Vector3(v.X, v.Y, v.Z);
            return Unsafe.As<Vector3, T>(ref r);
        }
        if (typeof(T) == typeof(Vector4)) return Unsafe.As<Vector4, T>(ref v);
        if (typeof(T) == typeof(Quaternion))
        {
            var q = ToQuaternion(v);
            return Unsafe.As<Quaternion, T>(ref q);
        }
        if (typeof(T) == typeof(Color))
        {
            var c = new Color(v.X, v.Y, v.Z, v.W);
            return Unsafe.As<Color, T>(ref c);
        }
        throw new NotSupportedException($"{typeof(T).Name} cannot be tweened.");
    }

    /// <summary>
    /// Components are copied as they are, with no normalizing in either direction.
    /// </summary>
    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
