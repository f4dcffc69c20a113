namespace FarmStall.Desktop.Tests;

/// <summary>
/// Window tests run one at a time: two <c>xvfb-run -a</c> starting together can pick the same display number,
/// and one of them then fails to start.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
