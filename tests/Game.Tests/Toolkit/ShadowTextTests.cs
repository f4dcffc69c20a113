/*
 * Checks that a label made of a main text and a shadow text passes its string to both but its
 * colour to the main one only.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class ShadowTextTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Text_goes_to_both_labels_and_colour_to_the_main_one_only()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().rectTransform;
        var holder = RectTransform.Create("Title", canvas);
        var label = holder.gameObject.AddComponent<ShadowText>();
        label.shadowText = RectTransform.Create("Shadow", holder).gameObject.AddComponent<Text>();
        label.mainText = RectTransform.Create("Main", holder).gameObject.AddComponent<Text>();
        // The shadow gets its own half-transparent black before SetColor is called, so an unwanted
        // change of its colour would show in the last check.
        var shade = new Color(0f, 0f, 0f, 0.5f);
        label.shadowText.color = shade;

        label.SetText("LEVEL 7");
        label.SetColor(new Color(1f, 0.8f, 0.1f, 1f));

        Assert.Equal("LEVEL 7", label.mainText.text);
        Assert.Equal("LEVEL 7", label.shadowText.text);
        Assert.Equal(new Color(1f, 0.8f, 0.1f, 1f), label.mainText.color);
        Assert.Equal(shade, label.shadowText.color);
    }
}
