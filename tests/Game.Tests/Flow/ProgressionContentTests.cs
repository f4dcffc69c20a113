/*
 * Checks how the level tables, crop unlocks and experience targets, are read from the game
 * content. One test holds the shipped file to its pacing rules, and the others parse small JSON
 * documents put together from the string pieces below. Those cover the defaults for an absent
 * section, the refusal of broken tables and the conversion to unlock data. Parsing needs no
 * running game, so there is nothing to set up or dispose.
 */
namespace FarmStall.Game.Tests.Flow;

public class ProgressionContentTests
{
    /// <summary>
    /// A bare JSON member without outer braces, so that it can stand alone in a document or be
    /// followed by a progression section.
    /// </summary>
    private const string Catalog = """
        "catalog": [ { "type": "BLUEBERRY" }, { "type": "GRAPE" }, { "type": "PINEAPPLE" }, { "type": "TOMATO" },
                     { "type": "CORN" }, { "type": "CARROT" }, { "type": "MONEY" } ]
        """;

    /// <summary>
    /// Both arguments are pasted in as raw JSON, which lets a caller pass null, an empty array or a
    /// wrong type. The default targets are valid, so a fault in the unlocks is the one reported.
    /// </summary>
    private static string Tables(string unlocks, string targets = "[3, 5]") =>
        "{ " + Catalog + ", \"progression\": { \"unlocks\": " + unlocks + ", \"xpTargets\": " + targets + " } }";

    /// <summary>
    /// A valid first entry. A table that unlocks nothing at level 1 is refused, so rows that test
    /// another fault begin with this one.
    /// </summary>
    private const string Start = "{ \"unlockLevel\": 1, \"cropType\": \"TOMATO\" }";

    [Fact]
    public void The_shipped_tables_unlock_a_kind_every_level_or_two_and_level_up_after_the_first_orders()
    {
        var tables = GameContent.Load(GameContent.DefaultPath()).progression;
        var levels = tables.unlocks.Select(u => u.unlockLevel).ToList();
        Assert.Equal(1, levels[0]);
        // A gap of at least 1 between neighbours also proves that the levels rise and that no two
        // entries share one.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1, 2));
        Assert.Equal(tables.unlocks.Count, tables.unlocks.Select(u => u.cropType).Distinct().Count());
        // An order earns a point per kind: the first level takes two or three orders.
        Assert.InRange(tables.xpTargets[0], 2, 4);
        // Targets may repeat but never fall from one level to the next.
        Assert.Equal(tables.xpTargets.Order(), tables.xpTargets);
    }

    [Fact]
    public void Tables_without_the_section_have_one_kind_and_a_short_first_level()
    {
        // Leaving the section out gives defaults, while writing it as null is an error, as the
        // first broken row below shows.
        var tables = GameContent.Parse("{ " + Catalog + " }").progression;
        Assert.Equal([(1, CropType.TOMATO)], tables.unlocks.Select(u => (u.unlockLevel, u.cropType)));
        Assert.NotEmpty(tables.xpTargets);
    }

    /// <summary>
    /// Each row pairs a document with a fragment its error must contain. Fragments starting with
    /// "at" pin only the JSON path, for values of the wrong type and names the reader does not
    /// know; the rest pin the wording of the rule as well. Indexes count from 0, so unlocks[1] is
    /// the second entry.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{ " + Catalog + ", \"progression\": null }", "'progression' is null" },
        { Tables("null"), "'progression.unlocks' is null" },
        { Tables("[]"), "'progression.unlocks' is empty" },
        { Tables("[ null ]"), "'progression.unlocks[0]' is null" },
        { Tables("[ { \"unlockLevel\": 0, \"cropType\": \"TOMATO\" } ]"), "'progression.unlocks[0].unlockLevel' must be 1 to 1000, not 0" },
        { Tables("[ " + Start + ", { \"unlockLevel\": 2, \"cropType\": \"NONE\" } ]"), "'progression.unlocks[1].cropType' must name a crop kind, not NONE" },
        { Tables("[ { \"unlockLevel\": 1, \"cropType\": \"PUMPKIN\" } ]"), "at 'progression.unlocks[0].cropType'" },
        { Tables("[ " + Start + ", { \"unlockLevel\": 1, \"cropType\": \"CORN\" } ]"), "'progression.unlocks[1].unlockLevel' gives level 1 a second kind (unlocks[0] has it)" },
        { Tables("[ " + Start + ", { \"unlockLevel\": 3, \"cropType\": \"TOMATO\" } ]"), "'progression.unlocks[1].cropType' lists TOMATO a second time" },
        { Tables("[ { \"unlockLevel\": 2, \"cropType\": \"CORN\" } ]"), "'progression.unlocks' unlocks nothing at level 1" },
        { Tables("[ { \"level\": 1, \"cropType\": \"CORN\" } ]"), "at 'progression.unlocks[0].level'" },
        { Tables("[ " + Start + " ]", "null"), "'progression.xpTargets' is null" },
        { Tables("[ " + Start + " ]", "[]"), "'progression.xpTargets' is empty" },
        { Tables("[ " + Start + " ]", "[3, 0]"), "'progression.xpTargets[1]' must be 1 to 1000000 points, not 0" },
        { Tables("[ " + Start + " ]", "[3, 2000000]"), "'progression.xpTargets[1]' must be 1 to 1000000 points" },
        { Tables("[ " + Start + " ]", "[\"3\"]"), "at 'progression.xpTargets[0]'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_level_tables_are_refused_in_one_line_naming_the_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => GameContent.Parse(json));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_unlock_table_reaches_the_level_tables_in_its_order()
    {
        var tables = GameContent.Parse(Tables("[ " + Start + ", { \"unlockLevel\": 2, \"cropType\": \"CORN\" } ]")).progression;
        // Compares whole sequences, so a reordered table fails even with the same entries.
        Assert.Equal([(1, CropType.TOMATO), (2, CropType.CORN)], tables.ToUnlockData().Select(u => (u.unlockLevel, u.cropType)));
    }
}
