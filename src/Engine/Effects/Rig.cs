namespace FarmStall.Engine;

/// <summary>
/// How strongly a pose rig (the raised arms of a character, say) applies, 0 (off) to 1 (fully). Game code sets
/// or tweens <see cref="weight"/>; renderers read it when they pose the object's model, while the rig is enabled.
/// </summary>
public sealed class Rig : Behaviour
{
    private float _weight = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float weight
    {
        get => _weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Rig on '{name}': the weight must be a number from 0 to 1.");
            _weight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The weight a renderer applies: <see cref="weight"/> while enabled and active, else 0.</summary>
    public float effectiveWeight => isActiveAndEnabled ? _weight : 0f;
}
