using System.Runtime.CompilerServices;

namespace FarmStall.Engine.Tests.Core;

// A cast on another thread between the drop and this test's cast would make the table again first.
[Collection(AllocationCollection.Name)]
public class RuntimeCastCacheTests
{
    /// <summary>
    /// A drop empties the runtime's cast cache, so the next cast that looks a pair up in it (a cast to a type
    /// parameter, here one needing variance) allocates the table again; the allocation tests count on that to see work
    /// that casts through it. It must hold in a single-file build too, whose assemblies have no path to load again.
    /// </summary>
    [Fact]
    public void A_drop_empties_the_cast_cache_so_the_next_cast_through_it_makes_it_again()
    {
        object names = new List<string>();
        Assert.True(Is<IEnumerable<object>>(names));

        Assert.True(RuntimeCastCache.MostAllocatedAfterDrop(() => Is<IEnumerable<object>>(names)) > 0);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Is<T>(object value) => value is T;
}
