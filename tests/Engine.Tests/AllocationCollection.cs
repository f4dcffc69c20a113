namespace FarmStall.Engine.Tests;

/// <summary>
/// Allocation tests run alone, after the others: they drop the runtime's cast cache, which every thread shares, and
/// another test casting hard at the same moment (serialising records, say) regrows the table under them or keeps the
/// dropped assembly from being collected.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
