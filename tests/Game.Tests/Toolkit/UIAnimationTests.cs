/*
 * Clicks a button that carries a UIAnimation and follows its scale and rotation punches frame by
 * frame. PlayButton builds the button, lets the test change settings and steps once so that the
 * click hook is in place; the test then invokes onClick and steps at 60 frames a second. Durations
 * are checked by counting frames to either side of the expected end, with punchTween and
 * punchRotTween telling whether a punch still runs.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class UIAnimationTests : IDisposable
{
    private readonly TestGame _game = new(1f / 60f);
    private readonly RectTransform _canvas = new GameObject("Canvas").AddComponent<Canvas>().rectTransform;

    public void Dispose() => _game.Dispose();

    private (Button Button, UIAnimation Animation) PlayButton(Action<UIAnimation>? configure = null)
    {
        var rect = RectTransform.Create("Play", _canvas);
        rect.sizeDelta = new Vector2(200f, 80f);
        rect.gameObject.AddComponent<Image>();
        var button = rect.gameObject.AddComponent<Button>();
        var animation = rect.gameObject.AddComponent<UIAnimation>();
        // Settings go in before the first frame, because the hook to the button is decided by the
        // end of it: autoAddEventToButton set to false here leaves onClick without listeners.
        configure?.Invoke(animation);
        _game.Step();
        return (button, animation);
    }

    /// <summary>
    /// A turn by a about z alone is the quaternion (0, 0, sin(a/2), cos(a/2)), so twice the
    /// arctangent gives the signed angle: Z 0.174 and W 0.985 yield 10°, doubled to 20°. This holds
    /// only while X and Y are 0.
    /// </summary>
    private static float ZAngle(Transform t) => 2f * MathF.Atan2(t.localRotation.Z, t.localRotation.W) * 180f / MathF.PI;

    [Fact]
    public void A_click_punches_the_scale_by_its_share_for_its_duration_and_it_comes_back_to_rest()
    {
        var (button, animation) = PlayButton();
        animation.transform.localScale = new Vector3(2f, 2f, 1f);

        button.onClick.Invoke();
        var peak = 0f;
        // 10 frames are 0.17 s, still within the punch, and the 3 later ones make 0.22 s, past its
        // end. The upper limit of 2.2 is the resting 2 plus a tenth of it.
        for (var i = 0; i < 10; i++)
        {
            _game.Step();
            peak = MathF.Max(peak, animation.transform.localScale.X);
        }
        Assert.True(animation.punchTween.IsActive());
        Assert.InRange(peak, 2.05f, 2.2f + 1e-4f);

        _game.Step(3);
        Assert.False(animation.punchTween.IsActive());
        Assert.Equal(new Vector3(2f, 2f, 1f), animation.transform.localScale);
        Assert.False(animation.punchRotTween.IsActive());
        Assert.Equal(0f, ZAngle(animation.transform), 4);
    }

    [Fact]
    public void Without_the_automatic_hook_a_click_does_nothing()
    {
        var (button, animation) = PlayButton(a => a.autoAddEventToButton = false);
        Assert.Equal(0, button.onClick.listenerCount);
        button.onClick.Invoke();
        _game.Step(3);
        Assert.False(animation.punchTween.IsActive());
        Assert.Equal(Vector3.One, animation.transform.localScale);
    }

    [Fact]
    public void A_second_quick_tap_finishes_the_first_punch_and_starts_again_from_the_resting_scale()
    {
        var (button, animation) = PlayButton(a => a.punchRotation = true);
        button.onClick.Invoke();
        var first = animation.punchTween;
        _game.Step(2);
        Assert.NotEqual(Vector3.One, animation.transform.localScale);

        // The second click completes the first tween before starting its own. A punch that took
        // the swollen scale as its base would leave the button too large after quick taps.
        button.onClick.Invoke();
        Assert.False(first.IsActive());
        Assert.True(animation.punchTween.IsActive());
        Assert.Equal(Vector3.One, animation.transform.localScale);

        var peak = 0f;
        for (var i = 0; i < 14; i++)
        {
            _game.Step();
            peak = MathF.Max(peak, animation.transform.localScale.X);
        }
        Assert.InRange(peak, 1f, 1.1f + 1e-4f);
        Assert.Equal(Vector3.One, animation.transform.localScale);
        Assert.Equal(0f, ZAngle(animation.transform), 4);
    }

    [Fact]
    public void The_rotation_punch_wobbles_about_the_screen_axis_for_its_own_duration()
    {
        var (button, animation) = PlayButton(a =>
        {
            a.punchRotation = true;
            a.rotAmount = 20f;
            a.rotDuration = 0.4f;
        });
        button.onClick.Invoke();
        var widest = 0f;
        // After 15 frames, 0.25 s, the scale punch is over but the 0.4 s rotation is not; the 10
        // frames further down bring it to 0.42 s.
        for (var i = 0; i < 15; i++)
        {
            _game.Step();
            widest = MathF.Max(widest, MathF.Abs(ZAngle(animation.transform)));
            Assert.Equal(0f, animation.transform.localRotation.X, 5);
            Assert.Equal(0f, animation.transform.localRotation.Y, 5);
        }
        Assert.InRange(widest, 5f, 20f + 1e-3f);
        Assert.False(animation.punchTween.IsActive());
        Assert.True(animation.punchRotTween.IsActive());

        _game.Step(10);
        Assert.False(animation.punchRotTween.IsActive());
        Assert.Equal(0f, ZAngle(animation.transform), 4);
    }

    [Fact]
    public void A_custom_target_is_punched_and_destroying_the_animation_stops_its_punches_where_they_are()
    {
        var icon = RectTransform.Create("Icon", _canvas).transform;
        var (button, animation) = PlayButton(a =>
        {
            a.customTransform = true;
            a._transform = icon;
            a.punchRotation = true;
        });
        button.onClick.Invoke();
        _game.Step(2);
        Assert.Equal(Vector3.One, animation.transform.localScale);
        var midway = icon.localScale;
        var turned = icon.localRotation;
        Assert.NotEqual(Vector3.One, midway);
        Assert.NotEqual(Quaternion.Identity, turned);

        // The icon is not a child of the animation's object and outlives it, so its tweens have to
        // be ended by the animation. They end without completing, which keeps the half-way scale
        // and turn.
        GameObject.DestroyImmediate(animation.gameObject);
        _game.Step(20);
        Assert.False(animation.punchTween.IsActive());
        Assert.False(animation.punchRotTween.IsActive());
        Assert.Equal(midway, icon.localScale);
        Assert.Equal(turned, icon.localRotation);
    }
}
