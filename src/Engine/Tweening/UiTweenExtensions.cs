using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Tween shortcuts for the canvas: fades, colours, fills, slider values and rectangle slides. The target is the component.</summary>
public static class UiTweenExtensions
{
    public static Tween DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, endValue, duration);

    /// <summary>Fades the graphic's own colour alpha (an image or a text).</summary>
    public static Tween DOFade(this Graphic graphic, float endValue, float duration) =>
        Tweens.To(graphic, static g => g.color.a, static (g, v) =>
        {
            var c = g.color;
            c.a = v;
            g.color = c;
        }, endValue, duration);

    public static Tween DOColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens.To(graphic, static g => g.color, static (g, v) => g.color = v, endValue, duration);

    public static Tween DOFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, Math.Clamp(endValue, 0f, 1f), duration);

    /// <summary>Moves the slider's value, raising its change event on every step as a drag would.</summary>
    public static Tween DOValue(this Slider slider, float endValue, float duration) =>
        Tweens.To(slider, static s => s.value, static (s, v) => s.value = v, endValue, duration);

    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, endValue, duration);

    public static Tween DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(rect, static r => r.anchoredPosition.X, static (r, v) => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y), endValue, duration);

    public static Tween DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(rect, static r => r.anchoredPosition.Y, static (r, v) => r.anchoredPosition = new Vector2(r.anchoredPosition.X, v), endValue, duration);

    public static Tween DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static r => r.sizeDelta, static (r, v) => r.sizeDelta = v, endValue, duration);

    /// <summary>Slides the element by moving its pivot: pivot x 1.5 puts it one width left of where 0.5 has it.</summary>
    public static Tween DOPivot(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static r => r.pivot, static (r, v) => r.pivot = v, endValue, duration);

    public static Tween DOPivotX(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(rect, static r => r.pivot.X, static (r, v) => r.pivot = new Vector2(v, r.pivot.Y), endValue, duration);

    public static Tween DOPivotY(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(rect, static r => r.pivot.Y, static (r, v) => r.pivot = new Vector2(r.pivot.X, v), endValue, duration);
}
