namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The test assembly run as a program: <c>sorting STATE WIDTHxHEIGHT OUT.png</c> opens a window on a state of the
/// sorting (<see cref="SortingShots"/>) and saves its frame, <c>focus KIND WIDTHxHEIGHT OUT.png</c> the same for the
/// focus overlay on the game's deliver button (<see cref="FocusShots"/>), so the tests can read them back.
/// </summary>
public static class GameShotProgram
{
    /// <summary>The screen the shots are taken on: large enough for the tallest and widest windows the tests open.</summary>
    public const string Screen = "2100x2100x24";

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "sorting") return SortingShots.Run(args[1], args[2], args[3]);
        if (args.Length == 4 && args[0] == "focus") return FocusShots.Run(args[1], args[2], args[3]);
        Console.Error.WriteLine($"usage: FarmStall.EndToEnd.Tests (sorting ({string.Join('|', SortingShots.States)})|focus ({string.Join('|', FocusShots.Kinds)})) WIDTHxHEIGHT OUT.png");
        return 2;
    }

    /// <summary>Runs the program with <paramref name="arguments"/> in a child window, fails the test unless it exits cleanly, and returns its output.</summary>
    public static string Take(string what, params string[] arguments) =>
        ShotProgram.Take(typeof(GameShotProgram).Assembly, Screen, what, arguments);
}
