/// <summary>
/// The one door to haptics: light, medium and heavy impacts, rate-limited to one per
/// <see cref="DelayBetweenVibration"/> milliseconds of game time, or forced past the limit; nothing while
/// switched off.
/// </summary>
public class VibrationManager : Behaviour
{
    public static VibrationManager? instance { get; private set; }

    public float DelayBetweenVibration = 100f;
    public float LastVibrationStartedAt = -1f;
    public bool VibrationAllowed = true;

    /// <summary>Stands in for the game-time clock (milliseconds) in tests.</summary>
    [NonSerialized] internal Func<float>? clockOverride;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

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
