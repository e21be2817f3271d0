/*
 * Checks how characters take damage, die and report it. Tests call TakeDamage or Kill directly and
 * read the outcome from the health component and from the counters in rig.Hooks, where the reports
 * arrive. Build supplies one target and a player; tests that need several partners, a hit box or a
 * whole prefab load their own scene. Damage takes effect within the call, so only the removal of a
 * body needs time to pass.
 */
using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Prefabs;

namespace Fps.Tests;

public class CharacterDamageTests
{
    private static (Rig Rig, CharacterHealth Health, GameObject Player) Build(string tag, bool tactical = false)
    {
        var rig = new Rig();
        CharacterHealth health = null!;
        GameObject player = null!;
        rig.Load(s =>
        {
            player = Rig.Player(s, new Vector3(0, 0, 10)).Body;
            var go = s.CreateObject("Target");
            go.Tag = tag;
            // Both variants have 100 hit points, so the damage figures in the tests mean the same
            // for either class.
            health = go.AddComponent(tactical ? new TacticalEnemyHealth { MaxHitPoints = 100 } : new CharacterHealth { MaxHitPoints = 100 });
        });
        rig.Step();
        return (rig, health, player);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    [InlineData("NPC")]
    public void A_character_dies_once_and_reports_its_tag(string tag)
    {
        var (rig, health, player) = Build(tag);
        // The first 60 of 100 leaves 40 and reports nothing, and the second kills. The third hit
        // and the Kill land on a dead character and must not add a report.
        health.TakeDamage(60, Vector3.Zero, player);
        Assert.Equal(0, rig.Hooks.CharacterDeathReports);
        health.TakeDamage(60, Vector3.Zero, player);
        health.TakeDamage(60, Vector3.Zero, player);
        health.Kill();

        Assert.True(health.IsDead);
        Assert.Equal(1, rig.Hooks.CharacterDeathReports);
        Assert.Equal(new[] { tag }, rig.Hooks.DeathTags);
    }

    [Fact]
    public void Two_partner_deaths_mark_the_partner_lost_and_are_no_kills()
    {
        var rig = new Rig();
        var partners = new List<CharacterHealth>();
        rig.Load(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var go = s.CreateObject("Partner " + i);
                go.Tag = "NPC";
                partners.Add(go.AddComponent<CharacterHealth>());
            }
        });
        rig.Step();
        partners[0].Kill();
        // One partner death leaves the flag unset. The deaths are still counted, up to 3 here,
        // while Kills stays at 0.
        Assert.False(rig.Hooks.PartnerDead);
        partners[1].Kill();
        partners[2].Kill();
        Assert.True(rig.Hooks.PartnerDead);
        Assert.Equal(3, rig.Hooks.PartnerDeaths);
        Assert.Equal(0, rig.Hooks.Kills);
    }

    [Fact]
    public void Every_hit_by_the_player_is_reported_but_not_hits_by_others_or_on_the_dead()
    {
        var (rig, health, player) = Build("Enemy");
        var enemy = rig.Runtime.CreateObject("Other Enemy");
        health.TakeDamage(10, Vector3.Zero, player);
        health.TakeDamage(10, Vector3.Zero, enemy);
        health.TakeDamage(10, Vector3.Zero, null);
        health.TakeDamage(10, Vector3.Zero, player.Transform.Find("Head")!.GameObject); // anything the player holds counts
        // The player's body and its Head child count; the other enemy and a null source do not.
        // The four hits add up to 40, so the target is still alive for the next step.
        Assert.Equal(2, rig.Hooks.PlayerHitReports);
        health.TakeDamage(500, Vector3.Zero, player); // the killing hit is still a hit
        health.TakeDamage(10, Vector3.Zero, player);
        Assert.Equal(3, rig.Hooks.PlayerHitReports);
    }

    [Fact]
    public void A_tactical_enemy_reports_its_own_death_once_and_no_plain_death()
    {
        var (rig, health, player) = Build("Enemy", tactical: true);
        // Damage equal to the hit points is enough to kill. The repeat must add neither a second
        // report nor a second kill.
        health.TakeDamage(100, Vector3.Zero, player);
        health.TakeDamage(100, Vector3.Zero, player);
        Assert.Equal(1, rig.Hooks.TacticalDeathReports);
        Assert.Equal(0, rig.Hooks.CharacterDeathReports);
        Assert.Equal(1, rig.Hooks.Kills);
    }

    [Theory]
    [InlineData(2f, 40f, 80f)]
    [InlineData(3f, 40f, 120f)]
    [InlineData(0.5f, 40f, 20f)]
    public void A_hit_box_multiplies_the_damage_of_its_character(float multiplier, float damage, float expectedLoss)
    {
        var rig = new Rig();
        CharacterHealth health = null!;
        HitBox head = null!;
        rig.Load(s =>
        {
            var body = s.CreateObject("Enemy");
            // 200 hit points keep the character alive through the largest loss in the table, 120,
            // so that the full loss can be read.
            health = body.AddComponent(new CharacterHealth { MaxHitPoints = 200 });
            var h = body.CreateChild("Head");
            h.Tag = HitBox.Tag;
            head = h.AddComponent(new HitBox { Multiplier = multiplier });
        });
        rig.Step();
        // The owner is never assigned here; the box has to find the health on its parent. A hit of
        // 40 with multiplier 2 costs 80 and leaves 120.
        head.TakeDamage(damage, Vector3.Zero, null);
        Assert.Same(health, head.Owner);
        Assert.Equal(200 - expectedLoss, health.HitPoints, 3);
    }

    [Fact]
    public void A_dead_character_switches_its_colliders_off_and_is_removed_later()
    {
        var rig = new Rig();
        GameObject enemy = null!;
        rig.Load(s => enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero));
        rig.Step();
        var health = enemy.GetComponent<CharacterHealth>()!;
        health.RemoveAfterDeath = 1f;
        health.Kill();
        // No step comes between the kill and this check, so the colliders must go off within Kill
        // itself.
        Assert.All(enemy.GetComponentsOf<Engine.Physics.Collider>(), c => Assert.False(c.Enabled));
        // The checks at 0.9 s and 1.1 s sit on either side of the 1 s delay, so removal that is
        // too early fails as surely as removal that is too late.
        rig.Advance(0.9f);
        Assert.True(enemy.IsAlive);
        rig.Advance(0.2f);
        Assert.False(enemy.IsAlive);
    }
}

internal static class GameObjectTestExtensions
{
    /// <summary>
    /// Collects into a new list, with inactive children included, so a collider on a switched-off
    /// child is checked too.
    /// </summary>
    public static List<T> GetComponentsOf<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
