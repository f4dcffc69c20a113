using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>
/// <c>o as T</c> for a type parameter, answered without the runtime's cast cache when T is sealed. A cast to a type
/// parameter (in the code every reference type shares) looks the pair of types up in one process-wide cache; when
/// the pair is not there (its first use, pushed out by other casts, the JIT's on its own threads among them, or the
/// cache dropped) the runtime adds it and may regrow the cache's table right then, on the calling thread: kilobytes
/// in the middle of a frame, in one run out of a few. An object is a sealed T only when its type is T, so comparing
/// types gives the same answer with no cache. The component and system look-ups that run every frame go through here.
/// </summary>
internal static class TypeMatch<T> where T : class
{
    // Arrays and delegates are sealed but also match by variance (a string[] is an object[]): those keep the cast.
    private static readonly bool s_exact = typeof(T).IsSealed && !typeof(T).IsArray && !typeof(Delegate).IsAssignableFrom(typeof(T));

    public static T? As(object? o)
    {
        if (!s_exact) return o as T;
        return o is not null && o.GetType() == typeof(T) ? Unsafe.As<T>(o) : null;
    }
}
