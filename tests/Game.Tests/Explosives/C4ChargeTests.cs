/*
 * Follows a C4 charge through a bomb-planting mission: arming at a place, typing the code,
 * dropping the charge, the burning fuse, the explosion and its effect on the level's objective and
 * timer. ExplosivesRig.Start builds the mission, and its optional callback changes the scene's
 * setup. ArmAt, StepUntilDropped and StepUntilExploded then move through the phases in that order.
 * Much of the progress lives in static GlobalConstant fields, among them the fuse time, the C4
 * mode flag and the count of explosions, so the tests read it there as well as from the GamePlay
 * controller.
 */
using System.Globalization;
using Engine.Logging;
using Fps.Effects;
using Game.Missions;
using Game.Encounters.Triggers;
using Game.Tests.Missions;
using Game.Tests.Triggers;
using Game.State;

namespace Game.Tests.Explosives;

[Collection(GlobalStateCollection.Name)]
public sealed class C4ChargeTests : MissionTestBase
{
    /// <summary>
    /// A level with the given number of charges, two unless stated, and 300 seconds on the clock so
    /// that time does not run out during the longer tests.
    /// </summary>
    private static LevelData PlantLevel(int charges = 2) => MissionRig.Level(LevelType.BombPlantBase, c4: charges, time: 300f);

    [Fact]
    public void The_mission_code_is_one_of_the_list_and_the_display_starts_empty()
    {
        var rig = ExplosivesRig.Start(PlantLevel());
        Assert.Contains(rig.Play.story, rig.Play.numberList);
        Assert.Equal("", rig.Code.Content);
    }

    [Fact]
    public void Without_codes_the_charge_is_put_down_at_once_and_the_scene_error_is_logged()
    {
        // The callback empties the list before the mission picks its code, which is why the story
        // stays empty and the error is logged at start.
        var rig = ExplosivesRig.Start(PlantLevel(), (r, _) => r.Play.numberList = Array.Empty<string>());
        Assert.Equal("", rig.Play.story);
        Assert.True(rig.Mission.World.Log.Contains("has no C4 codes", LogLevel.Error));

        // With nothing to type, one frame after arming is enough for the charge to be put down.
        rig.ArmAt(0);
        rig.Step();
        Assert.True(GlobalConstant.isC4buttonPress);
    }

    [Fact]
    public void Arming_types_the_code_a_character_every_0_3_seconds_then_drops_the_charge_where_the_player_stands()
    {
        // One known code of eight distinct digits makes each typed prefix predictable.
        var rig = ExplosivesRig.Start(PlantLevel(), (r, _) => r.Play.numberList = new[] { "12345678" });
        rig.Mission.Player.Transform.Position = new System.Numerics.Vector3(3, 0, -7);

        rig.ArmAt(1);
        rig.Step();
        // The first digit appears in the very frame after arming, so the timing below is measured
        // from here.
        var firstDigitAt = rig.Now;
        Assert.Equal("1", rig.Code.Content);
        Assert.True(rig.Weapons.IsC4Out);
        Assert.True(GlobalConstant.isInC4State);

        // Seeded with the first digit so that the last entry can be compared from the first
        // callback on.
        var shown = new List<(string Code, double At)> { ("1", firstDigitAt) };
        rig.Mission.StepUntil(() =>
        {
            if (rig.Code.Content != shown[^1].Code) shown.Add((rig.Code.Content, rig.Now));
            return GlobalConstant.isC4buttonPress;
        }, 5f);

        Assert.Equal(new[] { "1", "12", "123", "1234", "12345", "123456", "1234567", "12345678" }, shown.Select(s => s.Code));
        for (int i = 1; i < shown.Count; i++) Assert.Equal(0.3, shown[i].At - shown[i - 1].At, 2);
        // Seven gaps lie between eight digits and one more interval passes before the drop: 8
        // times 0.3 is 2.4 seconds.
        Assert.Equal(2.4, rig.Now - firstDigitAt, 2);

        var charge = Assert.Single(rig.Charges());
        Assert.Equal(new System.Numerics.Vector3(3, 0, -7), charge.Transform.Position);
        Assert.Equal(GamePlay.C4FuseSeconds, GlobalConstant.C4DestroyTime);
        Assert.True(rig.Hands.GetBool(GamePlay.C4DropParameter));
        // The drop also puts the device away and returns the player to gun 1, with the gun
        // controls showing again.
        Assert.False(rig.Weapons.IsC4Out);
        Assert.Equal(1, rig.Weapons.CurrentIndex);
        Assert.True(rig.FuseDisplay.ActiveSelf);
        Assert.False(rig.Play.c4ActivationBtn!.ActiveSelf);
        Assert.False(rig.Play.btnChangeToGunControll!.ActiveSelf);
        Assert.True(rig.Play.control!.ActiveSelf);
    }

