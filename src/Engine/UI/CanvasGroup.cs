namespace FarmStall.Engine;

/// <summary>
/// Settings for a whole subtree of UI: <see cref="alpha"/> multiplies into everything below (nested groups
/// multiply), <see cref="interactable"/> false makes the buttons, sliders and toggles below ignore the pointer,
/// and <see cref="blocksRaycasts"/> false lets taps pass through everything below to whatever is underneath.
/// With <see cref="ignoreParentGroups"/> the groups above have no say here. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0..1 (clamped).</summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A group alpha must be a number from 0 to 1.");
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool interactable = true;

    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;
}
