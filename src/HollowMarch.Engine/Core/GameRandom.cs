namespace HollowMarch.Engine;

/// <summary>
/// Seedable random generator shared by the game: integer ranges exclude the upper bound,
/// float ranges include both ends. Cosmetic effects should use their own instance so they never
/// shift gameplay's sequence.
/// </summary>
public sealed class GameRandom
{
    private System.Random _rng;

    public GameRandom(int seed) { _rng = new System.Random(seed); }
    public GameRandom() { _rng = new System.Random(); }

    public void Reseed(int seed) => _rng = new System.Random(seed);

    /// <summary>min ≤ r &lt; max; max ≤ min gives min.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>min ≤ r ≤ max.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_rng.NextDouble();

    /// <summary>0 ≤ r ≤ 1.</summary>
    public float value => (float)_rng.NextDouble();
}

/// <summary>Static view of the current world's generator.</summary>
public static class Random
{
    public static GameRandom Shared => World.Current.Random;
    public static void InitState(int seed) => World.Current.Random = new GameRandom(seed);
    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float value => Shared.value;
}
