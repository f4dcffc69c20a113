/*
 * Checks that GameContent accepts sound tables and refuses broken ones with a ContentException
 * that says where the fault is. Most tests build a small JSON text around the shared Catalog
 * fragment and pass it to Parse; those about files write to a temporary directory and use Load.
 * Expected messages are compared closely because they are what someone editing the content file
 * has to go by. The shipped file and tables at their extreme bounds are tried as well, the latter
 * by running a harvest built from them.
 */
namespace FarmStall.Game.Tests.Content;

public class GameContentTests
{
    [Fact]
    public void The_shipped_tables_load_and_list_every_crop_kind()
    {
        var content = GameContent.Load(GameContent.DefaultPath());
        // These numbers mirror the shipped file, so changing its field or catalog on purpose means
        // changing them here.
        Assert.Equal(5, content.field.rows);
        Assert.Equal(4, content.field.columns);
        Assert.Equal(7, content.catalog.Count);
        Assert.True(content.tools.moveMinClampZ < content.tools.moveMaxClampZ);
        // A new player's first order asks for the crop a new player has alone; a few more teach the boxes.
        Assert.Equal([content.progression.unlocks.Single(u => u.unlockLevel == 1).cropType], content.scriptedOrders[0]);
        Assert.InRange(content.scriptedOrders.Count, 4, 6);
        // At least one scripted order has to use the full number of kinds, so a new player meets a
        // full set of boxes early.
        Assert.Contains(content.scriptedOrders, order => order.Count == CropOrder.MaxKinds);
        Assert.Equal([TutorialStep.ODER_DRIVER, TutorialStep.CROP_SELECT, TutorialStep.TOOL_MOVE, TutorialStep.BOX_SELECT, TutorialStep.CROP_SROTING], content.tutorial.steps);
    }

    /// <summary>
    /// A valid catalog without its enclosing braces, to be placed in a larger object. Parse refuses
    /// tables that lack a crop kind, so a test of any other field needs this beside it. It takes up
    /// two lines, which the line numbers expected further down depend on, and CORN is its entry 4,
    /// counting from 0.
    /// </summary>
    private const string Catalog = """
        "catalog": [ { "type": "BLUEBERRY" }, { "type": "GRAPE" }, { "type": "PINEAPPLE" }, { "type": "TOMATO" },
                     { "type": "CORN" }, { "type": "CARROT" }, { "type": "MONEY" } ]
        """;

