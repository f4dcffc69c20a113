/*
 * Checks a fill bar made of sprites: SetValue starts a timed fill towards a share, and the result
 * is read back after the game has run. The constructor assembles the bar from a background, a fill
 * with its own material and a label, since the bar draws its state through them.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class ProgressionBar2DTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly ProgressionBar2D _bar;

    public ProgressionBar2DTests()
    {
        var go = new GameObject("Bar");
        _bar = go.AddComponent<ProgressionBar2D>();
        _bar.backgroundSpriteRenderer = new GameObject("Background", go.transform).AddComponent<SpriteRenderer>();
        var fill = new GameObject("Fill", go.transform).AddComponent<SpriteRenderer>();
        fill.sharedMaterial = new Material(MaterialShaderKind.FillBar);
        _bar.fillSpriteRenderer = fill;
        _bar.progressionText = new GameObject("Label", go.transform).AddComponent<TextLabel>();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(-1f, 10f, 0.7f)]
    [InlineData(float.NaN, 10f, 0.7f)]
    [InlineData(10f, 0f, 0.7f)]
    [InlineData(10f, 10f, 1f)]
    public void Set_value_fills_to_the_share_and_ignores_what_does_not_fit(float current, float max, float expected)
    {
        // A start value that no accepted input here leads to: finding 0.7 afterwards means the
        // call was ignored, as for a negative or NaN value or a maximum of 0.
        _bar.FillAmount = 0.7f;
        _bar.SetValue(current, max, 0.3f);
        _game.Run(0.5f);
        Assert.Equal(expected, _bar.FillAmount, 4);
    }

    [Fact]
    public void An_empty_value_lands_at_once_even_over_a_running_fill()
    {
        _bar.SetValue(9f, 10f, 1f);
        _game.Run(0.2f);
        _bar.SetValue(0f, 10f, 0.3f);
        // Read without a step, so zero must be set inside the call and not through the 0.3 s fill.
        Assert.Equal(0f, _bar.FillAmount);
        // The first fill had 0.8 s left; a full second shows that it was stopped and does not lift
        // the bar again.
        _game.Run(1f);
        Assert.Equal(0f, _bar.FillAmount);
    }

    [Fact]
    public void The_fill_is_read_by_its_material_and_the_label_and_visibility_follow()
    {
        // This overload takes the share itself and the duration, here a quarter over 0.2 s.
        _bar.SetValue(0.25f, 0.2f);
        _game.Run(0.3f);
        Assert.Equal(0.25f, _bar.fillSpriteRenderer!.material.GetFloat("_FillAmount"));
        _bar.SetText("42 %");
        Assert.Equal("42 %", _bar.progressionText!.text);
        _bar.SetActive(false);
        Assert.False(_bar.gameObject.activeSelf);
    }
}
