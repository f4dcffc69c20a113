/// <summary>
/// The game's randomness: every draw comes from the running game's generator (<see cref="GameHost.Random"/>),
/// seeded from <see cref="GameHostOptions.Seed"/>, so a seed and the same input repeat a run.
/// </summary>
public static class GameRandom
{
    /// <summary>The generator of the game running on this thread.</summary>
    public static Random Shared => GameHost.Current?.Random ?? throw new InvalidOperationException(
        "No game is running on this thread, so there is no generator to draw from: create a GameHost first.");

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/> (both included).</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>A uniform point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle()
    {
        var random = Shared;
        var angle = random.NextDouble() * Math.PI * 2.0;
        var r = Math.Sqrt(random.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
    }
}
