/*
 * Checks that tweens on UI components reach their end values and can be stopped through the
 * component they run on. Both tests start tweens on a panel, step the game past the duration and
 * then compare the final state.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class UiTweenTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_pivot_tween_slides_the_element_by_its_width_and_fades_and_fills_reach_their_ends()
    {
        var panel = _ui.Element("panel", Vector2.Zero, new Vector2(400, 200));
        var image = panel.gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var startLeft = panel.GetWorldCorners().bottomLeft.X;

        // Going from the centre pivot of 0.5 to 1.5 moves the panel left by one full width, 400
        // units. OutBack overshoots on the way, so the position is compared only after the end.
        panel.DOPivotX(1.5f, 0.2f).SetEase(Ease.OutBack);
        group.DOFade(0f, 0.2f);
        image.DOFillAmount(0.25f, 0.2f);
        image.DOColor(Color.red, 0.2f);
        _ui.Game.Step(15);

        Assert.Equal(startLeft - 400f, panel.GetWorldCorners().bottomLeft.X, 2);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.25f, image.fillAmount);
        Assert.Equal(Color.red, image.color);
    }

    [Fact]
    public void Ui_tweens_are_killed_by_their_component()
    {
        var panel = _ui.Element("panel", Vector2.Zero, new Vector2(100, 100));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.DOFade(0f, 1f);
        Assert.True(Tweens.IsTweening(group));
        // The component is the tween's target, so it serves as the key for killing. No frame has
        // run yet, and alpha must still be 1 after the 70 frames in which the fade would have
        // finished.
        Tweens.Kill(group);
        _ui.Game.Step(70);
        Assert.Equal(1f, group.alpha);
    }
}