    /// <summary>
    /// Each row has one fault. NONE and PUMPKIN fail differently: the first is a name of the enum
    /// but no crop, the second no name at all. The last row breaks off in the middle, so the text
    /// is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"field\": { \"rows\": 0 }, " + Catalog + " }", "'field.rows' must be 1 to 20")]
    [InlineData("{ \"field\": { \"tileSize\": { \"x\": 0, \"y\": 1, \"z\": 1 } }, " + Catalog + " }", "'field.tileSize.x' must be a number from 0.1 to 10, not 0")]
    [InlineData("{ \"tools\": { \"moveMinClampZ\": 5, \"moveMaxClampZ\": 4 }, " + Catalog + " }", "'tools.moveMinClampZ'")]
    [InlineData("{ \"catalog\": [ { \"type\": \"TOMATO\" } ] }", "'catalog' has no entry for BLUEBERRY")]
    [InlineData("{ \"catalog\": [ { \"type\": \"NONE\" } ] }", "'catalog[0].type' must name a crop kind")]
    [InlineData("{ \"catalog\": [ { \"type\": \"PUMPKIN\" } ] }", "at 'catalog[0].type'")]
    [InlineData("{ \"feild\": {} }", "feild")]
    [InlineData("{ \"field\": ", "is not valid")]
    public void Broken_tables_are_refused_naming_the_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => GameContent.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("null", "'scriptedOrders' is null; it must be a list of orders, each a list of crop kinds.")]
    [InlineData("[ [ \"CORN\" ], null ]", "'scriptedOrders[1]' is null; it must list the crop kinds of an order, 1 to 3.")]
    [InlineData("[ [ \"CORN\" ], [] ]", "'scriptedOrders[1]' is empty; an order asks for 1 to 3 crop kinds.")]
    [InlineData("[ [ \"TOMATO\", \"CORN\", \"GRAPE\", \"CARROT\" ] ]", "'scriptedOrders[0]' asks for 4 crop kinds; an order asks for at most 3, one a box in the sorting.")]
    [InlineData("[ [ \"TOMATO\" ], [ \"CORN\", \"PUMPKIN\" ] ]", "is not valid at 'scriptedOrders[1][1]' (line 4): it must be a crop kind (BLUEBERRY, GRAPE, PINEAPPLE, TOMATO, CORN, CARROT, MONEY).")]
    [InlineData("[ [ 4 ] ]", "is not valid at 'scriptedOrders[0][0]' (line 4): it must be a crop kind (BLUEBERRY, GRAPE, PINEAPPLE, TOMATO, CORN, CARROT, MONEY).")]
    [InlineData("[ [ \"NONE\" ] ]", "'scriptedOrders[0][0]' must name a crop kind, not NONE.")]
    [InlineData("[ [ \"CORN\", \"TOMATO\", \"CORN\" ] ]", "'scriptedOrders[0][2]' asks for CORN a second time in the same order.")]
    [InlineData("[ \"CORN\" ]", "is not valid at 'scriptedOrders[0]' (line 4): it must be a list.")]
    public void Scripted_orders_no_order_could_be_are_refused_naming_the_order(string orders, string expected)
    {
        var json = "{\n" + Catalog + ",\n  \"scriptedOrders\": " + orders + "\n}";
        var e = Assert.Throws<ContentException>(() => GameContent.Parse(json));
        Assert.StartsWith(GameContent.FileName, e.Message);
        // The start and the end are checked separately, so the row gives the whole reason, down to
        // its full stop, without repeating the file name.
        Assert.EndsWith(expected, e.Message);
    }

    [Fact]
    public void Scripted_orders_take_one_to_three_kinds_and_a_kind_in_several_orders_and_may_be_left_out()
    {
        // CORN appears in all three orders, which is allowed; the rule against repeats holds
        // within one order.
        var orders = GameContent.Parse("{ " + Catalog + ", \"scriptedOrders\": [ [ \"CORN\" ], [ \"TOMATO\", \"CORN\", \"MONEY\" ], [ \"CORN\", \"TOMATO\" ] ] }").scriptedOrders;
        Assert.Equal([[CropType.CORN], [CropType.TOMATO, CropType.CORN, CropType.MONEY], [CropType.CORN, CropType.TOMATO]], orders);
        Assert.Empty(GameContent.Parse("{ " + Catalog + " }").scriptedOrders);
    }

    [Theory]
    [InlineData("{ \"steps\": [ \"ODER_DRIVER\", \"TOOL_DRAG\" ] }", "is not valid at 'tutorial.steps[1]' (line 4): it must be a tutorial step (ODER_DRIVER, CROP_SELECT, TOOL_MOVE, CROP_SROTING, BOX_SELECT, DONE_BOTTON).")]
    [InlineData("{ \"steps\": [ 1 ] }", "is not valid at 'tutorial.steps[0]' (line 4): it must be a tutorial step (ODER_DRIVER, CROP_SELECT, TOOL_MOVE, CROP_SROTING, BOX_SELECT, DONE_BOTTON).")]
    [InlineData("{ \"steps\": [ \"CROP_SELECT\", \"TOOL_MOVE\", \"CROP_SELECT\" ] }", "'tutorial.steps[2]' lists CROP_SELECT a second time (steps[0] has it).")]
    [InlineData("{ \"steps\": [ \"NONE\" ] }", "'tutorial.steps[0]' must name a tutorial step, not NONE.")]
    [InlineData("{ \"steps\": null }", "'tutorial.steps' is null; it must list the tutorial's steps in order (empty for none).")]
    [InlineData("null", "'tutorial' is null; it must hold the steps of the tutorial.")]
    public void Tutorial_steps_the_tutorial_could_not_follow_are_refused_naming_the_step(string tutorial, string expected)
    {
        var json = "{\n" + Catalog + ",\n  \"tutorial\": " + tutorial + "\n}";
        var e = Assert.Throws<ContentException>(() => GameContent.Parse(json));
        Assert.StartsWith(GameContent.FileName, e.Message);
        Assert.EndsWith(expected, e.Message);
    }

    [Fact]
    public void Tutorial_steps_may_be_none_or_left_out_and_keep_their_order()
    {
        Assert.Empty(GameContent.Parse("{ " + Catalog + ", \"tutorial\": { \"steps\": [] } }").tutorial.steps);
        Assert.Empty(GameContent.Parse("{ " + Catalog + " }").tutorial.steps);
        // The steps are deliberately not in the order the shipped tutorial uses, so a parser that
        // sorted them would be caught.
        var steps = GameContent.Parse("{ " + Catalog + ", \"tutorial\": { \"steps\": [ \"TOOL_MOVE\", \"DONE_BOTTON\", \"ODER_DRIVER\" ] } }").tutorial.steps;
        Assert.Equal([TutorialStep.TOOL_MOVE, TutorialStep.DONE_BOTTON, TutorialStep.ODER_DRIVER], steps);
    }

    [Fact]
    public void A_catalog_kind_the_game_cannot_draw_is_refused_naming_its_entry()
    {
        var json = "{ " + Catalog + " }";
        // The last argument tells Parse which kinds can be drawn. Refusing CORN alone must point
        // at entry 4 of the catalog, and accepting every kind lets the same text load.
        var e = Assert.Throws<ContentException>(() => GameContent.Parse(json, GameContent.FileName, type => type != CropType.CORN));
        Assert.Contains("'catalog[4].type' names CORN, which has no art recipe", e.Message);
        Assert.Equal(7, GameContent.Parse(json, GameContent.FileName, _ => true).catalog.Count);
    }

    /// <summary>
    /// One row for each named damage, so an addition to DamagedContent is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Damages => new(DamagedContent.All.Keys);

    /// <summary>Each row is the shipped file with one thing broken: refused in one line naming the file and the field, and left as it was.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_content_is_refused_in_one_line_naming_the_file_and_the_field(string damage)
    {
        using var temp = new TempDirectory();
        var path = temp.File("content", GameContent.FileName);
        var expected = DamagedContent.Make(damage, path);
        // Keeps the bytes from before the load for comparison afterwards. Some damages leave
        // something at the path that can't be read as a file; then there is nothing to compare,
        // and the test checks just that it is still there.
        var before = StoredFile.Unusable(path) is null ? File.ReadAllBytes(path) : null;

        var e = Assert.Throws<ContentException>(() => GameContent.Load(path));

        Assert.StartsWith(path, e.Message);
        Assert.Contains(expected, e.Message);
        // A reason that spans lines, as a parser's or the system's message might, has to be folded
        // into one.
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(StoredFile.IsThere(path));
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_refused_with_the_reason_and_read_once_it_can()
    {
        using var temp = new TempDirectory();
        var path = temp.File(GameContent.FileName);
        // Written as some editors do, with the UTF-8 byte order mark, which the game reads past.
        File.WriteAllText(path, DamagedContent.Shipped, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // The reader passed in throws in place of a real disk fault. The file itself is intact, so
        // the plain load that follows succeeds and shows that the failure left nothing behind.
        var e = Assert.Throws<ContentException>(() => GameContent.Load(path, _ => throw new IOException("Input/output error")));
        Assert.Equal($"{path} could not be read: Input/output error", e.Message);
        Assert.Equal(7, GameContent.Load(path).catalog.Count);
    }

    /// <summary>
    /// A Fact that skips itself for a privileged process. Root can open a file whatever its mode,
    /// so the permission test would fail there for no fault of the game.
    /// </summary>
    private sealed class NotAsRootFactAttribute : FactAttribute
    {
        public NotAsRootFactAttribute()
        {
            if (Environment.IsPrivilegedProcess) Skip = "Running as root: root reads a file whatever its permissions.";
        }
    }

    [NotAsRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_refused_with_the_reason()
    {
        using var temp = new TempDirectory();
        var path = temp.File(GameContent.FileName);
        File.WriteAllText(path, DamagedContent.Shipped);
        // Takes away all permissions, the owner's included, so that opening the file fails even
        // for the user who wrote it.
        File.SetUnixFileMode(path, UnixFileMode.None);
        var e = Assert.Throws<ContentException>(() => GameContent.Load(path));
        Assert.StartsWith($"{path} could not be read: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>The field and the reach at their bounds still build a harvest the physics can step.</summary>
    [Theory]
    [InlineData("1", "1", "0.1", "0", "0.5", "-0.5", "0.5")]
    [InlineData("20", "20", "10", "10", "25", "-25", "25")]
    public void Tables_at_their_bounds_build_a_harvest_that_runs(string rows, string columns, string tile, string padding, string clampX, string minZ, string maxZ)
    {
        // The two dollar signs make double braces the placeholders, so the single braces of the
        // JSON stay plain text. The numbers come in as strings and are inserted exactly as the row
        // spells them, untouched by the machine's number format.
        var json = $$"""
            {
              "field": { "rows": {{rows}}, "columns": {{columns}}, "tileSize": { "x": {{tile}}, "y": {{tile}}, "z": {{tile}} },
                         "tilePadding": { "x": {{padding}}, "y": {{padding}}, "z": {{padding}} } },
              "tools": { "moveClampX": {{clampX}}, "moveMinClampZ": {{minZ}}, "moveMaxClampZ": {{maxZ}} },
              {{Catalog}}
            }
            """;
        using var game = new TestGame();
        var scene = HarvestScene.Build(GameContent.Parse(json), [CropType.TOMATO]);
        // Running frames, and not just building, shows that neither the smallest nor the largest
        // field upsets the simulation.
        game.Step(120);
        // One tile for each row and column pair: 1 at the lower bounds and 20 · 20 = 400 at the
        // upper.
        Assert.Equal(int.Parse(rows) * int.Parse(columns), scene.grid.allTiles.Count);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        // A fresh GUID names a folder nobody has made, so both the file and its directory are
        // missing.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "game.json");
        var e = Assert.Throws<ContentException>(() => GameContent.Load(path));
        Assert.Contains(path, e.Message);
    }
}
