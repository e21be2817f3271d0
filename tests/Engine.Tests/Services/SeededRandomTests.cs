/*
 * Checks the bounds and repeatability of the seeded generator. Bounds are tested by drawing
 * thousands of values from a fixed seed, so a result is the same on every run. Repeatability is
 * tested by comparing whole sequences between instances and after reseeding.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public class SeededRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_range_includes_the_lower_bound_and_excludes_the_upper(int min, int max)
    {
        var r = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With 2,000 draws every value must turn up: 3, 10, 1 and 2 different ones for the four
        // rows. The last row also shows that the lowest int does not overflow.
        Assert.Equal(Math.Min(max - min, 10), seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    public void An_empty_integer_range_yields_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(1f, 1f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        var r = new SeededRandom(9);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // The extremes must come within 1% of each end: for -2.5 to 2.5 that is 0.05. A zero-width
        // range is exempt, since 0 < 0 is false.
        Assert.True(max - min == 0 || (lo - min < (max - min) * 0.01f && max - hi < (max - min) * 0.01f));
        Assert.InRange(r.Value, 0f, 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_starts_it_again()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        // Integer and float draws alternate, so both kinds must repeat in step.
        var first = Enumerable.Range(0, 50).Select(_ => (a.Range(0, 1000), a.Range(0f, 1f))).ToList();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => (b.Range(0, 1000), b.Range(0f, 1f))));
        a.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => (a.Range(0, 1000), a.Range(0f, 1f))));
        var other = new SeededRandom(43);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => (other.Range(0, 1000), other.Range(0f, 1f))));
    }
}
