/// <summary>
/// The one door to haptics: light, medium and heavy impacts, rate-limited to one per
/// <see cref="DelayBetweenVibration"/> milliseconds of game time, or forced past the limit; nothing while
/// switched off.
/// </summary>
public class VibrationManager : Utilities.Singleton<VibrationManager>
{
    /// <summary>The live manager, the name the game calls it by (the same as <c>Instance</c>).</summary>
    public static VibrationManager? instance => Instance;

    public float DelayBetweenVibration = 100f;
    public float LastVibrationStartedAt = -1f;
    public bool VibrationAllowed = true;

    /// <summary>Stands in for the game-time clock (milliseconds) in tests.</summary>
    [NonSerialized] internal Func<float>? clockOverride;

    private float Clock => clockOverride?.Invoke() ?? Time.time * 1000f;

    public void PlayHapticLight() => Limited(HapticImpact.Light);
    public void PlayHapticMedium() => Limited(HapticImpact.Medium);
    public void PlayHapticHeavy() => Limited(HapticImpact.Heavy);
    public void PlayHapticLightForced() => Forced(HapticImpact.Light);
    public void PlayHapticMediumForced() => Forced(HapticImpact.Medium);
    public void PlayHapticHeavyForced() => Forced(HapticImpact.Heavy);

    public void ToggleVibration(bool value) => VibrationAllowed = value;

    /// <summary>Any value other than 0 switches haptics on.</summary>
    public void ToggleVibration(int value) => VibrationAllowed = value != 0;

    public bool IsVibrationOn() => VibrationAllowed;

    private void Limited(HapticImpact impact)
    {
        if (!VibrationAllowed) return;
        var now = Clock;
        if (LastVibrationStartedAt == -1f) LastVibrationStartedAt = now;
        else if (now - LastVibrationStartedAt <= DelayBetweenVibration) return;
        Haptics.Impact(impact);
        LastVibrationStartedAt = Clock;
    }

    private void Forced(HapticImpact impact)
    {
        if (!VibrationAllowed) return;
        Haptics.Impact(impact);
        LastVibrationStartedAt = Clock;
    }
}
