namespace FarmStall.Game.Tests;

/// <summary>
/// The tests that drop the runtime's cast cache run alone, after the others: that cache is the whole process's, and
/// another test casting hard at the same moment (building a scene, say) regrows its table under them or keeps the
/// dropped assembly from being collected, so the drop fails.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
