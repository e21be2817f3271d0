/*
 * Checks the player's hit points under damage and healing, and the reports sent on the way down.
 * Build loads a player with a chosen maximum, 300 by default, and the tests then call the health
 * component directly. Near-death reports are counted in the rig's hooks, while the attacker's
 * direction arrives through the HitFrom event.
 */
using System.Numerics;
using Engine;
using Fps.Player;

namespace Fps.Tests;

public class PlayerHealthTests
{
    private static (Rig Rig, PlayerHealth Health) Build(float max = 300)
    {
        var rig = new Rig();
        PlayerHealth health = null!;
        rig.Load(s =>
        {
            health = Rig.Player(s, Vector3.Zero).Health;
            health.MaxHitPoints = max;
        });
        rig.Step();
        return (rig, health);
    }

    /// <summary>
    /// From 300 hit points the rows leave 1.1, exactly 1, 0 and far below 0. One point therefore
    /// counts as near death, and the last row must be held at 0.
    /// </summary>
    [Theory]
    [InlineData(298.9f, false)]
    [InlineData(299f, true)]
    [InlineData(300f, true)]
    [InlineData(5000f, true)]
    public void A_hit_that_leaves_one_hit_point_or_less_reports_a_near_death(float damage, bool near)
    {
        var (rig, health) = Build();
        health.TakeDamage(damage, Vector3.Zero, null);
        Assert.Equal(near, rig.Hooks.NearDeath);
        Assert.True(health.HitPoints >= 0);
    }

    [Fact]
    public void Every_hit_at_near_death_reports_again_and_the_player_never_dies_on_its_own()
    {
        var (rig, health) = Build();
        // The hits leave 0.5, then 0, then 0 again, so a hit that takes nothing more away must
        // still be reported.
        health.TakeDamage(299.5f, Vector3.Zero, null);
        health.TakeDamage(10f, Vector3.Zero, null);
        health.TakeDamage(10f, Vector3.Zero, null);
        Assert.Equal(3, rig.Hooks.NearDeathReports);
        Assert.Equal(0, health.HitPoints);
        Assert.True(health.IsAlive && health.IsActiveAndEnabled);
    }

    [Fact]
    public void The_hit_direction_names_the_attacker_only_while_the_player_had_a_hit_point_left()
    {
        var (rig, health) = Build();
        var attacker = rig.Runtime.CreateObject("Sniper");
        var seen = new List<Transform>();
        health.HitFrom += seen.Add;
        health.TakeDamage(100, Vector3.Zero, attacker);
        health.TakeDamage(199.5f, Vector3.Zero, attacker); // from 200 to 0.5: still had hit points before
        health.TakeDamage(1, Vector3.Zero, attacker);      // from 0.5: no arrow
        // A hit without an attacker must be accepted and adds no direction, so the count stays at
        // two.
        health.TakeDamage(1, Vector3.Zero, null);
        Assert.Equal(2, seen.Count);
        Assert.All(seen, t => Assert.Same(attacker.Transform, t));
    }

    [Theory]
    [InlineData(50f, 300f, 250f)]
    [InlineData(10f, 300f, 290f)]
    [InlineData(299f, 300f, 1f)]
    public void Healing_restores_up_to_the_maximum(float left, float heal, float restored)
    {
        var (_, health) = Build();
        health.SetHitPoints(left);
        // Heal returns the points gained, not the new total: 50 plus 300 is capped at 300 and
        // returns 250.
        Assert.Equal(restored, health.Heal(heal), 3);
        Assert.Equal(left + restored, health.HitPoints, 3);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(100.5f, false)]
    public void The_warning_shows_at_the_threshold_and_below(float hp, bool low)
    {
        var (_, health) = Build();
        health.SetHitPoints(hp);
        Assert.Equal(low, health.IsLow);
    }
}
