namespace FarmStall.Engine;

/// <summary>Asks the running game's haptics for an impact.</summary>
public static class Haptics
{
    public static void Impact(HapticImpact impact) => GameHost.CurrentOrThrow.GetSystem<HapticsSystem>().Impact(impact);
}
