/*
 * Checks a debug panel that slides in from above its canvas, and the log lines the menu writes.
 * The constructor places the panel, hands it to the menu and only then steps a frame, after which
 * the menu has moved the panel up out of its resting place. The slide tests then call show or
 * close and read the position after a counted number of 0.02 s frames.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class DebugMenuTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    private readonly RectTransform _panel;
    private readonly DebugMenu _menu;

    /// <summary>A 300 high panel hanging from the top edge of the canvas, 40 below it.</summary>
    public DebugMenuTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().rectTransform;
        _panel = RectTransform.Create("Debug", canvas);
        _panel.anchorMin = new Vector2(0f, 1f);
        _panel.anchorMax = new Vector2(1f, 1f);
        // With anchor and pivot both at the top, y is the top edge's offset: -40 at rest, and -40
        // + 300 = 260 when lifted by its own height.
        _panel.pivot = new Vector2(0.5f, 1f);
        _panel.sizeDelta = new Vector2(0f, 300f);
        _panel.anchoredPosition = new Vector2(12f, -40f);
        _menu = new GameObject("DebugMenu").AddComponent<DebugMenu>();
        _menu.debugPanel = _panel;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_panel_starts_one_height_up_slides_down_in_0_2_s_and_back_up_in_0_1_s()
    {
        Assert.Equal(new Vector2(12f, 260f), _panel.anchoredPosition);

        _menu.ShowDebugPanel();
        // 0.1 s is half of the slide down, so y must lie strictly between its ends; five more
        // frames complete the 0.2 s.
        _game.Step(5);
        Assert.InRange(_panel.anchoredPosition.Y, -39f, 259f);
        _game.Step(5);
        Assert.Equal(new Vector2(12f, -40f), _panel.anchoredPosition);

        _menu.CloseDebugPanel();
        _game.Step(5);
        Assert.Equal(new Vector2(12f, 260f), _panel.anchoredPosition);
    }

    [Fact]
    public void Closing_while_it_is_still_coming_down_wins()
    {
        _menu.ShowDebugPanel();
        _game.Step(3);
        _menu.CloseDebugPanel();
        // 0.4 s outlasts either slide, so a downward one left running would have pulled the panel
        // off 260.
        _game.Step(20);
        Assert.Equal(260f, _panel.anchoredPosition.Y);
        Assert.False(Tweens.IsTweening(_panel));
    }

    [Theory]
    [InlineData("tapped", null, "Debug: tapped")]
    [InlineData("box", 3, "Debug: box (3)")]
    public void A_debug_line_goes_to_the_log_file_at_the_debug_level(string line, object? obj, string written)
    {
        DebugMenu.Log(line, obj);
        // The log may hold other entries, so the prefix picks out the menu's lines, and there must
        // be exactly one.
        var entry = Assert.Single(_game.Host.Log.Recent, e => e.Message.StartsWith("Debug: ", StringComparison.Ordinal));
        Assert.Equal((LogLevel.Debug, written), (entry.Level, entry.Message));
    }
}