    [Fact]
    public void Fuse_shows_10_down_to_0_rounded_to_whole_seconds()
    {
        var rig = ExplosivesRig.Start(PlantLevel());
        rig.ArmAt(0);
        rig.StepUntilDropped();

        var seen = new List<string>();
        while (GlobalConstant.C4DestroyTime > 0f)
        {
            // Must be read before the step, because the step shows this value and then lowers it.
            var left = GlobalConstant.C4DestroyTime; // what this frame's fuse step shows
            rig.Step();
            var text = rig.Play.timerText!.Content;
            var expected = left > 9.5f ? "10" : left <= 0.5f ? "0" : null;
            if (expected is not null) Assert.Equal(expected, text);
            // Whole seconds by ordinary rounding: 9.6 shows 10, 9.4 shows 9 and 0.4 shows 0.
            Assert.Equal(Math.Round(left, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture), text);
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }

        // Only changes were collected, so this proves eleven values, 10 to 0, with none skipped or
        // repeated.
        Assert.Equal(Enumerable.Range(0, 11).Reverse().Select(n => n.ToString(CultureInfo.InvariantCulture)), seen);
        // The loop ends as soon as the fuse is used up; the explosion itself is waited for
        // separately.
        rig.StepUntilExploded();
        Assert.False(rig.FuseDisplay.ActiveSelf);
        Assert.Equal("0", rig.Play.timerText!.Content);
    }

