using System.Text.Json;

namespace FarmStall.GameKillTest;

/// <summary>
/// What an order brings, worked out from its <c>order_details</c> line and the game's tables (read as JSON here, not
/// through the game): money <c>correct*100 + (correct*100*box_accuracy)/100</c>, a point of experience per entry of
/// the order, and levels along <c>progression.xpTargets</c> (the points each level needs, the last entry again past
/// the table's end, points over a target carried into the next level). The position in the scripted orders moves on
/// by one an order until it is past the last.
/// </summary>
public sealed class OrderRules
{
    public const int CropPrice = 100;

    private readonly int[] _xpTargets;
    private readonly Dictionary<int, string> _unlocks;

    private OrderRules(int[] xpTargets, int scriptedOrders, Dictionary<int, string> unlocks)
    {
        _xpTargets = xpTargets;
        ScriptedOrders = scriptedOrders;
        _unlocks = unlocks;
    }

    public int ScriptedOrders { get; }

    public static OrderRules Load(string contentPath)
    {
        using var content = JsonDocument.Parse(File.ReadAllBytes(contentPath));
        var progression = content.RootElement.GetProperty("progression");
        var targets = progression.GetProperty("xpTargets").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        if (targets.Length == 0) throw new InvalidDataException($"{contentPath}: progression.xpTargets is empty.");
        // The first row naming a level is the crop that level unlocks.
        var unlocks = new Dictionary<int, string>();
        foreach (var row in progression.GetProperty("unlocks").EnumerateArray())
            unlocks.TryAdd(row.GetProperty("unlockLevel").GetInt32(), row.GetProperty("cropType").GetString()!.ToLowerInvariant());
        return new OrderRules(targets, content.RootElement.GetProperty("scriptedOrders").GetArrayLength(), unlocks);
    }

    public static int Income(int correct, int accuracy)
    {
        var price = correct * CropPrice;
        return price + (int)((long)price * accuracy / 100);
    }

    /// <summary>The points level <paramref name="level"/> needs to be completed.</summary>
    public int Target(int level) => Math.Max(1, _xpTargets[Math.Clamp(level - 1, 0, _xpTargets.Length - 1)]);

    /// <summary>Level and points after <paramref name="points"/> more points.</summary>
    public (int Level, int Xp) AddXp(int level, int xp, int points)
    {
        var total = xp + points;
        while (total >= Target(level))
        {
            total -= Target(level);
            level++;
        }
        return (level, total);
    }

    /// <summary>The crop (lower case) that <paramref name="level"/> unlocks, or null.</summary>
    public string? UnlockAt(int level) => _unlocks.GetValueOrDefault(level);
}
