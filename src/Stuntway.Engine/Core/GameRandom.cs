namespace Stuntway.Engine.Core;

/// <summary>The one seedable source of randomness of a world, so runs repeat exactly.</summary>
public sealed class GameRandom(int seed)
{
    System.Random rng = new(seed);

    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>A whole number in [min, max) (max excluded).</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A number in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public float Value => (float)rng.NextDouble();
}

/// <summary>Randomness as behaviours reach it.</summary>
public static class Random
{
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static float Value => World.Current.Random.Value;
}
