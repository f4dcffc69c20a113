namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The game's single-instance components publish themselves in process-wide slots, so two games built at once in this
/// process would take each other's. The window runs go side by side, each game in its own process; what the tests
/// work out in this process by building the same scene headless (where a button or the basket lands) is built one
/// game at a time, under <see cref="Hold"/>.
/// </summary>
public static class InProcessGame
{
    private static readonly Lock s_gate = new();

    /// <summary>Waits until no other test builds a game in this process; the scope ends when disposed, after the game is.</summary>
    public static Lock.Scope Hold() => s_gate.EnterScope();
}
