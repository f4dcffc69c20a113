/// <summary>
/// A progress bar in the world made of two sprites; the fill sprite's material reads "_FillAmount"
/// (0 empty, 1 full) to cut it, and an optional label sits next to it.
/// </summary>
public class ProgressionBar2D : Behaviour
{
    public SpriteRenderer? backgroundSpriteRenderer;
    public SpriteRenderer? fillSpriteRenderer;
    public TextLabel? progressionText;
    public float maxValue = 1f;

    public static int AmountID { get; } = ShaderPropertyIds.FillAmount;

    public float FillAmount
    {
        get => fillSpriteRenderer?.material.GetFloat(AmountID) ?? 0f;
        set => fillSpriteRenderer?.material.SetFloat(AmountID, value);
    }

    /// <summary>Tweens the fill to <paramref name="amount"/> over <paramref name="duration"/>.</summary>
    public Tween SetValue(float amount, float duration) =>
        Tweens.To(this, static b => b.FillAmount, static (b, v) => b.FillAmount = v, amount, duration);

    /// <summary>
    /// Fills to <paramref name="_currentValue"/> out of <paramref name="_maxValue"/>: ignored when the share is
    /// negative, above 100 or not a number; a value of 0 or less empties the bar at once.
    /// </summary>
    public void SetValue(float _currentValue, float _maxValue, float duration)
    {
        var target = _currentValue * 100f / _maxValue / 100f;
        if (float.IsNaN(target) || target < 0f || target > 100f) return;
        if (_currentValue <= 0f)
        {
            Tweens.Kill(this);
            FillAmount = 0f;
            return;
        }
        SetValue(target, duration);
    }

    public void SetText(string _message)
    {
        if (progressionText is not null) progressionText.text = _message;
    }

    public void SetActive(bool value) => gameObject.SetActive(value);
}
