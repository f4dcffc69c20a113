/// <summary>The game's own randomness, seeded so a run can be repeated (tests reseed it).</summary>
public static class GameRandom
{
    [ThreadStatic] private static Random? t_random;

    public static Random Shared => t_random ??= new Random(8112);

    public static void Reseed(int seed) => t_random = new Random(seed);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/> (both included).</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);
}
