using Fps.World;
using Game.State;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// Fair fights at Normal, in every level's own scene: a player standing in the open at full health lives
/// at least 6 s against one enemy and 3 s against three at the level's engagement distance.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FairFightTests(ITestOutputHelper output) : ProcessStateTest
{
    private static readonly int[] Seeds = [1, 2, 3];
    private const int TrialsPerSeed = 3;

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, 10));

    /// <summary>
    /// The difficulty measured: Normal, whose floors are asserted, unless <c>FAIR_FIGHT_DIFFICULTY</c> names
    /// another (bench/time-to-die.sh reads the figures of all three from the output).
    /// </summary>
    private static Difficulty Measured =>
        Enum.TryParse<Difficulty>(Environment.GetEnvironmentVariable("FAIR_FIGHT_DIFFICULTY"), ignoreCase: true, out var d) ? d : Difficulty.Normal;

    [Theory]
    [MemberData(nameof(Levels))]
    public void At_normal_a_player_in_the_open_outlives_one_enemy_6_s_and_three_3_s(int level)
    {
        var one = new List<float>();
        var three = new List<float>();
        foreach (var seed in Seeds)
        {
            var rig = new FairFightRig(level, seed) { Difficulty = Measured };
            for (int i = 0; i < TrialsPerSeed; i++)
            {
                one.Add(rig.TimeToDie(1));
                three.Add(rig.TimeToDie(3));
            }
        }
        output.WriteLine($"time-to-die level={level} difficulty={Measured} distance={new FairFightRig(level, 1).Distance:0} one={one.Average():0.0} (min {one.Min():0.0}) three={three.Average():0.0} (min {three.Min():0.0})");
        if (Measured != Difficulty.Normal) return;
        Assert.True(one.Min() >= 6f, $"level {level}: one enemy took the player's health in {one.Min():0.0} s ({string.Join(", ", one.Select(t => t.ToString("0.0")))})");
        Assert.True(three.Min() >= 3f, $"level {level}: three enemies took the player's health in {three.Min():0.0} s ({string.Join(", ", three.Select(t => t.ToString("0.0")))})");
    }
}
