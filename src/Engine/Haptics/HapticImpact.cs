namespace FarmStall.Engine;

/// <summary>The strength of a haptic impact.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
