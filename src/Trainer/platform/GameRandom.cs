namespace Trainer.Platform;

/// <summary>The one random source of the game, with a settable seed so runs can be repeated.</summary>
public static class GameRandom
{
#pragma warning disable RS0030 // the one place that creates the generator
    private static Random rng = new(Environment.TickCount);
    private static int seed = Environment.TickCount;

    public static int Seed
    {
        get => seed;
        set { seed = value; rng = new Random(value); }
    }
#pragma warning restore RS0030

    /// <summary>Re-seeds with the given seed (same as setting <see cref="Seed"/>).</summary>
    public static void InitState(int value) => Seed = value;

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public static float value => (float)rng.NextDouble();
}
