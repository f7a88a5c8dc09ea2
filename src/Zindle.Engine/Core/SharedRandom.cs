namespace Zindle.Engine.Core;

/// <summary>
/// The one random generator of the game. Float ranges include both ends; integer ranges exclude the
/// upper end. Seeded for tests and replays.
/// </summary>
public sealed class SharedRandom
{
    private Random rng;

    public SharedRandom(int? seed = null)
    {
        rng = seed is int s ? new Random(s) : new Random();
        Seed = seed;
    }

    public int? Seed { get; private set; }

    public void Reseed(int seed)
    {
        rng = new Random(seed);
        Seed = seed;
    }

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float Value()
    {
        // 2^24 + 1 outcomes so that 1 itself can come out.
        return rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
    }

    /// <summary>A float in [a, b], both ends possible.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>An integer in [a, b); b itself never comes out. Returns a when b &lt;= a.</summary>
    public int Range(int a, int b) => b <= a ? a : rng.Next(a, b);
}
