/*
 * Checks which objective banners are visible after a charge is planted, a structure is destroyed
 * or a bomb is defused. Start adds the three banners to an ExplosivesRig and hands them to
 * GamePlay before the first frame. Shown then lists the names of the visible ones, so comparing
 * with a single name also proves that the other two are hidden.
 */
using Engine;
using Game.Missions;
using Game.State;
using Game.Scenes.Gameplay.Hud;
using Game.Tests.Missions;

namespace Game.Tests.Explosives;

/// <summary>The banners that tell an objective step happened: one at a time, each hiding itself again.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ObjectiveBannerTests : MissionTestBase
{
    private static ExplosivesRig Start(LevelData level) => ExplosivesRig.Start(level, (r, _) =>
    {
        GameObject Banner(string name)
        {
            var go = r.Mission.Hud.CreateChild(name);
            // The planting test later steps 3 seconds, longer than these 2.5, and expects the
            // banner to be gone.
            go.AddComponent(new AutoHide { Seconds = 2.5f });
            go.SetActive(false);
            return go;
        }
        r.Play.chargePlantedBanner = Banner("ChargePlantedBanner");
        r.Play.bombDefusedBanner = Banner("BombDefusedBanner");
        r.Play.structureDestroyedBanner = Banner("StructureDestroyedBanner");
    });

    /// <summary>
    /// The banners must have been assigned by Start, because a null one would throw here.
    /// </summary>
    private static string[] Shown(GamePlay p) => new[] { p.chargePlantedBanner!, p.bombDefusedBanner!, p.structureDestroyedBanner! }
        .Where(b => b.ActiveSelf).Select(b => b.Name).ToArray();

    [Fact]
    public void Planting_shows_charge_planted_and_the_blast_replaces_it_with_structure_destroyed()
    {
        var rig = Start(MissionRig.Level(LevelType.BombPlantBase, c4: 2, time: 300f));
        Assert.Empty(Shown(rig.Play));

        rig.ArmAt(0);
        rig.StepUntilDropped();
        Assert.Equal(new[] { "ChargePlantedBanner" }, Shown(rig.Play));

        rig.StepUntilExploded();
        Assert.Equal(new[] { "StructureDestroyedBanner" }, Shown(rig.Play));

        rig.Mission.Step((int)(3f / MissionRig.Frame));
        Assert.Empty(Shown(rig.Play));
    }

    [Fact]
    public void A_finished_defuse_shows_bomb_defused()
    {
        var rig = Start(MissionRig.Level(LevelType.BombDiffuse, defuse: 2, time: 300f));
        rig.Play.waitTime = 1f;
        GlobalConstant.diffusepointId = 0;
        rig.DefuseButton.SetActive(true);
        rig.Play.DiffuseBsuttonDown();
        // 1.2 seconds completes the 1 second hold and leaves about 0.2 on the banner's 2.5, so it
        // is still up when checked.
        rig.Mission.Step((int)(1.2f / MissionRig.Frame));

        Assert.Equal(new[] { "BombDefusedBanner" }, Shown(rig.Play));
    }
}
