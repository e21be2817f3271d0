/*
 * Runs the sample range scene as a whole for one simulated minute, checking first that the grid
 * and squad were built, then that no error was logged and some fighting took place.
 */
using Engine;
using Fps.AI;
using Samples.ShooterRange;
using Fps.Navigation;
using Fps.Player;

namespace Fps.Tests;

public class ShooterRangeTests
{
    [Fact]
    public void The_range_builds_and_plays_a_minute_of_fighting_without_an_error()
    {
        var rig = new Rig();
        rig.Hooks.OwnedGuns.AddRange(new[] { 1, 4 });
        rig.Load(ShooterRangeScene.Build, ShooterRangeScene.Name);
        rig.Step();
        var grid = rig.Runtime.FindObjectOfType<NavGrid>()!;
        Assert.True(grid.IsBuilt && grid.BlockedCount > 0);
        Assert.Equal(3, rig.Runtime.FindObjectOfType<SquadLeader>()!.Members.Count);
        var player = rig.Runtime.FindObjectOfType<PlayerHealth>()!;

        rig.Advance(60f);
        Console.WriteLine($"player hp={player.HitPoints} kills={rig.Hooks.Kills} partnerDeaths={rig.Hooks.PartnerDeaths} tactical={rig.Hooks.TacticalDeathReports} hits={rig.Hooks.PlayerHitReports}");
        Assert.Equal(0, rig.Log.Count(LogLevel.Error));
        // Zero errors would also come from a minute in which nobody fought, so a wound or a kill
        // is required as well.
        Assert.True(player.HitPoints < player.MaxHitPoints || rig.Hooks.Kills + rig.Hooks.TacticalDeathReports > 0);
    }
}
