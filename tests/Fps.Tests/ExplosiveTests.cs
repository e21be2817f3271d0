/*
 * Checks explosive objects and thrown grenades: when they go off, how much they hurt at a
 * distance, how a blast spreads and who is credited. Build loads each scene with an effect pool
 * and steps once; Barrel and Dummy place a charge and a target with known figures. A direct
 * detonation deals its damage within the call, whereas neighbouring barrels and grenade fuses need
 * the rig to advance.
 */
using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Effects;
using Fps.Prefabs;

namespace Fps.Tests;

public class ExplosiveTests
{
    private static Rig Build(Action<Scene> build)
    {
        var rig = new Rig();
        rig.Load(s =>
        {
            s.CreateObject("Effects").AddComponent<EffectPool>();
            build(s);
        });
        rig.Step();
        return rig;
    }

    private static ExplosiveObject Barrel(Scene s, Vector3 at, float hp = 50) =>
        s.CreateObject("Barrel").Also(b => b.Transform.Position = at).AddComponent(new ExplosiveObject { HitPoints = hp, BlastRadius = 5, BlastDamage = 200 });

    private static CharacterHealth Dummy(Scene s, Vector3 at, string tag = "Enemy")
    {
        var go = s.CreateObject("Dummy");
        go.Tag = tag;
        go.Transform.Position = at;
        // 1000 hit points survive a blast of 200, so the loss can be read off. With a chest height
        // of 0, the offset between the two origins is the distance the blast works with.
        return go.AddComponent(new CharacterHealth { MaxHitPoints = 1000, ChestHeight = 0 });
    }

    [Fact]
    public void Damage_up_to_the_hit_points_holds_and_anything_beyond_detonates_once()
    {
        ExplosiveObject barrel = null!;
        var rig = Build(s => barrel = Barrel(s, Vector3.Zero));
        var blasts = 0;
        barrel.Exploded += _ => blasts++;
        // 30 + 20 uses up exactly 50 and must still hold; the next 0.5 goes beyond it and
        // detonates. The last 100 comes after the blast and must not raise the event again.
        barrel.ApplyDamage(30);
        barrel.ApplyDamage(20);
        Assert.False(barrel.HasExploded);
        barrel.ApplyDamage(0.5f);
        barrel.ApplyDamage(100);
        Assert.True(barrel.HasExploded);
        Assert.Equal(1, blasts);
        Assert.False(barrel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_charge_given_its_hit_points_plus_one_goes_off()
    {
        ExplosiveObject charge = null!;
        var rig = Build(s => charge = Barrel(s, Vector3.Zero, hp: 120));
        charge.ApplyDamage(charge.HitPoints + 1f);
        Assert.True(charge.HasExploded);
        Assert.NotNull(FindActive(rig, "Explosion"));
    }

    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(2.5f, 100f)]
    [InlineData(4f, 40f)]
    [InlineData(6f, 0f)]
    public void The_blast_falls_off_to_nothing_at_its_edge(float distance, float damage)
    {
        ExplosiveObject barrel = null!;
        CharacterHealth dummy = null!;
        Build(s =>
        {
            barrel = Barrel(s, Vector3.Zero);
            dummy = Dummy(s, new Vector3(distance, 0, 0));
        });
        barrel.Detonate();
        // The damage falls in a straight line to zero at the radius of 5: at 4 m it is 200 x (1 -
        // 4/5) = 40, and 6 m lies outside.
        Assert.Equal(1000 - damage, dummy.HitPoints, 1);
    }

    [Fact]
    public void Blasts_set_off_their_neighbours_a_moment_later()
    {
        ExplosiveObject first = null!, second = null!, far = null!;
        var rig = Build(s =>
        {
            first = Barrel(s, Vector3.Zero);
            second = Barrel(s, new Vector3(3, 0, 0));
            far = Barrel(s, new Vector3(20, 0, 0));
        });
        first.ApplyDamage(60);
        // At 3 m the second barrel takes 200 x (1 - 3/5) = 80, more than its 50, yet it must not
        // explode within the same call. The far one is 17 m from the second barrel, out of reach
        // of both blasts.
        Assert.False(second.HasExploded);
        rig.Advance(0.3f);
        Assert.True(second.HasExploded);
        Assert.False(far.HasExploded);
    }

    [Fact]
    public void A_blast_the_player_set_off_counts_as_the_players_hits()
    {
        ExplosiveObject barrel = null!;
        CharacterHealth dummy = null!;
        GameObject player = null!;
        var rig = Build(s =>
        {
            barrel = Barrel(s, Vector3.Zero);
            dummy = Dummy(s, new Vector3(1, 0, 0));
            player = Rig.Player(s, new Vector3(30, 0, 0), (1, null)).Body;
        });
        // The player hits only the barrel, so the dummy's damage must carry the player on as its
        // source to be counted. The player stands 30 m off, outside the blast.
        barrel.TakeDamage(100, Vector3.Zero, player);
        Assert.True(dummy.HitPoints < 1000);
        Assert.Equal(1, rig.Hooks.PlayerHitReports);
    }

    [Fact]
    public void A_grenade_goes_off_when_its_fuse_runs_out_and_hurts_what_stands_near()
    {
        CharacterHealth near = null!, far = null!;
        PlayerPrefab.Parts p = null!;
        var rig = Build(s =>
        {
            p = Rig.Player(s, new Vector3(0, 0, 30), (1, null));
            near = Dummy(s, new Vector3(0, 0, 2));
            far = Dummy(s, new Vector3(0, 0, -20));
        });
        var grenade = p.Weapons.ThrowGrenade()!;
        // Wherever it rolled to: pinned at the origin for the test.
        grenade.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        grenade.Transform.Position = new Vector3(0, 0, 0);
        // The fuse has to end between 2.3 s and 2.7 s after the throw, so nothing may be hurt yet.
        rig.Advance(2.3f);
        Assert.Equal(1000, near.HitPoints);
        rig.Advance(0.4f);
        Assert.True(near.HitPoints < 1000);
        Assert.Equal(1000, far.HitPoints);
        Assert.False(grenade.GameObject.ActiveSelf);
        Assert.True(rig.Hooks.PlayerHitReports >= 1);
    }

    [Fact]
    public void The_pouch_reuses_a_grenade_that_went_off()
    {
        PlayerPrefab.Parts p = null!;
        var rig = Build(s => p = Rig.Player(s, Vector3.Zero, (1, null)));
        var first = p.Weapons.ThrowGrenade()!;
        // Exploding directly skips the fuse. The next throw must return the same object and arm it
        // again.
        first.Explode();
        var second = p.Weapons.ThrowGrenade()!;
        Assert.Same(first, second);
        Assert.True(second.IsArmed);
    }

    private static GameObject? FindActive(Rig rig, string name) => rig.Runtime.Find(name);
}

internal static class TestObjectExtensions
{
    /// <summary>
    /// Runs the action and returns the same object, so a position can be set in the middle of a
    /// chain, before AddComponent is called.
    /// </summary>
    public static GameObject Also(this GameObject go, Action<GameObject> act)
    {
        act(go);
        return go;
    }
}
