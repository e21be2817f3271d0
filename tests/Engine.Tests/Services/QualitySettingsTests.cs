/*
 * Checks that the quality level is clamped to 0 through 2 and that Changed is raised with the
 * clamped value only when the level really moves.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    public void The_level_is_kept_within_low_to_high(int set, int expected)
    {
        var q = new QualitySettings { Level = 1 };
        q.Level = set;
        Assert.Equal(expected, q.Level);
    }

    [Fact]
    public void Changed_is_raised_once_per_real_change()
    {
        var q = new QualitySettings();
        var seen = new List<int>();
        q.Changed += seen.Add;
        q.Level = 2; // already high
        q.Level = 0;
        q.Level = 0;
        // Clamped to 2, which differs from the current 0, so listeners receive 2 and not 5.
        q.Level = 5;
        Assert.Equal(new[] { 0, 2 }, seen);
    }
}
