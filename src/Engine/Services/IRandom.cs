namespace Engine.Services;

/// <summary>The game's random numbers; seedable so that runs can be repeated.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, max); an empty range (max &lt;= min) yields min.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }

    void Seed(int seed);
}

public sealed class SeededRandom : IRandom
{
    private Random _random;

    public SeededRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // NextDouble is [0,1); stretching by a hair lets the upper end be reached, then clamp.
        var t = _random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(maxInclusive, minInclusive + (maxInclusive - minInclusive) * t);
    }

    public float Value => Range(0f, 1f);

    public void Seed(int seed) => _random = new Random(seed);
}
