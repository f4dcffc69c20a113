/*
 * Drives a 300 × 120 button at the canvas centre with simulated touches and checks its clicks,
 * state tints, listener list and copying. The constructor builds the scene and hooks a counter to
 * onClick, and Dispose tears the scene down. Tests give positions as offsets from the canvas
 * centre, turn them into screen points with FromCentre, and then read the counter or the image's
 * tint. The listener test works on a bare UIEvent and leaves the button alone.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class ButtonTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Button _button;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the count starts at zero
    /// every time.
    /// </summary>
    private int _clicks;

    public ButtonTests()
    {
        _button = _ui.Button("buy", Vector2.Zero, new Vector2(300f, 120f));
        _button.onClick.AddListener(() => _clicks++);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A path is a flat run of x, y pairs. The button reaches 150 units sideways and 60 up and down
    /// from the centre, so (100, 40) is still on it and (0, 300) is off it.
    /// </summary>
    public static TheoryData<string, float[], int> Gestures => new()
    {
        { "tap on it", [0f, 0f], 1 },
        { "slide within it", [0f, 0f, 100f, 40f], 1 },
        { "move off and release elsewhere", [0f, 0f, 0f, 300f], 0 },
        { "move off and back on", [0f, 0f, 0f, 300f, 20f, 0f], 1 },
        { "press beside it and slide on", [0f, 300f, 0f, 0f], 0 },
    };

    /// <summary>Presses at the first point, moves through the rest and releases, points from the canvas centre.</summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Clicks_only_when_the_touch_begins_and_ends_on_it(string gesture, float[] path, int clicks)
    {
        _ui.Press(_ui.FromCentre(path[0], path[1]));
        // Starts at 2 because the first pair was used for the press; a path of one pair makes no
        // moves.
        for (var i = 2; i < path.Length; i += 2) _ui.MoveTo(_ui.FromCentre(path[i], path[i + 1]));
        _ui.Release();
        Assert.True(clicks == _clicks, $"{gesture}: {_clicks} clicks");
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_clicks()
    {
        var at = _ui.FromCentre(0f, 0f);
        // Both pointer calls come before the single Step, so one frame has to handle the press and
        // the release; looking at the final pointer state alone would miss the click.
        _ui.Host.Pointer.Press(at.X, at.Y);
        _ui.Host.Pointer.Release();
        _ui.Step();
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_is_not_interactable_does_not_click_but_still_catches_the_tap(bool buttonInteractable, bool groupInteractable)
    {
        // The probe stands for the game world behind the canvas: if it saw a press, the tap would
        // have fallen through the disabled button.
        var world = new GameObject("world").AddComponent<WorldInputProbe>();
        _button.interactable = buttonInteractable;
        // The group sits on the root above the button, so its flag has to reach the button through
        // the hierarchy; either flag being false is enough to block the click.
        _ui.Root.gameObject.AddComponent<CanvasGroup>().interactable = groupInteractable;

        _ui.Tap(_ui.FromCentre(0f, 0f));

        Assert.Equal(0, _clicks);
        Assert.Equal(0, world.downs);
        Assert.False(_button.IsInteractable());
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_state()
    {
        var colors = _button.colors;
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        colors.highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f);
        colors.disabledColor = new Color(0.3f, 0.3f, 0.3f, 0.5f);
        // With no fade the tint jumps to its target, so it can be read straight after each press
        // or move.
        colors.fadeDuration = 0f;
        _button.colors = colors;
        var image = _button.GetComponent<Image>()!;
        _ui.Step();
        Assert.Equal(Color.white, image.tintColor);

        _ui.Press(_ui.FromCentre(0f, 0f));
        Assert.Equal(colors.pressedColor, image.tintColor);
        // The touch is still held here, but off the button the tint goes back to normal.
        _ui.MoveTo(_ui.FromCentre(0f, 400f));
        Assert.Equal(Color.white, image.tintColor);
        _ui.Release();

        _ui.Press(_ui.FromCentre(0f, 400f));     // a touch that began elsewhere passes over it
        _ui.MoveTo(_ui.FromCentre(0f, 0f));
        Assert.Equal(colors.highlightedColor, image.tintColor);
        _ui.Release();
        Assert.Equal(Color.white, image.tintColor);

        _button.interactable = false;
        _ui.Step();
        Assert.Equal(colors.disabledColor, image.tintColor);
        // The tint must also reach the draw command, and the button's image is the first thing
        // drawn.
        var drawn = _ui.Draw().commands[0].color;
        Assert.Equal(colors.disabledColor, drawn);
    }

    [Fact]
    public void State_tints_fade_over_the_fade_duration()
    {
        var colors = _button.colors;
        colors.pressedColor = new Color(0f, 0f, 0f, 1f);
        colors.fadeDuration = 0.1f;
        _button.colors = colors;
        var image = _button.GetComponent<Image>()!;
        _ui.Step();

        _ui.Press(_ui.FromCentre(0f, 0f));
        _ui.Step(2);
        var midway = image.tintColor.r;
        // The range is wide because the test needs a value between white and black, not an exact
        // one; the six further steps then carry the fade past its end.
        Assert.InRange(midway, 0.1f, 0.9f);
        _ui.Step(6);
        Assert.Equal(colors.pressedColor, image.tintColor);
    }

    [Fact]
    public void Listeners_can_be_added_removed_and_invoked()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        var e = new UIEvent();
        e.AddListener(a);
        // The exception must neither reach the caller of Invoke nor keep the later listeners from
        // running.
        e.AddListener(() => throw new InvalidOperationException("listener failed"));
        e.AddListener(() => calls.Add("b"));
        e.AddListener(a);

        e.Invoke();
        Assert.Equal(["a", "b", "a"], calls);

        // The listener was added twice and one removal drops both entries, which leaves the
        // throwing one and "b", hence a count of 2.
        e.RemoveListener(a);
        calls.Clear();
        e.Invoke();
        Assert.Equal(["b"], calls);
        Assert.Equal(2, e.listenerCount);

        e.RemoveAllListeners();
        e.Invoke();
        // The list was not cleared since the last Invoke, so a single "b" means that this Invoke
        // added nothing.
        Assert.Equal(["b"], calls);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }

    [Fact]
    public void A_copied_button_keeps_its_look_but_not_the_templates_listeners()
    {
        var template = GameObject.CreateTemplate("template");
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(300f, 120f);
        template.AddComponent<Image>().color = Color.red;
        var templateButton = template.AddComponent<Button>();
        var templateClicks = 0;
        templateButton.onClick.AddListener(() => templateClicks++);

        var copy = SceneObject.Instantiate(template, _ui.Root.transform).GetComponent<Button>()!;
        var copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        // Moves the copy to 340..460 units above the centre, clear of the fixture's own button at
        // -60..60, so the tap can land on nothing but the copy.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 400f);

        _ui.Tap(_ui.FromCentre(0f, 400f));

        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.NotSame(templateButton.onClick, copy.onClick);
        Assert.Equal(Color.red, copy.GetComponent<Image>()!.color);
        Assert.Equal(new Vector2(300f, 120f), copy.GetComponent<RectTransform>()!.rect.size);
    }
}
