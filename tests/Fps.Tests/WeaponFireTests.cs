/*
 * Checks a gun's timing and state without anything to hit: rate of fire, magazine, reload,
 * switching, aiming and damage falloff. Build names the gun as the start weapon before loading,
 * then runs one frame so that Weapons.Current is set. Tests of the trigger and buttons go through
 * p.Input.Virtual and need frames to pass, while TryFire and Reload act on the gun directly.
 * TestGun's zero spread and draw delay keep the counts predictable.
 */
using System.Numerics;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

public class WeaponFireTests
{
    private static (Rig Rig, PlayerPrefab.Parts Player, Weapon Gun) Build(WeaponData data)
    {
        var rig = new Rig();
        rig.Hooks.StartWeaponIndex = data.Index;
        PlayerPrefab.Parts parts = null!;
        rig.Load(s => parts = Rig.Player(s, Vector3.Zero, (data.Index, data)));
        rig.Step();
        return (rig, parts, parts.Weapons.Current!);
    }

    [Theory]
    [InlineData(600f, 2.0f, 20)]
    [InlineData(300f, 2.0f, 10)]
    [InlineData(900f, 1.0f, 15)]
    public void A_held_trigger_fires_at_the_weapon_rate(float rpm, float seconds, int expected)
    {
        // A magazine of 1000 keeps a reload from breaking the burst. At 600 rounds a minute the
        // interval is 0.1 s, so 2 s give 20 shots, or 21 if the last falls on the edge.
        var (rig, p, gun) = Build(Rig.TestGun(rpm: rpm, magazine: 1000));
        p.Input.Virtual.Hold(PlayerAction.Fire);
        rig.Advance(seconds);
        // The first shot goes off at once, then one per interval.
        Assert.InRange(gun.ShotsFired, expected, expected + 1);
    }

    [Fact]
    public void A_semi_automatic_gun_fires_once_per_press_and_no_faster_than_its_rate()
    {
        var (rig, p, gun) = Build(Rig.TestGun(rpm: 120, magazine: 100, automatic: false));
        var pad = p.Input.Virtual;
        pad.Hold(PlayerAction.Fire);
        rig.Advance(1f);
        // Still one after twice the 0.5 s interval, so holding alone fires no second shot.
        Assert.Equal(1, gun.ShotsFired);
        // Presses every 0.1 s against an interval of 0.5 s.
        for (int i = 0; i < 10; i++)
        {
            pad.Release(PlayerAction.Fire);
            rig.Step(3);
            pad.Hold(PlayerAction.Fire);
            rig.Step(3);
        }
        // The ten presses take about a second, room for two or three more shots at one per 0.5 s;
        // a shot per press would give 11.
        Assert.InRange(gun.ShotsFired, 2, 4);
    }

    [Fact]
    public void The_magazine_runs_dry_then_a_reload_takes_its_time_and_refills_it()
    {
        var (rig, p, gun) = Build(Rig.TestGun(rpm: 600, magazine: 10, reload: 1.5f));
        var reloads = 0;
        gun.ReloadStarted += _ => reloads++;
        p.Input.Virtual.Hold(PlayerAction.Fire);
        // Ten shots 0.1 s apart go off at 0 to 0.9 s, so 0.95 s empties the magazine just before
        // another shot is due.
        rig.Advance(0.95f);
        Assert.Equal(10, gun.ShotsFired);
        Assert.Equal(0, gun.Ammo);

        rig.Advance(1.2f); // reload started about t = 1.0, ends about t = 2.5
        Assert.Equal(10, gun.ShotsFired);
        Assert.True(gun.IsReloading);
        Assert.Equal(1, reloads);

        rig.Advance(0.5f);
        Assert.False(gun.IsReloading);
        // At about 2.65 s the reload has been over for some 0.15 s with the trigger still held:
        // one to three new shots, leaving 9 to 7 rounds.
        Assert.InRange(gun.ShotsFired, 11, 13);
        Assert.InRange(gun.Ammo, 7, 9);
    }

