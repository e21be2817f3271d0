/*
 * Starts a mission for each listed kind and checks that the counter panel on screen and
 * LevelKindRules.CountsKills give the same answer, so the two cannot drift apart.
 */
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>Which kinds of level show the kill counter from the start.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class KillCounterTests : MissionTestBase
{
    [Theory]
    [InlineData(LevelType.KillBase, true)]
    [InlineData(LevelType.JeepLevel, true)]
    [InlineData(LevelType.HeliCopterBase, true)]
    [InlineData(LevelType.SniperBase, true)]
    [InlineData(LevelType.SpecialEnemy, true)]
    [InlineData(LevelType.Both, true)]
    [InlineData(LevelType.TimeBase, false)]
    [InlineData(LevelType.BombDiffuse, false)]
    [InlineData(LevelType.BombPlantBase, false)]
    public void Every_kind_won_by_kills_shows_its_kill_count(LevelType kind, bool shown)
    {
        // Kill, special, charge and bomb targets are set whatever the kind, so the panel has to
        // follow from the kind and not from the targets present.
        var rig = MissionRig.Start(new[] { MissionRig.Level(kind, kills: 4, special: 2, c4: 1, defuse: 1, time: 60f) });
        Assert.Equal(shown, rig.Play.killCounterPannel!.ActiveSelf);
        Assert.Equal(shown, LevelKindRules.CountsKills(kind));
    }
}
