/*
 * Checks how fires respond to the shared count of extinguisher hits in rig.Hooks. Tests raise that
 * counter directly, then advance game time past the three-second wait and read the kill reports
 * and each fire's state. Build creates one fire per given hit count, in that order.
 */
using Fps.Effects;

namespace Fps.Tests;

public class FireEffectTests
{
    private static (Rig Rig, List<FireEffect> Fires) Build(params int[] hitCounts)
    {
        var rig = new Rig();
        rig.Hooks.ExtinguisherHits = 5; // left over from an earlier level
        var fires = new List<FireEffect>();
        rig.Load(s =>
        {
            foreach (var n in hitCounts) fires.Add(s.CreateObject("Fire").AddComponent(new FireEffect { HitCount = n }));
        });
        rig.Step();
        return (rig, fires);
    }

    [Fact]
    public void A_fire_starts_the_count_from_zero_and_books_a_hit_as_a_kill_three_seconds_later()
    {
        var (rig, fires) = Build(1);
        Assert.Equal(0, rig.Hooks.ExtinguisherHits);

        rig.Hooks.ExtinguisherHits++;
        // 2.9 s and then 3.05 s lie on either side of the three-second wait.
        rig.Advance(2.9f);
        Assert.Equal(0, rig.Hooks.FireKillReports);
        Assert.True(fires[0].IsBurning);
        rig.Advance(0.15f);
        Assert.Equal(1, rig.Hooks.FireKillReports);
        Assert.False(fires[0].IsBurning);
        Assert.Equal(0, fires[0].MaxParticles);
    }

    [Fact]
    public void A_fire_burns_lower_on_each_hit_until_the_hit_that_reaches_its_count()
    {
        var (rig, fires) = Build(3);
        var fire = fires[0];
        rig.Hooks.ExtinguisherHits++;
        rig.Advance(1f);
        rig.Hooks.ExtinguisherHits++;
        // The hits came at 0 s and 1 s, so at 3.1 s only the first is booked. The particles are
        // then at 500 / 3, which is 166 in whole numbers.
        rig.Advance(2.1f);
        Assert.Equal(1, rig.Hooks.FireKillReports);
        Assert.True(fire.IsBurning);
        Assert.Equal(500 / 3, fire.MaxParticles);
        // At 4.1 s the second hit is booked as well, but the fire needs three.
        rig.Advance(1f);
        Assert.Equal(2, rig.Hooks.FireKillReports);
        Assert.True(fire.IsBurning);

        rig.Hooks.ExtinguisherHits++;
        rig.Advance(3.1f);
        Assert.Equal(3, rig.Hooks.FireKillReports);
        Assert.False(fire.IsBurning);
    }

    [Fact]
    public void Every_fire_of_a_level_books_every_hit()
    {
        var (rig, _) = Build(1, 2);
        rig.Hooks.ExtinguisherHits++;
        rig.Advance(3.1f);
        // One hit is booked once by each of the two fires, including the one that needs two hits
        // to go out.
        Assert.Equal(2, rig.Hooks.FireKillReports);
        Assert.Equal(2, rig.Hooks.Kills);
    }

    [Fact]
    public void The_wait_counts_game_time_and_stands_still_while_the_game_is_frozen()
    {
        var (rig, _) = Build(1);
        rig.Hooks.ExtinguisherHits++;
        // One frame lets the fire notice the hit before time stops, so it is a running wait that
        // gets frozen.
        rig.Step();
        rig.Runtime.Clock.TimeScale = 0;
        rig.Advance(5f);
        Assert.Equal(0, rig.Hooks.FireKillReports);
        rig.Runtime.Clock.TimeScale = 1;
        rig.Advance(3.1f);
        Assert.Equal(1, rig.Hooks.FireKillReports);
    }

    [Fact]
    public void A_fire_without_a_sound_hit_count_says_so_once_and_burns_as_a_one_hit_fire()
    {
        var (rig, fires) = Build(0);
        Assert.Equal(1, rig.Errors);
        // The zero is replaced by 1, and the error is logged once.
        Assert.Equal(1, fires[0].HitCount);
    }
}
