/// <summary>The names of the <see cref="SortingStop"/>s as the command line writes them: opened, half, mixed-full, done, completed.</summary>
public static class SortingStops
{
    /// <summary>Every stop's name, in the order the sorting reaches them.</summary>
    public static readonly string[] Names = ["opened", "half", "mixed-full", "done", "completed"];

    public static string Name(this SortingStop stop) => Names[(int)stop];

    /// <summary>The stop named <paramref name="name"/> (lower case, as in <see cref="Names"/>).</summary>
    public static bool TryParse(string? name, out SortingStop stop)
    {
        var i = Array.IndexOf(Names, name);
        stop = i < 0 ? default : (SortingStop)i;
        return i >= 0;
    }
}
