/*
 * Checks that a badly set up scene is reported and does not stop the game. A test leaves out or
 * removes one part while the scene is being built, lets a few seconds pass, and checks what the
 * object still does. Five of the six tests then scan the log with AssertOneErrorNaming; because
 * many frames have run by then, a report repeated per frame would fail there.
 */
using System.Numerics;
using Engine;
using Fps.AI;
using Fps.Paths;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

/// <summary>A scene that forgets a part gets one error naming the object, and the frame goes on.</summary>
public class SceneMistakeTests
{
    /// <summary>
    /// Covers the whole log since the rig was made, so a test must not cause another error before
    /// calling it. The name is matched as part of the message text.
    /// </summary>
    private static void AssertOneErrorNaming(Rig rig, string name)
    {
        var errors = rig.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(name, errors[0].Message);
        Assert.DoesNotContain("failed:", errors[0].Message); // a report, not a caught exception
    }

    [Fact]
    public void A_player_without_weapons_stands_with_empty_hands()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero));
        rig.Advance(1f);
        p.Input.Virtual.Hold(Fps.Input.PlayerAction.Fire);
        // Firing and cycling with nothing in hand must leave Current null and raise no exception;
        // up to two errors are allowed, at least one naming 'Player'.
        p.Weapons.Cycle(+1);
        rig.Advance(1f);
        Assert.Null(p.Weapons.Current);
        Assert.True(rig.Log.Lines.Count(l => l.Level == LogLevel.Error) <= 2);
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Player'"));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Message.Contains("failed:"));
    }

    [Fact]
    public void A_weapon_outside_a_weapon_set_never_fires()
    {
        var rig = new Rig();
        Weapon gun = null!;
        rig.Load(s => gun = s.CreateObject("Loose Gun").AddComponent<Weapon>());
        gun.Transform.Position = Vector3.Zero;
        rig.Advance(1f);
        Assert.False(gun.TryFire());
        AssertOneErrorNaming(rig, "Loose Gun");
    }

    [Fact]
    public void A_path_mover_started_without_a_path_stands_still()
    {
        var rig = new Rig();
        PathMover mover = null!;
        rig.Load(s => mover = s.CreateObject("Jeep").AddComponent(new PathMover { StartOnAwake = true }));
        rig.Advance(2f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        AssertOneErrorNaming(rig, "Jeep");
    }

    [Fact]
    public void A_character_in_a_scene_without_a_navigation_grid_stands_still()
    {
        var rig = new Rig();
        GameObject enemy = null!;
        rig.Load(s =>
        {
            Rig.Player(s, new Vector3(0, 0, -40), (1, null));
            enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, 0, "Lost Soldier");
            // The waypoint gives the soldier a reason to walk, so staying at exactly zero shows
            // that the missing grid held it back.
            enemy.GetComponent<NpcAI>()!.Waypoints.Add(s.CreateObject("Post").Transform);
            enemy.GetComponent<NpcAI>()!.Waypoints[0].Position = new Vector3(5, 0, 5);
        });
        rig.Advance(3f);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        AssertOneErrorNaming(rig, "Lost Soldier");
    }

    [Fact]
    public void A_character_without_legs_stands_still()
    {
        var rig = new Rig();
        GameObject enemy = null!;
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent<Fps.Navigation.NavGrid>();
            Rig.Player(s, new Vector3(0, 0, -40), (1, null));
            enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, 0, "Legless");
            // Removed inside the build callback, before the first frame, so the character starts
            // its life without a NavAgent.
            enemy.RemoveComponent(enemy.GetComponent<Fps.Navigation.NavAgent>()!);
            rig.Hooks.FirstShotFired = true;
        });
        rig.Step();
        // Set again so that the flag is true for the next three seconds whatever the first frame
        // left in it.
        rig.Hooks.FirstShotFired = true;
        rig.Advance(3f);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        AssertOneErrorNaming(rig, "Legless");
    }

    [Fact]
    public void A_gunless_character_says_so_once_and_goes_on_living()
    {
        var rig = new Rig();
        GameObject enemy = null!;
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent<Fps.Navigation.NavGrid>();
            Rig.Player(s, new Vector3(0, 0, -10), (1, null));
            enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, 0, "Unarmed");
            enemy.RemoveComponent(enemy.GetComponent<NpcGun>()!);
        });
        rig.Advance(3f);
        AssertOneErrorNaming(rig, "Unarmed");
        // Losing the gun must not stop the AI from perceiving: it still picks the player, 10 m
        // away, as its target.
        Assert.True(enemy.GetComponent<NpcAI>()!.Target is { IsPlayer: true });
    }
}
