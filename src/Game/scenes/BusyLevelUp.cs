namespace FarmStall.Scenes;

/// <summary>
/// Holds the level-up at its busiest, for the benchmarks: the pop-up of a new level and the crop it unlocks comes up
/// once the scene starts and stays (nobody closes it), while the confetti bursts again every
/// <see cref="BurstSeconds"/>, so flakes are always in the air over the stall.
/// </summary>
public sealed class BusyLevelUp : Behaviour
{
    /// <summary>How often the confetti bursts again: before the last burst's flakes have all fallen.</summary>
    public const float BurstSeconds = 1.5f;

    public LevelUpMenu? popUp;
    public ParticleSystem? confetti;
    public int level = 2;
    public Sprite? unlockIcon;

    [NonSerialized] private float _nextBurst;

    /// <summary>Bursts of confetti so far.</summary>
    public int bursts { get; private set; }

    protected override void Start()
    {
        popUp?.Show(level, unlockIcon);
        _nextBurst = Time.time;
    }

    protected override void Update()
    {
        if (confetti is null || Time.time < _nextBurst) return;
        confetti.Play();
        bursts++;
        _nextBurst += BurstSeconds;
    }
}
