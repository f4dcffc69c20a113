using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace FarmStall.Engine;

/// <summary>
/// Drops the runtime's cast cache (the table of type pairs that casts to type parameters, variant casts and array
/// stores look up), as the runtime does itself whenever a collectible assembly is unloaded. The next cast that misses
/// it allocates a new table on its own thread, so work that still casts through it allocates right after a drop,
/// not only in the runs where the runtime happens to regrow the table in the middle of that work. For measuring
/// allocations (the window bench, the allocation tests); the game itself never calls it.
/// </summary>
public static class RuntimeCastCache
{
    /// <summary>
    /// The most <paramref name="work"/> allocated on this thread in any of <paramref name="attempts"/> runs, each
    /// right after a drop. The most, not the least: when another thread (the JIT's, say) misses first and makes the
    /// new table, work that casts through the cache allocates nothing in that attempt.
    /// </summary>
    public static long MostAllocatedAfterDrop(Action work, int attempts = 3)
    {
        var most = 0L;
        for (var i = 0; i < attempts; i++)
        {
            if (!Drop()) throw new InvalidOperationException("The collectible load context was not collected, so the cast cache was not dropped.");
            var start = GC.GetAllocatedBytesForCurrentThread();
            work();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        return most;
    }

    /// <summary>Drops the cache; false when the runtime kept the unloaded assembly alive, so the cache may still stand.</summary>
    public static bool Drop()
    {
        var context = LoadAndUnload();
        for (var i = 0; i < 20 && context.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return !context.IsAlive;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndUnload()
    {
        var context = new AssemblyLoadContext("dropping the cast cache", isCollectible: true);
        using (var image = new MemoryStream(s_emptyAssembly.Value, writable: false)) context.LoadFromStream(image);
        context.Unload();
        return new WeakReference(context);
    }

    /// <summary>
    /// The image of an assembly with one empty type, made in memory: what the collectible context loads. Not one of the
    /// program's own files, which a single-file build does not have (its assemblies have no path).
    /// </summary>
    private static readonly Lazy<byte[]> s_emptyAssembly = new(() =>
    {
        var builder = new PersistedAssemblyBuilder(new AssemblyName("FarmStall.CastCacheDrop"), typeof(object).Assembly);
        builder.DefineDynamicModule("FarmStall.CastCacheDrop").DefineType("Dropped", TypeAttributes.Public | TypeAttributes.Sealed).CreateType();
        using var image = new MemoryStream();
        builder.Save(image);
        return image.ToArray();
    });
}
