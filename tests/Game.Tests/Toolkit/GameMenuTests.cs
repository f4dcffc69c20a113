/*
 * Checks a menu with three ways of appearing: growing in scale, sliding by its pivot, and
 * following a world target on screen. The constructor wires a canvas group and a panel into the
 * menu and counts its show and hide events, and tests then switch styles on or off before they
 * call Show or Hide. The scale and slide styles run as tweens over several frames and report at
 * their end, while the follow style reports inside the call. Most checks therefore compare alpha,
 * scale, pivot and touch flags with the event counts, frame by frame or after a run.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class GameMenuTests : IDisposable
{
    private readonly TestGame _game = new(1f / 60f);
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;
    private readonly CanvasGroup _group;
    private readonly GameMenu _menu;
    private int _shown;
    private int _hidden;

    /// <summary>
    /// A 400 × 300 panel anchored 500 up from the bottom middle of the canvas, under a menu object that fades;
    /// the events are counted.
    /// </summary>
    public GameMenuTests()
    {
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = Ui.Stretched("Menu", _canvas.rectTransform);
        _group = root.gameObject.AddComponent<CanvasGroup>();
        // The anchored y of 500 is the height of the pivot: as the pivot goes from 1 to 0, the 300
        // high panel moves from 200–500 to 500–800 without a change of position.
        _panel = Ui.Element("Panel", root, new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(400f, 300f));
        _menu = root.gameObject.AddComponent<GameMenu>();
        _menu.canvasGroup = _group;
        _menu.panelHolder = _panel;
        _menu.OnShowEvent += () => _shown++;
        _menu.OnHideEvent += () => _hidden++;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both flags have to be on, so a menu that sets only one of them does not count as taking
    /// touches.
    /// </summary>
    private bool Touches => _group.interactable && _group.blocksRaycasts;

    private float Scale => _panel.transform.localScale.X;

    /// <summary>The panel's top and bottom edges in canvas units.</summary>
    private (float Top, float Bottom) Edges
    {
        get
        {
            var corners = _panel.GetWorldCorners();
            return (corners.topLeft.Y, corners.bottomLeft.Y);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most two seconds; the frames it took.</summary>
    private int StepUntil(Func<bool> done)
    {
        // If the condition does not come true the result is 120, which lies outside the ranges the
        // callers accept, so a stuck menu fails instead of hanging.
        var frames = 0;
        while (!done() && frames < 120)
        {
            _game.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_scale_style_fades_in_over_0_3_s_scales_up_over_0_2_s_then_takes_touches_and_says_so_once()
    {
        // Both animated styles start switched on; turning the slide off leaves one source of
        // events.
        _menu.sideMenuEnabled = false;
        _menu.startScale = 0.4f;

        _menu.Show();
        // Read before any step: Show itself must clear the group and block touches, so the menu
        // cannot flash up or be tapped before it has grown.
        Assert.Equal(0f, _group.alpha);
        Assert.False(Touches);

        var previous = 0f;
        var frames = 0;
        while (_shown == 0 && frames < 60)
        {
            _game.Step();
            frames++;
            // Touches must come on in the same frame as the event, neither earlier nor later.
            Assert.Equal(_shown > 0, Touches);
            // The scale may not shrink or overshoot 1, and the 0.4 must be in place after the
            // first step, since a frame of 1/60 s is longer than the 0.01 s that sets it.
            Assert.InRange(Scale, MathF.Max(0.4f, previous), 1f);
            previous = Scale;
        }
        // 0.01 s to set the start scale, then 0.2 s to grow: 13 frames of 1/60 s, give or take the frame the snap ends in.
        Assert.InRange(frames, 12, 14);
        Assert.Equal(1f, Scale);
        Assert.True(Touches);
        // About 13 of the fade's 18 frames have passed, roughly 0.72 on a straight line, so the
        // event does not wait for the fade.
        Assert.InRange(_group.alpha, 0.5f, 0.99f);

        // A fade of 0.3 s is 18 frames; less the 13 already run, about 5 remain.
        Assert.InRange(StepUntil(() => _group.alpha >= 1f), 4, 6);
        // Half a second more, to catch an event raised twice.
        _game.Step(30);
        Assert.Equal(1, _shown);
        Assert.Equal((1f, 1f), (_group.alpha, Scale));
        Assert.Equal(0, _hidden);
    }

    [Fact]
    public void Hiding_the_scale_style_fades_out_then_says_so_and_leaves_the_panel_at_scale_0()
    {
        _menu.sideMenuEnabled = false;
        _menu.Show();
        _game.Step(30);

        _menu.Hide();
        Assert.False(Touches);
        var frames = StepUntil(() => _hidden > 0);
        // 18 frames at 1/60 s are 0.3 s, with one either way for rounding. Alpha and scale must
        // already be 0 when the event comes.
        Assert.InRange(frames, 17, 19);
        Assert.Equal(0f, _group.alpha);
        Assert.Equal(Vector3.Zero, _panel.transform.localScale);

        _game.Step(30);
        Assert.Equal((1, 1), (_shown, _hidden));
        Assert.False(Touches);
    }

    [Fact]
    public void The_slide_style_raises_the_panel_by_its_height_by_its_pivot_and_takes_touches_at_the_end()
    {
        _menu.scaleMenuEnabled = false;
        // Kept to show later that the slide works through the pivot and leaves the anchored
        // position as it was.
        var anchored = _panel.anchoredPosition;
        const float place = 500f;

        _menu.Show();
        Assert.Equal(0f, _group.alpha);
        Assert.False(Touches);
        _game.Step();
        // The top edge at the anchored place: the panel hangs below it.
        Assert.Equal(1f, _panel.pivot.Y);
        Assert.Equal(place, Edges.Top, 3);

        var previous = 1f;
        // Starts at 1 because the step above, in which the pivot was set, is part of the show.
        var frames = 1;
        while (_shown == 0 && frames < 60)
        {
            Assert.False(Touches);
            _game.Step();
            frames++;
            // The pivot may only go down, from 1 to 0; a rise would mean the panel jerks back.
            Assert.InRange(_panel.pivot.Y, 0f, previous);
            previous = _panel.pivot.Y;
        }
        Assert.InRange(frames, 12, 14);
        Assert.True(Touches);
        Assert.Equal(0f, _panel.pivot.Y);
        // With the pivot at 0 the bottom edge stands where the top edge began, so the panel has
        // risen by exactly its 300 units.
        Assert.Equal(place, Edges.Bottom, 3);
        Assert.Equal(anchored, _panel.anchoredPosition);

        _game.Step(30);
        Assert.Equal(1f, _group.alpha);

        _menu.Hide();
        Assert.False(Touches);
        _game.Step();
        // The first frame of hiding must start from the raised place; the pivot then travels back
        // to 1 in about 0.2 s.
        Assert.Equal(0f, _panel.pivot.Y);
        Assert.InRange(StepUntil(() => _hidden > 0), 11, 13);
        Assert.Equal(1f, _panel.pivot.Y);
        Assert.Equal(0f, _group.alpha);
        // The slide must not touch the scale, unlike the scale style, which ends a hide at 0.
        Assert.Equal(Vector3.One, _panel.transform.localScale);
        Assert.Equal((1, 1), (_shown, _hidden));
    }

    /// <summary>
    /// Scale on, slide on, and the number of events for one show or hide: each style reports for
    /// itself, so both together give 2.
    /// </summary>
    public static TheoryData<bool, bool, int> Styles => new()
    {
        { true, false, 1 },
        { false, true, 1 },
        { true, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_style_that_runs_says_once_that_it_has_shown_and_hidden(bool scale, bool slide, int events)
    {
        _menu.scaleMenuEnabled = scale;
        _menu.sideMenuEnabled = slide;

        _menu.Show();
        _game.Run(1f);
        Assert.Equal((events, 0), (_shown, _hidden));
        Assert.True(Touches);
        Assert.Equal((1f, 1f), (_group.alpha, Scale));
        // The slide ends at pivot 0; without it the panel keeps the 0.5 it was built with.
        Assert.Equal(slide ? 0f : 0.5f, _panel.pivot.Y);

        _menu.Hide();
        _game.Run(1f);
        Assert.Equal((events, events), (_shown, _hidden));
        Assert.False(Touches);
        // Either style fades the group out, but only the scale style leaves the panel at scale 0.
        Assert.Equal((0f, scale ? 0f : 1f), (_group.alpha, Scale));
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Showing_again_while_hiding_stops_the_hide_and_shows(bool scale, bool slide, int events)
    {
        _menu.scaleMenuEnabled = scale;
        _menu.sideMenuEnabled = slide;
        _menu.Show();
        _game.Run(1f);
        _menu.Hide();
        // About 0.08 s, so the hide is cut off partway and must not have reported.
        _game.Step(5);

        _menu.Show();
        _game.Run(1f);
        // Two complete shows, and no hidden event although a full second has passed since the hide
        // was cut off: stopping it drops its report as well.
        Assert.Equal((2 * events, 0), (_shown, _hidden));
        Assert.Equal((1f, 1f), (_group.alpha, Scale));
        Assert.Equal(slide ? 0f : 0.5f, _panel.pivot.Y);
        Assert.True(Touches);
    }

    /// <summary>
    /// A camera at the origin looking down +Z, a target 10 ahead of it, and the panel under a container that is
    /// offset and scaled, so the panel's place is worked out in its parent's units.
    /// </summary>
    private (Camera Camera, Transform Target) Follow()
    {
        var container = Ui.Element("Container", _canvas.rectTransform, new Vector2(0f, 0f), new Vector2(120f, 80f), new Vector2(600f, 600f));
        container.transform.localScale = new Vector3(2f, 2f, 1f);
        // False keeps the panel's local values, so it takes on the container's offset and doubled
        // scale; a follower that mixed up canvas and parent units would miss the target.
        _panel.transform.SetParent(container.transform, false);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var target = new GameObject("Customer").transform;
        target.position = new Vector3(0f, 0f, 10f);
        // Set by hand, so the menu follows through the same camera that Seen uses for the expected
        // place.
        _menu.mainCamera = camera;
        return (camera, target.transform);
    }

    /// <summary>Where the camera sees <paramref name="target"/>, in canvas units.</summary>
    private Vector2 Seen(Camera camera, Transform target)
    {
        var screen = camera.WorldToScreenPoint(target.position);
        return _canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        // Two decimals leave room for float error in the trip from world to screen, canvas and
        // parent units.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Fact]
    public void After_a_pointer_is_set_showing_says_so_at_once_and_the_panel_tracks_the_target_each_frame_until_hidden()
    {
        var (camera, target) = Follow();
        // Scale off here, and SetPanelPointer switches the slide off, so only the follow style is
        // left to raise events.
        _menu.scaleMenuEnabled = false;

        _menu.SetPanelPointer(target);
        Assert.False(_menu.sideMenuEnabled);
        Assert.True(_menu.dynamicMenuEnabled);
        // The target lies on the camera's axis and so appears in the middle of the canvas. The
        // panel must be there before any step, from SetPanelPointer alone.
        Assert.Equal(new Vector2(540f, 960f), Seen(camera, target));
        Near(new Vector2(540f, 960f), _panel.TransformPoint(Vector2.Zero));

        _menu.Show();
        Assert.Equal(1, _shown);
        Assert.True(_menu.isDynamicMenuShow);

        // Moved by a tween (which runs after Update) and by hand: met in the same frame either way.
        target.DOMoveX(3f, 0.5f);
        // 20 frames are 0.33 s, so the 0.5 s tween is moving throughout. The panel must be placed
        // after the tweens have run in a frame, or it would trail by one.
        for (var i = 0; i < 20; i++)
        {
            if (i == 10) target.position += new Vector3(0f, -1f, 0f);
            _game.Step();
            Near(Seen(camera, target), _panel.TransformPoint(Vector2.Zero));
        }
        // Guards the loop above: had the target stood still, a panel that does not follow would
        // have passed.
        Assert.NotEqual(new Vector2(540f, 960f), Seen(camera, target));

        _menu.Hide();
        Assert.Equal(1, _hidden);
        Assert.False(_menu.isDynamicMenuShow);
        // Taken after Hide; the target then moves away, and the panel must stay exactly here.
        var left = _panel.TransformPoint(Vector2.Zero);
        target.position += new Vector3(-2f, 2f, 0f);
        _game.Step(5);
        Assert.Equal(left, _panel.TransformPoint(Vector2.Zero));
        Assert.Equal(1, _shown);
    }

    [Fact]
    public void With_the_scale_style_too_the_follow_show_says_so_at_once_and_the_scale_says_so_again_when_grown()
    {
        var (_, target) = Follow();
        _menu.SetPanelPointer(target);

        _menu.Show();
        // The first event comes from the follow style inside Show; the second waits for the scale
        // to finish. Hiding splits in the same way.
        Assert.Equal(1, _shown);
        _game.Run(0.5f);
        Assert.Equal(2, _shown);
        Assert.Equal(1f, Scale);

        _menu.Hide();
        Assert.Equal(1, _hidden);
        _game.Run(0.5f);
        Assert.Equal(2, _hidden);
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void Without_a_camera_or_a_target_the_panel_stays_where_it_is()
    {
        var place = _panel.anchoredPosition;
        // Neither target nor camera is set at this point; the second half supplies a target but
        // still no camera.
        _menu.SetPanelPointer(null);
        _menu.Show();
        _game.Step(3);
        Assert.Equal(place, _panel.anchoredPosition);

        _menu.SetPanelPointer(new GameObject("Customer").transform);
        _game.Step(3);
        Assert.Equal(place, _panel.anchoredPosition);
    }

    [Fact]
    public void Following_a_moving_target_allocates_nothing_per_frame()
    {
        var (_, target) = Follow();
        _menu.scaleMenuEnabled = false;
        _menu.SetPanelPointer(target);
        _menu.Show();
        // An endless back-and-forth keeps the target moving through all the measured frames, so
        // there is real following work to measure.
        target.DOMoveX(3f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // A second of warm-up takes one-time allocations, such as first-use buffers, out of the
        // measurement.
        _game.Step(60);

        var allocated = AllocationProbe.Measure(() => _game.Step(120));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames");
    }

    [Fact]
    public void Destroying_the_menu_stops_its_animations_where_they_are()
    {
        _menu.Show();
        _game.Step(5);

        // Destroys the menu component and not its object, so the group and the panel can still be
        // read afterwards.
        GameObject.Destroy(_menu);
        _game.Step();
        var (alpha, scale, pivot) = (_group.alpha, Scale, _panel.pivot.Y);
        Assert.InRange(alpha, 0.01f, 0.99f);
        Assert.InRange(scale, 0.01f, 0.99f);
        // The three objects the animations work on: the group for alpha, the panel for the pivot
        // and its transform for scale.
        Assert.False(Tweens.IsTweening(_group));
        Assert.False(Tweens.IsTweening(_panel));
        Assert.False(Tweens.IsTweening(_panel.transform));
        // A second is longer than any of the animations, so a surviving tween would change a value
        // or raise the shown event.
        _game.Step(60);
        Assert.Equal((alpha, scale, pivot), (_group.alpha, Scale, _panel.pivot.Y));
        Assert.Equal(0, _shown);
    }
}
