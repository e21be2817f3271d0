using Game.State;

namespace Game.Tests.Missions;

/// <summary>The kind table is read by position: a record out of place would hand one kind another's rules.</summary>
public sealed class LevelKindsTests
{
    [Fact]
    public void Every_kind_reads_its_own_record()
    {
        foreach (var kind in Enum.GetValues<LevelType>()) Assert.Equal(kind, LevelKinds.Of(kind).Kind);
        Assert.Equal(Enum.GetValues<LevelType>().Length, LevelKinds.All.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(-1)]
    [InlineData(42)]
    public void No_kind_or_an_unknown_number_has_no_goal_and_pays_for_kills(int? number)
    {
        var rule = LevelKinds.Of(number is { } n ? (LevelType)n : null);
        Assert.Same(LevelKinds.Unknown, rule);
        Assert.Equal(LevelWin.None, rule.Win);
        Assert.Equal(LevelTargets.None, rule.Targets);
        Assert.Equal(LevelKinds.DefaultTimerLabel, rule.TimerLabel);
    }

}