    [Fact]
    public void The_explosion_counts_removes_the_place_and_brings_down_the_structure()
    {
        var rig = ExplosivesRig.Start(PlantLevel(charges: 2));
        var hiddenPiece = rig.Structures[1].Transform.GetChild(2).GameObject;
        // An inactive piece must be left out of the collapse, so one is hidden before arming. The
        // controller's array then holds the two remaining bodies, and the hidden one stays
        // kinematic.
        hiddenPiece.SetActive(false);

        rig.ArmAt(1);
        rig.StepUntilDropped();
        var charge = Assert.Single(rig.Charges());
        rig.StepUntilExploded();

        Assert.Equal(1, GlobalConstant.totalc4exploded);
        // One of two charges has gone off, so the objective is still open.
        Assert.False(rig.Play.isBombHasBeenExplode);
        Assert.False(rig.Markers[1].ActiveSelf);
        Assert.True(rig.Markers[0].ActiveSelf);
        Assert.False(GlobalConstant.isInC4State);
        Assert.False(rig.Play.isClickOnC4);
        Assert.False(rig.Play.isStarttext);
        Assert.False(rig.Play.isExploded);
        Assert.Equal(2, rig.Play.rig.Length);
        Assert.All(rig.Play.rig, b => Assert.False(b.IsKinematic));
        Assert.True(hiddenPiece.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.All(rig.Structures[0].GetComponentsInChildrenList(), b => Assert.True(b.IsKinematic));

        // The charge reacts to the explosion signal in a later frame than the counting, and clears
        // the signal as it does so.
        rig.Step();
        Assert.True(charge.GetComponent<ExplosiveObject>()!.HasExploded);
        Assert.False(GlobalConstant.C4Exlosion);
    }

    [Fact]
    public void The_last_charge_completes_the_bomb_objective_and_wins_the_level()
    {
        var rig = ExplosivesRig.Start(PlantLevel(charges: 2));
        rig.ArmAt(0);
        rig.StepUntilDropped();
        rig.StepUntilExploded();
        rig.ArmAt(1);
        rig.StepUntilDropped();
        rig.StepUntilExploded();

        Assert.Equal(2, GlobalConstant.totalc4exploded);
        Assert.True(rig.Play.isBombHasBeenExplode);
        Assert.Equal(2, rig.Charges().Count(c => c.GetComponent<ExplosiveObject>()!.HasExploded));
        // The objective is complete at the last explosion, but the win is set only in the next
        // frame.
        rig.Step();
        Assert.True(GlobalConstant.isGameComplete);
    }

    [Fact]
    public void The_level_timer_stands_still_once_the_last_charge_went_off()
    {
        var rig = ExplosivesRig.Start(MissionRig.Level(LevelType.BombPlantBase, c4: 1, time: 20f));
        rig.Play.BtnClick("btnGotIt");
        rig.ArmAt(0);
        rig.StepUntilDropped();
        rig.StepUntilExploded();
        rig.Step();
        var shown = rig.Timer.timer!.Content;
        var left = rig.Timer.totalTime;

        // Thirty seconds at 50 frames a second, far more than the time left, so a running clock
        // would have lost the mission.
        rig.Mission.Step(30 * 50);

        // Of 20 seconds the fuse takes 10 and the typing a few more, which leaves about 7.
        Assert.InRange(left, 6f, 8f);
        Assert.Equal(left, rig.Timer.totalTime);
        Assert.Equal(shown, rig.Timer.timer.Content);
        Assert.False(GlobalConstant.isGameOver);
        Assert.True(GlobalConstant.isSuccess);
    }

    [Fact]
    public void No_second_charge_can_be_armed_while_a_fuse_burns()
    {
        var rig = ExplosivesRig.Start(PlantLevel(charges: 2));
        rig.ArmAt(0);
        rig.StepUntilDropped();
        // One second of burning, so that a fuse reset to its full length would be noticed.
        rig.Mission.Step(50);
        var fuse = GlobalConstant.C4DestroyTime;

        // The player walks to the other place and presses the arming button again.
        var place = rig.Mission.World.Scene.CreateObject("C4 place 1").AddComponent(new TargetPlace { C4Button = rig.Play.c4ActivationBtn, id = 1 });
        var body = Contact.Body(rig.Mission.World.Scene, "Player");
        for (int i = 0; i < 3 * 50; i++)
        {
            // Contact is renewed each frame, as it would be for a player standing in the place, so
            // both presses at frames 10 and 20 happen inside it.
            Contact.Stay(place, body);
            if (i == 10) rig.Play.BtnClick("btnC4Ready");
            if (i == 20) rig.Play.C4buttonDown();
            rig.Step();
        }

        Assert.Single(rig.Charges());
        Assert.True(GlobalConstant.isInC4State);
        Assert.True(rig.Play.isStarttext);
        // The fuse kept falling and the point id is still 0, so the presses neither restarted the
        // fuse nor moved the charge to place 1.
        Assert.True(GlobalConstant.C4DestroyTime < fuse);
        Assert.Equal(0, GlobalConstant.c4pointId);
    }

    [Fact]
    public void Back_to_gun_shows_while_the_device_is_out_and_goes_with_the_drop()
    {
        var rig = ExplosivesRig.Start(PlantLevel());
        var back = rig.Play.btnChangeToGunControll!;
        Assert.False(back.ActiveSelf);
        rig.ArmAt(0);
        rig.Mission.Step();
        Assert.True(rig.Weapons.IsC4Out);
        Assert.True(back.ActiveSelf);

        rig.StepUntilDropped();
        Assert.False(rig.Weapons.IsC4Out);
        Assert.False(back.ActiveSelf);
    }

    [Fact]
    public void Leaving_C4_mode_while_typing_still_drops_the_charge()
    {
        var rig = ExplosivesRig.Start(PlantLevel());
        rig.ArmAt(0);
        // Less than half a second in, the code is still being typed when the player goes back to
        // the gun.
        rig.Mission.Step(20);
        rig.Play.BtnClick("btnChangeToGunControll");
        Assert.False(GlobalConstant.isInC4State);
        Assert.False(rig.Weapons.IsC4Out);

        // Leaving the mode does not cancel the typing; the drop follows and the fuse starts at its
        // full length.
        rig.StepUntilDropped();
        Assert.Single(rig.Charges());
        Assert.Equal(GamePlay.C4FuseSeconds, GlobalConstant.C4DestroyTime, 1);
    }

    [Fact]
    public void A_fuse_left_burning_by_the_last_mission_does_not_go_off_in_the_next()
    {
        // The previous mission was left with a charge burning, in C4 mode.
        GlobalConstant.C4DestroyTime = 4f;
        GlobalConstant.isInC4State = true;
        GlobalConstant.isC4buttonPress = true;

        // Starting the mission must clear all three leftovers set above.
        var rig = ExplosivesRig.Start(PlantLevel());
        Assert.Equal(0f, GlobalConstant.C4DestroyTime);
        Assert.False(GlobalConstant.isInC4State);
        Assert.False(GlobalConstant.isC4buttonPress);

        // Six seconds, longer than the 4 that were left on the old fuse.
        rig.Mission.Step(300);
        Assert.Equal(0, GlobalConstant.totalc4exploded);
        Assert.False(rig.FuseDisplay.ActiveSelf);

        // And the places offer their button again: the mission can be played.
        rig.ArmAt(0);
        rig.StepUntilDropped();
        rig.StepUntilExploded();
        Assert.Equal(1, GlobalConstant.totalc4exploded);
    }

    [Fact]
    public void A_place_missing_from_the_level_is_reported_and_the_charge_still_counts()
    {
        var rig = ExplosivesRig.Start(PlantLevel());
        // Place 5 has neither a marker nor a structure in this level. Each absence is logged as
        // its own error, and the explosion is counted all the same.
        rig.ArmAt(5);
        rig.StepUntilDropped();
        rig.StepUntilExploded();

        Assert.Equal(1, GlobalConstant.totalc4exploded);
        Assert.True(rig.Mission.World.Log.Contains("C4 place 5 is not in the level", LogLevel.Error));
        Assert.True(rig.Mission.World.Log.Contains("C4 place 5 has no structure", LogLevel.Error));
    }
}

internal static class RigidbodyLists
{
    /// <summary>
    /// Includes inactive children, so pieces that are switched off are checked as well.
    /// </summary>
    public static List<Engine.Physics.Rigidbody> GetComponentsInChildrenList(this Engine.GameObject go)
    {
        var list = new List<Engine.Physics.Rigidbody>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
