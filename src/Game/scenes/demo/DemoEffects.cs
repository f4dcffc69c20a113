using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>
/// The demo's particles and sounds: confetti over the counter when the stall is tapped, golden sparkles when
/// produce is sold, leaves drifting from the apple tree and a glitter round the floating coin all the time, the
/// tune looping in the background and a source for the pops and chimes.
/// </summary>
public static class DemoEffects
{
    /// <summary>Where the confetti and the sale sparkles burst from: over the middle of the counter.</summary>
    public static readonly Vector3 BurstPoint = new(0f, 2.0f, 0.9f);

    public static readonly Color ConfettiPink = new(1f, 0.38f, 0.62f);
    public static readonly Color ConfettiYellow = new(1f, 0.86f, 0.25f);
    public static readonly Color ConfettiBlue = new(0.30f, 0.62f, 1f);
    public static readonly Color ConfettiGreen = new(0.42f, 0.86f, 0.36f);
    public static readonly Color SparkleGold = new(1f, 0.82f, 0.35f);

    /// <summary>Two confetti systems (warm and cool colours) that burst on <see cref="ParticleSystem.Emit"/>.</summary>
    public static ParticleSystem[] Confetti()
    {
        var square = ArtKit.Shape(UiShape.WhiteSquare, 16);
        return
        [
            Burst("Confetti Warm", square, new MinMaxColor(ConfettiPink, ConfettiYellow), additive: false),
            Burst("Confetti Cool", square, new MinMaxColor(ConfettiBlue, ConfettiGreen), additive: false),
        ];
    }

    /// <summary>A glowing golden burst for a sale.</summary>
    public static ParticleSystem SaleSparkles()
    {
        var ps = Burst("Sale Sparkles", null, new MinMaxColor(SparkleGold, new Color(1f, 0.95f, 0.7f)), additive: true);
        ps.main.startSize = new MinMaxValue(0.18f, 0.34f);
        ps.main.gravityModifier = 0.12f;
        ps.main.startSpeed = new MinMaxValue(1.5f, 3.2f);
        return ps;
    }

    private static ParticleSystem Burst(string name, Sprite? sprite, MinMaxColor colours, bool additive)
    {
        var go = new GameObject(name);
        go.transform.position = BurstPoint;
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.additive = additive;
        var main = ps.main;
        main.loop = false;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxValue(1.1f, 1.7f);
        main.startSpeed = new MinMaxValue(2.6f, 4.4f);
        main.startSize = new MinMaxValue(0.1f, 0.17f);
        main.startRotation = new MinMaxValue(0f, 360f);
        main.startColor = colours;
        main.gravityModifier = 0.45f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 200;
        ps.emission.rateOverTime = 0f;
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = 0.25f;
        FadeOut(ps);
        return ps;
    }

    /// <summary>Green leaves drifting down from the apple tree's crown, a couple a second.</summary>
    public static ParticleSystem FallingLeaves()
    {
        var go = new GameObject("Falling Leaves");
        go.transform.position = new Vector3(-3.1f, 2.6f, 5.9f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = ArtKit.Shape(UiShape.Circle, 32);
        var main = ps.main;
        main.startLifetime = new MinMaxValue(3.5f, 5f);
        main.startSpeed = new MinMaxValue(0.1f, 0.35f);
        main.startSize = new MinMaxValue(0.12f, 0.2f);
        main.startRotation = new MinMaxValue(0f, 360f);
        main.startColor = new MinMaxColor(new Color(0.45f, 0.78f, 0.25f), new Color(0.85f, 0.80f, 0.25f));
        main.gravityModifier = 0.03f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 40;
        ps.emission.rateOverTime = 2.5f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 1f;
        FadeOut(ps);
        // A few are already on their way down when the scene opens.
        ps.Emit(4);
        return ps;
    }

    /// <summary>A soft glitter round the floating coin.</summary>
    public static ParticleSystem CoinGlitter(Transform coin)
    {
        var go = new GameObject("Coin Glitter", coin);
        var ps = go.AddComponent<ParticleSystem>();
        ps.additive = true;
        var main = ps.main;
        main.startLifetime = new MinMaxValue(0.6f, 1.1f);
        main.startSpeed = new MinMaxValue(0.15f, 0.4f);
        main.startSize = new MinMaxValue(0.08f, 0.16f);
        main.startColor = new MinMaxColor(SparkleGold, new Color(1f, 1f, 0.8f));
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 30;
        ps.emission.rateOverTime = 7f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.35f;
        FadeOut(ps);
        return ps;
    }

    private static void FadeOut(ParticleSystem ps)
    {
        var fade = ps.colorOverLifetime;
        fade.enabled = true;
        fade.from = Color.white;
        fade.to = Palette.ClearWhite;
    }

    /// <summary>The background tune, looping quietly from the start (or from when it is made, when that takes longer).</summary>
    public static AudioSource Music()
    {
        GameSounds.Preload();
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.volume = 0.35f;
        go.AddComponent<PlayWhenMade>().sound = GameSound.Music;
        return source;
    }

    /// <summary>A source for one-shot effects (pops, chimes).</summary>
    public static AudioSource Effects()
    {
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.8f;
        return source;
    }
}