    [Fact]
    public void A_reload_is_asked_for_with_the_button_and_not_when_the_magazine_is_full()
    {
        var (rig, p, gun) = Build(Rig.TestGun(magazine: 5, reload: 1f));
        p.Input.Virtual.Tap(PlayerAction.Reload);
        rig.Step(2);
        Assert.False(gun.IsReloading);
        // Makes room in the magazine, so the same tap that did nothing at 5 of 5 now starts a
        // reload.
        Assert.True(gun.TryFire());
        p.Input.Virtual.Tap(PlayerAction.Reload);
        rig.Step(2);
        Assert.True(gun.IsReloading);
        Assert.False(gun.TryFire());
        rig.Advance(1.05f);
        Assert.Equal(5, gun.Ammo);
    }

    [Fact]
    public void Switching_away_breaks_off_a_reload()
    {
        var rig = new Rig();
        rig.Hooks.OwnedGuns.Add(1);
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (1, Rig.TestGun(1, magazine: 5)), (2, Rig.TestGun(2))));
        rig.Step();
        var pistol = p.Weapons.Current!;
        pistol.TryFire();
        pistol.Reload();
        p.Weapons.Cycle(+1);
        // Longer than the 1.5 s reload, so one that kept running while the gun was put away would
        // have given 5 rounds, not 4.
        rig.Advance(2f);
        p.Weapons.Cycle(+1);
        Assert.Same(pistol, p.Weapons.Current);
        Assert.False(pistol.IsReloading);
        Assert.Equal(4, pistol.Ammo);
    }

    [Fact]
    public void Firing_tells_the_game_that_the_player_has_fired()
    {
        var (rig, _, gun) = Build(Rig.TestGun());
        rig.Hooks.FirstShotFired = false;
        rig.Step(3);
        Assert.False(rig.Hooks.FirstShotFired);
        Assert.True(gun.TryFire());
        // Read with no frame in between, so TryFire itself has to set the flag.
        Assert.True(rig.Hooks.FirstShotFired);
    }

    [Fact]
    public void A_gun_fires_nothing_while_the_player_input_is_off()
    {
        var (rig, p, gun) = Build(Rig.TestGun());
        // The game-over flag switches player input off, so the held trigger never reaches the gun.
        rig.Hooks.IsGameOver = true;
        p.Input.Virtual.Hold(PlayerAction.Fire);
        rig.Advance(0.5f);
        Assert.False(p.Input.Enabled);
        Assert.Equal(0, gun.ShotsFired);
    }

    [Fact]
    public void Aiming_zooms_the_camera_to_the_weapon_and_the_sniper_rifle_shows_its_scope()
    {
        var (rig, p, gun) = Build(WeaponCatalog.Get(12));
        var camera = p.Camera.GetComponent<Fps.Player.FpsCamera>()!;
        p.Input.Virtual.Hold(PlayerAction.Aim);
        rig.Advance(1f);
        Assert.True(gun.IsAiming);
        Assert.Equal(WeaponCatalog.Get(12).ZoomFieldOfView, camera.FieldOfView, 1);
        Assert.True(camera.IsScoped);
        Assert.True(camera.LookScale < 0.3f);

        p.Input.Virtual.Release(PlayerAction.Aim);
        rig.Advance(1f);
        Assert.Equal(camera.BaseFieldOfView, camera.FieldOfView, 1);
        Assert.False(camera.IsScoped);
    }

    /// <summary>
    /// The rows fit a straight fall past half range: at 75 of 100 it is 1 - 0.5 * (75 - 50) / 50 =
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1f)]
    [InlineData(50f, 100f, 1f)]
    [InlineData(75f, 100f, 0.75f)]
    [InlineData(100f, 100f, 0.5f)]
    public void Damage_holds_over_half_the_range_and_falls_to_half_at_its_end(float distance, float range, float factor) =>
        Assert.Equal(factor, Weapon.Falloff(distance, range), 3);
}
