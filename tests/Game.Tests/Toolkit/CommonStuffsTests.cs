/*
 * Checks the full-screen fade, flash, vignette, rate read-out and focus overlays by running them
 * in a stepped game and reading colours, active flags and callback counts. The constructor creates
 * the game before it builds the effects, then runs one frame so that a test body starts from a
 * settled scene. xUnit makes a new instance of the class for each test case, so no case inherits a
 * half-finished effect. Timings are counted in frames of 0.02 s: ten steps are 0.2 s.
 */
using CommonStuff;

namespace FarmStall.Game.Tests.Toolkit;

/// <summary>The screen effects as the common scene builds them, on frames of 20 ms.</summary>
public sealed class CommonStuffsTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    private readonly CommonStuffs _effects;

    public CommonStuffsTests()
    {
        _effects = ScreenEffectsPanel.Build();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private Image Fade => _effects.fadeImg!;
    private Image Vignette => _effects.vignetteImg!;
    private GameObject FpsPanel => _effects._fpsPanel!;

    [Fact]
    public void A_second_copy_removes_itself_and_the_first_stays_the_instance()
    {
        // The duplicate is judged after a frame has run, so it need not be gone by the time Build
        // returns. The first copy must also come through with its own objects as they were.
        var second = ScreenEffectsPanel.Build();
        _game.Step();

        Assert.Same(_effects, CommonStuffs.Instance);
        Assert.False(second.IsAlive());
        Assert.True(_effects.IsAlive());
        Assert.False(_effects.touchSafeArea!.activeSelf);
    }

    [Fact]
    public void A_fade_in_stops_a_running_fade_out_and_starts_from_clear()
    {
        int outDone = 0, inDone = 0;
        _effects.FadeOut(Color.black, 1f, () => outDone++);
        // 0.2 s into a 1 s fade a straight line would give alpha 0.8; the wide range pins only
        // that the fade is under way, not its easing.
        _game.Step(10);
        Assert.InRange(Fade.color.a, 0.3f, 0.95f);

        _effects.FadeIn(new Color(1f, 0f, 0f), 0.5f, () => inDone++);
        // Read before any step: FadeIn itself must put the new colour at alpha 0, or the black
        // left by the fade-out would show for a frame.
        Assert.Equal(new Color(1f, 0f, 0f, 0f), Fade.color);
        _game.Step(10);
        Assert.Equal(0, inDone);
        // 60 frames in all make 1.2 s, past the 0.5 s fade-in and past the 0.8 s the fade-out
        // still had to run, so a count of 0 for it means stopped and not merely late.
        _game.Step(50);

        Assert.Equal(1, inDone);
        Assert.Equal(0, outDone);
        Assert.Equal(1f, Fade.color.a);
    }

    [Fact]
    public void A_flash_of_three_tells_its_listeners_at_once_flashes_three_times_and_completes_once()
    {
        var heard = 0;
        var done = 0;
        void Listener() => heard++;
        // The event is static and outlives this test's game, so the listener is taken off in the
        // finally block even when an assertion fails.
        CommonStuffs.OnFlashEvent += Listener;
        try
        {
            // The 5 s delay holds back neither the event nor the colour, which are both checked
            // before the first step, nor the completion, which is due within 0.78 s.
            _effects.Flash(new Color(1f, 1f, 1f, 0.8f), delay: 5f, duration: 0.2f, repeat: 3, () => done++);
            Assert.Equal(1, heard);
            Assert.Equal(0.8f, Fade.color.a);

            // Each flash starts again from the colour's own alpha: count the jumps back up.
            var restarts = 0;
            var last = Fade.color.a;
            // 29 frames are 0.58 s, one frame short of three flashes of 0.2 s. The first flash
            // began before the loop, so only the second and third show up as jumps, and completion
            // must still be pending.
            for (var i = 0; i < 29; i++)
            {
                _game.Step();
                if (Fade.color.a > last + 0.3f) restarts++;
                last = Fade.color.a;
            }
            Assert.Equal(2, restarts);
            Assert.Equal(0, done);
            _game.Step(10);

            Assert.Equal(1, done);
            Assert.Equal(1, heard);
            Assert.Equal(0f, Fade.color.a);
        }
        finally
        {
            CommonStuffs.OnFlashEvent -= Listener;
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_vignette_faded_to_nothing_is_hidden_when_the_fade_ends_and_otherwise_stays(float alpha, bool shownAfter)
    {
        Assert.False(Vignette.gameObject.activeSelf);
        _effects.FadeVignette(1f, 0.2f);
        // 0.3 s, enough for the 0.2 s fade to end, so the next fade starts from a fully shown
        // vignette.
        _game.Step(15);

        _effects.FadeVignette(alpha, 0.4f);
        // Halfway through the 0.4 s fade the object must be active for both target alphas, because
        // hiding belongs to the end of the fade. The 12 frames that follow bring it to 0.44 s.
        _game.Step(10);
        Assert.True(Vignette.gameObject.activeSelf);
        _game.Step(12);

        Assert.Equal(shownAfter, Vignette.gameObject.activeSelf);
        Assert.Equal(alpha, Vignette.color.a, 3);
    }

    [Fact]
    public void The_read_out_is_hidden_at_start_and_shows_one_loop_however_often_it_is_shown()
    {
        Assert.False(FpsPanel.activeSelf);
        Assert.False(_effects._fpsSequence.IsActive());
        // Taken as a baseline, so the later counts hold whatever other sequences are running.
        var sequences = _game.Tweens.activeSequences;

        _effects.ToggleFPS(true);
        var loop = _effects._fpsSequence;
        // The second call must keep the running loop: same sequence, and one more than the
        // baseline instead of two.
        _effects.ToggleFPS(true);

        Assert.True(FpsPanel.activeSelf);
        Assert.Equal(loop, _effects._fpsSequence);
        Assert.Equal(sequences + 1, _game.Tweens.activeSequences);
        // 0.52 s, by which time the text must have been refreshed; a frame of 0.02 s gives 1 /
        // 0.02 = 50. The 2 s after that show that the sequence repeats and does not end by itself.
        _game.Step(26);
        Assert.Equal("FPS : 50", _effects._fpsText!.text);
        _game.Step(100);
        Assert.True(loop.IsActive());

        _effects.ToggleFPS(false);
        Assert.False(FpsPanel.activeSelf);
        Assert.False(loop.IsActive());
        Assert.Equal(sequences, _game.Tweens.activeSequences);
    }

    [Fact]
    public void F3_shows_the_read_out_and_hides_it_again()
    {
        // Press and release get a frame each, so the second call arrives as a new key press and
        // not as a key still held.
        void PressF3()
        {
            _game.Host.Keys.Press(KeyCode.F3);
            _game.Step();
            _game.Host.Keys.Release(KeyCode.F3);
            _game.Step();
        }

        PressF3();
        Assert.True(FpsPanel.activeSelf);
        Assert.True(_effects._fpsSequence.IsActive());
        PressF3();
        Assert.False(FpsPanel.activeSelf);
        Assert.False(_effects._fpsSequence.IsActive());
    }

    [Fact]
    public void Refreshing_the_read_out_makes_no_new_text_for_a_rate_already_shown()
    {
        Assert.Equal("FPS : 50", CommonStuffs.FpsText(0.02f));
        // A frame time of zero has no rate, so it must read 0 and not the result of a division by
        // zero.
        Assert.Equal("FPS : 0", CommonStuffs.FpsText(0f));
        // The first call for 60 may build its string; only the repeat is measured, and it must
        // find the text already made.
        _ = CommonStuffs.FpsText(1f / 60f);
        Assert.Equal(0, AllocationProbe.Measure(() => CommonStuffs.FpsText(1f / 60f)));
        Assert.Same(CommonStuffs.FpsText(0.02f), CommonStuffs.FpsText(0.02f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_goes_through_the_overlays_to_the_button_beneath_shown_or_hidden(bool shown)
    {
        var canvas = new GameObject("Game Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var target = Ui.Stretched("Beneath", canvas.rectTransform);
        target.gameObject.AddComponent<Image>();
        var clicks = 0;
        target.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        if (shown)
        {
            _effects.FadeIn(Color.black, 0.1f, null);
            _effects.FadeVignette(1f, 0.1f);
            _effects.ShowUIFocus(target, UIFocusType.Radial, UIFocusSpace.ScreenSpace);
            _effects.ToggleFPS(true);
        }
        // 0.2 s, past both 0.1 s fades, so in the shown case the overlays are at full strength
        // when the taps come.
        _game.Step(10);

        // The button is stretched over its whole canvas, so a tap at any of these points should
        // reach it; an overlay that took one would leave the count below 3.
        foreach (var (x, y) in new[] { (270f, 480f), (60f, 130f), (20f, 940f) })
        {
            _game.Host.Pointer.Press(x, y);
            _game.Step();
            _game.Host.Pointer.Release();
            _game.Step();
        }

        Assert.Equal(3, clicks);
    }
}
