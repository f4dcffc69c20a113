namespace FarmStall.Game.Tests.Art;

/// <summary>Text against what it stands on, measured from the colours the scenes are built with.</summary>
public sealed class ContrastTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 21f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    // Mid grey (#777) on white, the usual example of a pair just short of 4.5.
    [InlineData(0.46667f, 0.46667f, 0.46667f, 1f, 1f, 1f, 4.48f)]
    // White on the old light green of the Deliver button.
    [InlineData(1f, 1f, 1f, 0.4f, 0.78f, 0.3f, 2.14f)]
    public void The_contrast_ratio_runs_from_1_for_one_colour_to_21_for_black_and_white(float r1, float g1, float b1, float r2, float g2, float b2, float ratio)
    {
        Assert.Equal(ratio, Palette.ContrastRatio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);
    }

    /// <summary>A label and the picture it is printed on, by their names under the panel built.</summary>
    public static TheoryData<string, string, string> Labels => new()
    {
        { "stall", "Deliver Button/Deliver Text", "Deliver Button" },
        { "settings", "Card/Haptics Row/Off Mark", "Card" },
        { "settings", "Card/Haptics Row/On Mark", "Card" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_label_reads_against_what_it_stands_on(string panel, string label, string back)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = panel == "stall"
            ? MerchantCanvas.OrderPanel(canvas, 3).transform
            : SettingsPanel.Build(canvas).transform;
        var text = root.Find(label)!.gameObject.GetComponent<Text>()!;
        var under = root.Find(back)!.gameObject.GetComponent<Image>()!;
        Assert.Equal(1f, text.color.a);
        Assert.Equal(1f, under.color.a);
        var ratio = Palette.ContrastRatio(text.color, under.color);
        Assert.True(ratio >= Palette.ReadableContrast, $"'{text.text}' stands out {ratio:0.00}:1 from what it is on, below {Palette.ReadableContrast}:1");
    }
}
