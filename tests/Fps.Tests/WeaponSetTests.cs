/*
 * Exercises the player's weapon set through a headless rig: which gun is out at start, grenade
 * throwing, switching between owned guns, and the C4 device. Build wires fake game hooks into the
 * rig, loads one player and steps once, so every test starts from a player whose start-up has run.
 * Tests then either call the weapon set directly or press virtual pad buttons and step the rig.
 * The hooks hold the owned guns and the grenade count, and tests change them mid-run to show that
 * the weapon set reads them live.
 */
using System.Numerics;
using Fps.Hooks;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

public class WeaponSetTests
{
    /// <summary>
    /// Setup runs before the rig is made, so start-up already sees the changed hooks. Passing
    /// weapons limits which weapon slots the player gets; null leaves that choice to
    /// PlayerPrefab.Create.
    /// </summary>
    private static (Rig Rig, PlayerPrefab.Parts Player) Build(Action<FakeShooterHooks>? setup = null, int[]? weapons = null)
    {
        var hooks = new FakeShooterHooks();
        setup?.Invoke(hooks);
        var rig = new Rig(hooks);
        PlayerPrefab.Parts parts = null!;
        rig.Load(s => parts = PlayerPrefab.Create(s, Vector3.Zero, 0, weapons));
        // One step is needed before returning, because the tests read the start weapon and the
        // filled grenade count straight away.
        rig.Step();
        return (rig, parts);
    }

    [Fact]
    public void Levels_that_start_with_the_sniper_hand_out_the_sniper_rifle()
    {
        var (_, p) = Build(h =>
        {
            h.StartsWithSniper = true;
            h.StartWeaponIndex = 4;
        });
        Assert.Equal(WeaponCatalog.SniperIndex, p.Weapons.CurrentIndex);
        Assert.True(p.Weapons.Current!.GameObject.ActiveInHierarchy);
        // Slots in Weapons may be null, so the filter checks for that first. Exactly one active
        // weapon means the others were switched off, not merely hidden behind the sniper rifle.
        Assert.Single(p.Weapons.Weapons, w => w is not null && w.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(11)]
    public void Other_levels_start_with_the_gun_the_game_names(int start)
    {
        var (_, p) = Build(h =>
        {
            h.StartsWithSniper = false;
            h.StartWeaponIndex = start;
        });
        Assert.Equal(start, p.Weapons.CurrentIndex);
    }

    [Fact]
    public void The_grenade_count_is_filled_at_start_and_each_throw_takes_one()
    {
        var (rig, p) = Build(h =>
        {
            h.GrenadeStartCount = 2;
            h.GrenadesLeft = 0;
        });
        // GrenadesLeft was set to 0 and reads 2 here, so start-up overwrites the count with
        // GrenadeStartCount.
        Assert.Equal(2, rig.Hooks.GrenadesLeft);

        Assert.NotNull(p.Weapons.ThrowGrenade());
        Assert.Equal(1, rig.Hooks.GrenadesLeft);
        Assert.NotNull(p.Weapons.ThrowGrenade());
        Assert.Equal(0, rig.Hooks.GrenadesLeft);
        // Using up the last grenade reports nothing; the report comes only when a throw is asked
        // for at zero. That failed throw returns null and must not push the count below 0.
        Assert.False(rig.Hooks.GrenadesFinished);

        Assert.Null(p.Weapons.ThrowGrenade());
        Assert.Equal(0, rig.Hooks.GrenadesLeft);
        Assert.Equal(1, rig.Hooks.GrenadesFinishedReports);
    }

    [Fact]
    public void The_grenade_button_pulls_on_press_throws_on_release_and_reports_an_empty_pouch()
    {
        var (rig, p) = Build(h => h.GrenadeStartCount = 1);
        var pad = p.Input.Virtual;
        Grenade? thrown = null;
        p.Weapons.GrenadeThrown += g => thrown = g;

        pad.Hold(PlayerAction.Grenade);
        // Holding for five steps keeps the grenade in the hand: the pull alone neither throws nor
        // lowers the count, and only the release does both.
        rig.Step(5);
        Assert.True(p.Weapons.IsPullingGrenade);
        Assert.Null(thrown);
        Assert.Equal(1, rig.Hooks.GrenadesLeft);

        pad.Release(PlayerAction.Grenade);
        rig.Step();
        Assert.NotNull(thrown);
        Assert.Equal(0, rig.Hooks.GrenadesLeft);

        // The pouch is now empty, so this press must give one report and must not leave the player
        // stuck in the pulling state.
        pad.Tap(PlayerAction.Grenade);
        rig.Step(2);
        Assert.Equal(1, rig.Hooks.GrenadesFinishedReports);
        Assert.False(p.Weapons.IsPullingGrenade);
    }

    [Fact]
    public void A_grenade_reward_in_between_makes_throwing_possible_again()
    {
        var (rig, p) = Build(h => h.GrenadeStartCount = 0);
        Assert.Null(p.Weapons.ThrowGrenade());
        // The reward goes straight into the hooks, not through the weapon set. From 0, adding 3
        // and throwing one leaves 2, which works only if the throw reads the current count.
        rig.Hooks.GrenadesLeft += 3;
        Assert.NotNull(p.Weapons.ThrowGrenade());
        Assert.Equal(2, rig.Hooks.GrenadesLeft);
    }

    [Fact]
    public void Switching_cycles_through_the_owned_guns_both_ways()
    {
        var (rig, p) = Build(h =>
        {
            h.OwnedGuns.Clear();
            // Owned guns are store numbers, one lower than the weapon index: 0, 3 and 5 stand for
            // weapons 1, 4 and 6.
            h.OwnedGuns.AddRange(new[] { 0, 3, 5 });
            h.StartWeaponIndex = 1;
        });
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            p.Weapons.Cycle(+1);
            seen.Add(p.Weapons.CurrentIndex);
        }
        // Starting at 1, the cycle goes 4, 6, wraps to 1 and goes on to 4. Going back gives 1,
        // then wraps the other way to 6.
        Assert.Equal(new[] { 4, 6, 1, 4 }, seen);
        p.Weapons.Cycle(-1);
        Assert.Equal(1, p.Weapons.CurrentIndex);
        p.Weapons.Cycle(-1);
        Assert.Equal(6, p.Weapons.CurrentIndex);
        Assert.Equal(0, rig.Errors);
    }

