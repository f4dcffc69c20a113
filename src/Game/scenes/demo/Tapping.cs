using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>
/// Counts taps on the world (the mouse, fed to the game's pointer; taps on the canvas do not reach it): every
/// fruit that can hop jumps at once, confetti bursts over the counter, a pop sounds and the view gives a light nudge.
/// </summary>
public sealed class Tapping : Behaviour
{
    private Hopping[] _hoppers = [];

    public ParticleSystem[] confetti = [];
    public AudioSource? effects;
    public int confettiPerSystem = 22;

    public int taps { get; private set; }

    protected override void Start() => _hoppers = FindObjectsOfType<Hopping>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        Tap();
    }

    /// <summary>What a tap on the stall does (also for scripted taps).</summary>
    public void Tap()
    {
        taps++;
        foreach (var h in _hoppers) h.HopNow();
        foreach (var c in confetti) c.Emit(confettiPerSystem);
        effects?.PlayOneShot(GameSounds.Get(GameSound.Pop));
        Haptics.Impact(HapticImpact.Light);
    }
}
