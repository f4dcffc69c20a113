/// <summary>The names of the <see cref="HarvestStop"/>s as the command line writes them: saplings, grown, cut, full.</summary>
public static class HarvestStops
{
    /// <summary>Every stop's name, in the order the harvest reaches them.</summary>
    public static readonly string[] Names = Enum.GetNames<HarvestStop>().Select(static n => n.ToLowerInvariant()).ToArray();

    public static string Name(this HarvestStop stop) => Names[(int)stop];

    /// <summary>The stop named <paramref name="name"/> (lower case, as in <see cref="Names"/>).</summary>
    public static bool TryParse(string? name, out HarvestStop stop)
    {
        var i = Array.IndexOf(Names, name);
        stop = i < 0 ? default : (HarvestStop)i;
        return i >= 0;
    }
}
