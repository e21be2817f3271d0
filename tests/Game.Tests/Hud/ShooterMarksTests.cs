/*
 * Covers two reactions during a mission: the on-screen marks for enemies who shoot at the player,
 * and the slower pace of the helicopter while its rider aims. Each test starts a mission past its
 * briefing, finds the live components in the runtime, feeds them an event or a held mouse button,
 * and advances the world's clock to see the effect come and go.
 */
using Engine;
using Engine.Testing;
using Fps.AI;
using Fps.Player;
using Game.Encounters.Helicopters;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.Scenes.Gameplay.Hud;
using Game.State;
using Game.Tests.Scenes;

namespace Game.Tests.Hud;

/// <summary>An enemy who fires at the player is marked on screen for a while; the helicopter steadies while its rider aims.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ShooterMarksTests : ProcessStateTest
{
    [Fact]
    public void A_shot_at_the_player_marks_its_shooter_until_a_few_seconds_after_his_last_shot()
    {
        var world = MissionStart.PastBriefing(0);
        var marks = world.Runtime.FindObjectOfType<ShooterMarks>()!;
        var health = world.Runtime.FindObjectOfType<PlayerHealth>()!;
        var enemies = new List<GameObject>();
        world.Runtime.FindAllWithTag(NpcAI.EnemyTag, enemies);
        var shooter = enemies.First(e => e.GetComponent<NpcAI>() is not null);
        // Only this one fights: the others (and the partner, who would start a fight) stand down.
        world.Runtime.FindAllWithTag(NpcAI.FriendlyTag, enemies);
        foreach (var e in enemies) if (e != shooter) e.SetActive(false);
        // The shooter stays active but cannot attack, so the ShotAt calls below are the only shots
        // that reach the marks and their times are known.
        shooter.GetComponent<NpcAttack>()!.Enabled = false;
        world.Step();
        Assert.Equal(0, marks.ShownCount);

        // Two shots from one enemy must give one mark, since marks are counted per shooter and not
        // per shot.
        health.ShotAt(shooter);
        health.ShotAt(shooter);
        world.Step();
        Assert.Equal(1, marks.ShownCount);
        world.Advance(ShooterMarks.ShowSeconds - 0.5f);
        // Renews the mark half a second before it would lapse. One second later the first shots
        // are ShowSeconds + 0.5 old, yet the mark still shows, so the time runs from the last
        // shot; a further ShowSeconds puts that one past its limit too.
        health.ShotAt(shooter);
        world.Advance(1f);
        Assert.Equal(1, marks.ShownCount);
        world.Advance(ShooterMarks.ShowSeconds);
        Assert.Equal(0, marks.ShownCount);
    }

    [Fact]
    public void The_helicopter_slows_to_a_third_while_its_rider_aims_and_picks_up_again_after()
    {
        var world = MissionStart.PastBriefing(8);
        var fly = world.Runtime.FindObjectOfType<HeliCopterFly>()!;
        var weapons = world.Runtime.FindObjectOfType<Fps.Weapons.WeaponSet>()!;
        // The pace depends on this very weapon set's aiming state, so the link is checked before
        // the button is pressed.
        Assert.Same(weapons, fly.rider);
        Assert.Equal(1f, fly.Pace);
        world.Runtime.Input.SetMouseButton(Engine.Input.MouseButton.Right, true);
        // The button stays down until it is released below; a full second lets both the aim and
        // the pace settle before they are compared.
        world.Advance(1f);
        Assert.True(weapons.IsAiming);
        Assert.Equal(HeliCopterFly.AimingPace, fly.Pace, 3);
        world.Runtime.Input.SetMouseButton(Engine.Input.MouseButton.Right, false);
        world.Advance(1f);
        Assert.Equal(1f, fly.Pace, 3);
    }
}