    [Fact]
    public void Switching_reads_the_owned_list_afresh_each_time()
    {
        var (rig, p) = Build(h =>
        {
            h.OwnedGuns.Clear();
            h.OwnedGuns.Add(0);
        });
        Assert.False(p.Weapons.Cycle(+1));
        rig.Hooks.OwnedGuns.Add(7); // bought in the meantime
        Assert.True(p.Weapons.Cycle(+1));
        Assert.Equal(8, p.Weapons.CurrentIndex);
    }

    [Fact]
    public void From_a_gun_the_player_does_not_own_switching_goes_to_the_first_owned_one()
    {
        var (_, p) = Build(h =>
        {
            h.StartsWithSniper = true;
            h.OwnedGuns.Clear();
            h.OwnedGuns.AddRange(new[] { 2, 4 });
        });
        // The sniper rifle is weapon 12, which neither owned gun maps to. With no place in the
        // owned list to count from, the next switch lands on the first entry, store gun 2, which
        // is weapon 3.
        Assert.Equal(12, p.Weapons.CurrentIndex);
        p.Weapons.Cycle(+1);
        Assert.Equal(3, p.Weapons.CurrentIndex);
    }

    [Fact]
    public void The_next_weapon_button_switches_and_a_gun_missing_from_the_rig_is_skipped_with_one_error()
    {
        var (rig, p) = Build(h =>
        {
            h.OwnedGuns.Clear();
            h.OwnedGuns.AddRange(new[] { 0, 1, 2 });
        }, weapons: new[] { 0, 1, 3 });
        var pad = p.Input.Virtual;
        for (int i = 0; i < 3; i++)
        {
            pad.Tap(PlayerAction.NextWeapon);
            rig.Step(2);
        }
        // Store gun 1 (weapon 2) is not in the rig: from 1 the cycle runs 3, 1, 3.
        Assert.Equal(3, p.Weapons.CurrentIndex);
        // The first and third taps both pass over the missing weapon 2, yet one error is expected,
        // so the report must not repeat on each skip.
        Assert.Equal(1, rig.Errors);
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Player") && l.Message.Contains("weapon 2"));
    }

    [Fact]
    public void The_C4_device_comes_out_in_place_of_the_gun_and_goes_away_again()
    {
        var (rig, p) = Build(h =>
        {
            h.StartWeaponIndex = 5;
            h.OwnedGuns.AddRange(new[] { 4, 6 });
        });
        var gun = p.Weapons.Current!;
        p.Weapons.TakeOutC4();
        Assert.True(p.Weapons.IsC4Out);
        // Index 0 stands for the C4 device, which is why putting it away has to bring back the
        // earlier index, 5, and the same gun object.
        Assert.Equal(0, p.Weapons.CurrentIndex);
        Assert.True(p.Weapons.C4Device!.GameObject.ActiveInHierarchy);
        Assert.False(gun.GameObject.ActiveInHierarchy);

        Assert.False(p.Weapons.Cycle(+1)); // no switching with the charge in the hands
        p.Input.Virtual.Tap(PlayerAction.Grenade);
        rig.Step(2);
        // The setup leaves the grenade count at its default, so an unchanged 3 shows that the
        // grenade button is ignored while the device is out.
        Assert.Equal(3, rig.Hooks.GrenadesLeft);

        p.Weapons.PutAwayC4();
        // The second call must do nothing: the gun stays out and the index stays 5.
        p.Weapons.PutAwayC4();
        Assert.False(p.Weapons.IsC4Out);
        Assert.Equal(5, p.Weapons.CurrentIndex);
        Assert.False(p.Weapons.C4Device.GameObject.ActiveInHierarchy);
        Assert.True(gun.GameObject.ActiveInHierarchy);
    }
}
