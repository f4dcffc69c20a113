/*
 * Pins down how the focus overlay places, sizes and animates its window, and how the demo walks
 * that window over a list of elements. The constructor builds the effects panel and a canvas
 * inside a TestGame; a test then calls ShowUIFocus or presses keys, steps a number of frames and
 * reads the overlay's fields and material. Centres are measured from the middle of the canvas.
 * Frame counts matter: a window takes 10 frames to reach its element and pulses after that, so a
 * check made at another frame may meet a value still in motion.
 */
using System.Globalization;
using CommonStuff;

namespace FarmStall.Game.Tests.Toolkit;

/// <summary>The focus overlay of the screen effects, over elements of a game canvas, on frames of 20 ms.</summary>
public sealed class UIFocusTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the game exists by the time the panel
    /// and canvas are built in it. With 0.02 s a frame, Step(10) is 0.2 s.
    /// </summary>
    private readonly TestGame _game = new(0.02f);
    private readonly UIFocus _focus;
    private readonly RectTransform _canvas;

    public UIFocusTests()
    {
        _focus = ScreenEffectsPanel.Build().UIFocus!;
        var canvas = new GameObject("Game Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        _canvas = canvas.rectTransform;
        // Gives the new panel and canvas one frame before a test uses them.
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the overlay at each use, so a test sees the material that the overlay holds at
    /// that moment.
    /// </summary>
    private Material Material => _focus._material!;

    /// <summary>An element <paramref name="size"/> big, anchored at the top-right corner of the canvas.</summary>
    private RectTransform Element(Vector2 size) => Ui.Element("Target", _canvas, new Vector2(1f, 1f), new Vector2(-300f, -400f), size);

    /// <summary>The top-right anchored element's middle, from the canvas's middle.</summary>
    private static readonly Vector2 ElementCenter = new(Canvas.referenceWidth / 2f - 300f, Canvas.referenceHeight / 2f - 400f);

    [Fact]
    public void A_radial_focus_on_an_element_200_wide_grows_to_100_and_then_pulses_between_100_and_120()
    {
        // The radius is half the width, 200 / 2 = 100, and the pulse adds up to 20 to it.
        _focus.ShowUIFocus(Element(new Vector2(200f, 80f)), UIFocusType.Radial, UIFocusSpace.ScreenSpace);
        _game.Step(10);
        Assert.Equal(100f, _focus._radius, 3);
        Assert.Equal(ElementCenter.X, _focus._center.X, 2);
        Assert.Equal(ElementCenter.Y, _focus._center.Y, 2);

        // The extremes start reversed, so the first sample replaces both. The 60 frames last 1.2
        // s, long enough to meet both ends of the pulse.
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            _game.Step();
            low = MathF.Min(low, _focus._radius);
            high = MathF.Max(high, _focus._radius);
        }
        // Samples fall on whole frames and may miss a turning point, hence the slack of about 1 on
        // the inner side; the outer side is tight, so that an overshoot fails.
        Assert.InRange(low, 99.9f, 101f);
        Assert.InRange(high, 119f, 120.01f);
        Assert.True(_focus.GetImage()!.enabled);
    }

    [Theory]
    [InlineData(UIFocusType.Radial, 0, 3f)]
    [InlineData(UIFocusType.Rectangular, 1, 60f)]
    public void The_material_gets_the_shape_and_hardness_with_the_window(UIFocusType type, int isRadial, float hardness)
    {
        var size = new Vector2(240f, 90f);
        _focus.ShowUIFocus(Element(size), type, UIFocusSpace.ScreenSpace);
        _game.Step(10);

        Assert.Equal(isRadial, Material.GetInt(ShaderPropertyIds.IsRadial));
        Assert.Equal(hardness, Material.GetFloat(ShaderPropertyIds.Hardness));
        Assert.Equal(ScreenEffectsPanel.FocusAlpha, Material.GetFloat(ShaderPropertyIds.Alpha));
        Assert.Equal(new Vector4(_focus._center, 0f, 0f), Material.GetVector(ShaderPropertyIds.Center));
        Assert.Equal(ElementCenter.X, _focus._center.X, 2);
        // Only the shape in use has a size: a radial window has radius 240 / 2 = 120 and a zero
        // area, a rectangular one has radius 0 and the element's own 240 by 90.
        Assert.Equal(type == UIFocusType.Radial ? 120f : 0f, Material.GetFloat(ShaderPropertyIds.Radius), 2);
        var area = type == UIFocusType.Rectangular ? size : Vector2.Zero;
        Assert.Equal(new Vector4(area, 0f, 0f), Material.GetVector(ShaderPropertyIds.RectArea));
        Assert.Equal(type == UIFocusType.Radial, _focus.IsRadial());

        // Ten more frames bring the rectangular pulse to its far end, 240 + 20 by 90 + 20. The
        // comparison is exact, so it depends on this frame count.
        _game.Step(10);
        if (type == UIFocusType.Rectangular) Assert.Equal(size + new Vector2(20f), _focus._rectArea);
    }

    [Fact]
    public void The_window_glides_from_one_element_to_the_next_and_hiding_leaves_the_pulse_running()
    {
        var first = Element(new Vector2(200f, 200f));
        var second = Ui.Element("Second", _canvas, new Vector2(0.5f, 0.5f), new Vector2(-250f, 300f), new Vector2(100f, 60f));
        _focus.ShowUIFocus(first, UIFocusType.Radial, UIFocusSpace.ScreenSpace);
        _game.Step(20);
        // Held before the next call, which may put another tween in the field; the test needs the
        // old one to see it stopped.
        var pulse = _focus._radiusTween;

        _focus.ShowUIFocus(second, UIFocusType.Rectangular, UIFocusSpace.ScreenSpace);
        // Checked before any frame runs: the call itself must end the old radius pulse.
        Assert.False(pulse.IsActive());
        // Half of the 10-frame glide, so the centre is still between the two elements. The second
        // element is anchored at the middle, which makes its position (-250, 300) its centre as
        // well.
        _game.Step(5);
        Assert.InRange(_focus._center.X, -250f, ElementCenter.X);
        _game.Step(5);
        Assert.Equal(new Vector2(-250f, 300f), _focus._center);

        // Moves on into the pulse of the rectangle, so that there is a running tween when the
        // overlay is hidden.
        _game.Step(5);
        _focus.HideUIFocus();
        Assert.False(_focus.GetImage()!.enabled);
        var area = _focus._rectArea;
        // Hiding switches off the image alone; the area still changes over these frames.
        _game.Step(3);
        Assert.NotEqual(area, _focus._rectArea);
        Assert.True(_focus._rectAreaTween.IsActive());
    }

    [Fact]
    public void A_world_object_is_focused_where_the_main_camera_sees_it()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // The camera stands 10 units in front of the crate's plane, and the crate lies to the
        // right of and above its axis.
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var crate = RectTransform.Create("Crate");
        crate.transform.position = new Vector3(2f, 1.5f, 0f);
        _game.Step();
        Assert.Same(camera, Camera.main);

        _focus.ShowUIFocus(crate, UIFocusType.Radial, UIFocusSpace.CameraSpace);
        _game.Step(10);

        // The expected centre is worked out apart from the overlay: world to screen pixels, pixels
        // to canvas units, then less half the reference resolution to count from the middle.
        var screen = camera.WorldToScreenPoint(crate.transform.position);
        var expected = _canvas.rootCanvas!.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y)) - Canvas.referenceResolution / 2f;
        Assert.Equal(expected.X, _focus._center.X, 2);
        Assert.Equal(expected.Y, _focus._center.Y, 2);
        // Guards the test itself: with the crate near the middle, a window that never moved could
        // pass.
        Assert.True(expected.X > 50f && expected.Y > 50f, $"the crate is seen at {expected}, off the middle");
    }

    [Fact]
    public void The_demo_walks_the_focus_over_its_elements_on_space_round_on_the_last()
    {
        var at = new[] { new Vector2(-300f, 0f), new Vector2(0f, 200f), new Vector2(300f, -200f) };
        var rects = at.Select((p, i) => Ui.Element($"Item {i}", _canvas, new Vector2(0.5f, 0.5f), p, new Vector2(120f, 80f))).ToArray();
        // The null among the elements must be passed over without costing a key press.
        var demo = ScreenEffectsPanel.AddFocusDemo(new GameObject("Demo"), rects[0], null, rects[1], rects[2]);
        _game.Step();

        var seen = new List<(Vector2, UIFocusType)>();
        // Four presses for three elements, so the last one shows the return to the first.
        for (var i = 0; i < 4; i++)
        {
            _game.Host.Keys.Press(KeyCode.Space);
            _game.Step();
            _game.Host.Keys.Release(KeyCode.Space);
            // With the frame of the press this makes 16, more than the glide needs, so the centre
            // can be compared exactly.
            _game.Step(15);
            seen.Add((_focus._center, _focus._uiFocusType));
        }

        Assert.Equal(
            [(at[0], UIFocusType.Rectangular), (at[1], UIFocusType.Rectangular), (at[2], UIFocusType.Radial), (at[0], UIFocusType.Rectangular)],
            seen);
        Assert.Equal(0, demo.currentIndex);
    }

    /// <summary>
    /// Holds the key for one frame and lets it go, so that the next call counts as a new press,
    /// then waits for the glide to end.
    /// </summary>
    private void Press(KeyCode key)
    {
        _game.Host.Keys.Press(key);
        _game.Step();
        _game.Host.Keys.Release(key);
        _game.Step(15);
    }

    /// <summary>
    /// Five elements, of which only the first and the fourth show: the second is inactive, the third lies off the
    /// window and the fifth is faded out by its group. Each step is a key, or an element hidden or shown again; after
    /// each the overlay is on the element named, or off ("-").
    /// </summary>
    [Theory]
    [InlineData("space space space", "0 3 0")]
    [InlineData("space backspace space", "0 - 0")]
    [InlineData("space space backspace space", "0 3 - 0")]
    [InlineData("backspace space", "- 0")]
    [InlineData("show4 space space space space", "- 0 3 4 0")]
    // The element in focus leaving ends the walk by itself; with nothing showing, space shows nothing.
    [InlineData("space space hide3 space", "0 3 - 0")]
    [InlineData("hide0 hide3 space show3 space", "- - - - 3")]
    public void The_demo_walks_only_over_what_shows_and_backspace_ends_the_walk(string steps, string expected)
    {
        var at = new[] { new Vector2(-300f, 0f), new Vector2(0f, 200f), new Vector2(3000f, 0f), new Vector2(300f, -200f), new Vector2(0f, -500f) };
        var rects = at.Select((p, i) => Ui.Element($"Item {i}", _canvas, new Vector2(0.5f, 0.5f), p, new Vector2(120f, 80f))).ToArray();
        // Items 1, 2 and 4 are each out of sight for a different reason: inactive, 3000 units to
        // the side, and alpha 0 through the group.
        rects[1].gameObject.SetActive(false);
        var faded = rects[4].gameObject.AddComponent<CanvasGroup>();
        faded.alpha = 0f;
        var demo = ScreenEffectsPanel.AddFocusDemo(new GameObject("Demo"), rects);
        _game.Step();

        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "space": Press(KeyCode.Space); break;
                case "backspace": Press(KeyCode.Backspace); break;
                // Has to come before the general show pattern: item 4 is active already and needs
                // its alpha raised, not SetActive.
                case "show4": faded.alpha = 1f; _game.Step(); break;
                // The pattern takes the one digit at the end as the index: "hide3" gives '3' - '0'
                // = 3.
                case ['h', 'i', 'd', 'e', var n]: rects[n - '0'].gameObject.SetActive(false); _game.Step(); break;
                case ['s', 'h', 'o', 'w', var n]: rects[n - '0'].gameObject.SetActive(true); _game.Step(); break;
                default: throw new ArgumentException(step);
            }
            // The overlay must be on exactly while the walk runs, whatever the step was.
            Assert.Equal(demo.isWalking, _focus.GetImage()!.enabled);
            if (!demo.isWalking)
            {
                seen.Add("-");
                continue;
            }
            Assert.Equal(at[demo.currentIndex], _focus._center);
            // Only the last item gets the radial shape, which the row that shows item 4 reaches.
            Assert.Equal(demo.currentIndex == rects.Length - 1, _focus.IsRadial());
            seen.Add(demo.currentIndex.ToString(CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_pulsing_window_allocates_nothing_per_frame()
    {
        _focus.ShowUIFocus(Element(new Vector2(200f, 80f)), UIFocusType.Rectangular, UIFocusSpace.ScreenSpace);
        // The 30 frames pass the glide and enter the pulse, so the cost of starting the tweens
        // stays out of the measurement.
        _game.Step(30);
        Assert.Equal(0, AllocationProbe.Measure(() => _game.Step(10)));
    }
}
