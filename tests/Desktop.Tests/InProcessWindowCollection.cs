namespace FarmStall.Desktop.Tests;

/// <summary>
/// Tests that open (or try to open) a raylib window inside the test process itself run one at a time: raylib holds one
/// window per process. They go side by side with the other tests, whose windows are in child processes.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window";
}
