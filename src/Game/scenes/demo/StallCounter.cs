using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>
/// The money shown in the header bar. The Sell button adds a sale: coins go up, golden sparkles burst over the
/// counter, a chime sounds and the view gives a firmer nudge. The text changes only when the amount does.
/// </summary>
public sealed class StallCounter : Behaviour
{
    public Text? money;
    public ParticleSystem? sparkles;
    public AudioSource? effects;
    public int coins = 120;
    public int coinsPerSale = 15;
    public int sparklesPerSale = 36;

    private int _shown = int.MinValue;

    public int sales { get; private set; }

    /// <summary>One sale (the Sell button's click).</summary>
    public void Sell()
    {
        sales++;
        coins += coinsPerSale;
        Show();
        sparkles?.Emit(sparklesPerSale);
        effects?.PlayOneShot(GameSounds.Get(GameSound.Sparkle));
        Haptics.Impact(HapticImpact.Medium);
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (money is null || coins == _shown) return;
        _shown = coins;
        money.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
