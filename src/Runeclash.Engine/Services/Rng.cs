namespace Runeclash.Engine.Services;

/// <summary>
/// The game's one random source. Seeded, so a run can be repeated. Ranges follow the game's
/// conventions: integer a..b includes both ends; reals in [a, b] may take both ends.
/// </summary>
public sealed class Rng
{
    Random _r;
    public int Seed { get; private set; }

    public Rng(int seed) { Seed = seed; _r = new Random(seed); }

    public void Reseed(int seed) { Seed = seed; _r = new Random(seed); }

    /// <summary>Integer in a..b, both ends included (order of a and b does not matter).</summary>
    public int Range(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        return (int)(a + (long)_r.NextInt64((long)b - a + 1));
    }

    /// <summary>Uniform real in [0, 1]; both 0 and 1 can come up.</summary>
    public float Value() => _r.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>Real in [a, b]; both ends can come up.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    public double NextDouble() => _r.NextDouble();

    public T Pick<T>(IReadOnlyList<T> items)
    {
        if (items.Count == 0) throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        return items[Range(0, items.Count - 1)];
    }

    public bool Chance(float probability) => Value() < probability;
}

/// <summary>The running game's random source.</summary>
public static class GameRandom
{
    static Rng R => Runtime.Current.Random;
    public static int Range(int a, int b) => R.Range(a, b);
    public static float Range(float a, float b) => R.Range(a, b);
    public static float Value => R.Value();
    public static T Pick<T>(IReadOnlyList<T> items) => R.Pick(items);
}
