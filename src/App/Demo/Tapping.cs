using FarmStall.Engine;

namespace FarmStall.App.Demo;

/// <summary>Counts taps (the mouse, fed to the game's pointer) and makes every fruit that can hop jump at once.</summary>
public sealed class Tapping : Behaviour
{
    private Hopping[] _hoppers = [];

    public int taps { get; private set; }

    protected override void Start() => _hoppers = FindObjectsOfType<Hopping>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        taps++;
        foreach (var h in _hoppers) h.HopNow();
    }
}
