namespace FarmStall.Game.Tests.Content;

public class GameContentTests
{
    [Fact]
    public void The_shipped_tables_load_and_list_every_crop_kind()
    {
        var content = GameContent.Load(GameContent.DefaultPath());
        Assert.Equal(5, content.field.rows);
        Assert.Equal(4, content.field.columns);
        Assert.Equal(7, content.catalog.Count);
        Assert.True(content.tools.moveMinClampZ < content.tools.moveMaxClampZ);
    }

    private const string Catalog = """
        "catalog": [ { "type": "BLUEBERRY" }, { "type": "GRAPE" }, { "type": "PINEAPPLE" }, { "type": "TOMATO" },
                     { "type": "CORN" }, { "type": "CARROT" }, { "type": "MONEY" } ]
        """;

    [Theory]
    [InlineData("{ \"field\": { \"rows\": 0 }, " + Catalog + " }", "'field.rows' must be 1 to 20")]
    [InlineData("{ \"field\": { \"tileSize\": { \"x\": 0, \"y\": 1, \"z\": 1 } }, " + Catalog + " }", "'field.tileSize'")]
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

    [Fact]
    public void A_catalog_kind_the_game_cannot_draw_is_refused_naming_its_entry()
    {
        var json = "{ " + Catalog + " }";
        var e = Assert.Throws<ContentException>(() => GameContent.Parse(json, GameContent.FileName, type => type != CropType.CORN));
        Assert.Contains("'catalog[4].type' names CORN, which has no art recipe", e.Message);
        Assert.Equal(7, GameContent.Parse(json, GameContent.FileName, _ => true).catalog.Count);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "game.json");
        var e = Assert.Throws<ContentException>(() => GameContent.Load(path));
        Assert.Contains(path, e.Message);
    }
}
