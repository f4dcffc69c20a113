/*
 * Drives a scroll view with a simulated pointer in a headless game and checks where its content
 * ends up, how fast it moves and what it is clipped to. xUnit creates a new instance per test, so
 * the constructor gives each test its own scene and Dispose ends that scene's game. Gestures go
 * through press, move and release calls that each step one frame.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class ScrollRectTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests() => _scroll = ScrollColumn.Build(_ui.Root, "view", out _content);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Heights are canvas units from the canvas centre. Five equal moves spread the gesture over
    /// several frames: from -150 to 150 the pointer stops at -90, -30, 30, 90 and 150.
    /// </summary>
    private void Drag(float fromY, float toY)
    {
        _ui.Press(_ui.FromCentre(0f, fromY));
        for (var i = 1; i <= 5; i++) _ui.MoveTo(_ui.FromCentre(0f, fromY + (toY - fromY) * i / 5f));
        _ui.Release();
    }

    [Fact]
    public void Dragging_scrolls_the_content_within_its_ends()
    {
        _scroll.inertia = false;
        Near.Equal(1f, _scroll.verticalNormalizedPosition);

        Drag(-150f, 150f);
        // 300 units take the position from 1 (top) to 0.5, so the whole range is 600 units.
        Near.Equal(300f, _content.anchoredPosition.Y);
        Near.Equal(0.5f, _scroll.verticalNormalizedPosition);

        Drag(-150f, 150f);
        Drag(-150f, 150f);
        Near.Equal(600f, _content.anchoredPosition.Y);       // stopped at the bottom end
        Near.Equal(0f, _scroll.verticalNormalizedPosition);

        // Setting the position moves the content too: (1 - 0.75) × 600 = 150.
        _scroll.verticalNormalizedPosition = 0.75f;
        Near.Equal(150f, _content.anchoredPosition.Y);
        Assert.Equal(0f, _content.anchoredPosition.X);
    }

    [Fact]
    public void Elastic_content_pulled_past_an_end_springs_back()
    {
        _scroll.movementType = ScrollMovementType.Elastic;
        _scroll.inertia = false;
        Drag(150f, -150f);                                     // pulling down at the top
        var pulled = _content.anchoredPosition.Y;
        Assert.InRange(pulled, -299f, -1f);                    // it gives, but less than the finger moved
        // Sixty frames at 1/60 s give the spring one second.
        _ui.Step(60);
        Near.Equal(0f, _content.anchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void Released_content_coasts_and_slows_down()
    {
        _ui.Press(_ui.FromCentre(0f, -150f));
        for (var i = 1; i <= 4; i++) _ui.MoveTo(_ui.FromCentre(0f, -150f + 20f * i));
        _ui.Release();
        var released = _content.anchoredPosition.Y;
        // Read after the release has stepped its frame, so this is already coasting speed.
        var speed = _scroll.velocity.Y;
        Assert.True(speed > 0f);
        _ui.Step(10);
        Assert.True(_content.anchoredPosition.Y > released);
        Assert.True(_scroll.velocity.Y < speed);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_content_clicks_but_a_scroll_over_it_does_not()
    {
        var clicks = 0;
        var button = _ui.Button("row", new Vector2(0f, -100f), new Vector2(300f, 100f), _content);
        button.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.5f, 1f);
        button.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 1f);
        button.onClick.AddListener(() => clicks++);

        _ui.Tap(_ui.FromCentre(0f, 100f));
        Assert.Equal(1, clicks);

        // Starts where the tap landed, so only the movement can keep the button from clicking.
        Drag(100f, 180f);
        Assert.Equal(1, clicks);
        Assert.True(_content.anchoredPosition.Y > 0f);
    }

    [Fact]
    public void The_content_is_clipped_to_the_view()
    {
        _content.gameObject.AddComponent<Image>();
        var list = _ui.Draw();
        Assert.Equal(2, list.count);
        var view = _scroll.rectTransform.GetScreenRect();
        Near.Equal(view, list.commands[0].clipRect);   // the mask's own image
        Near.Equal(view, list.commands[1].clipRect);
    }
}
