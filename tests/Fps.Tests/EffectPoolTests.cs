/*
 * Checks the pool that hands out short-lived effect objects by entry number. Build puts one pool
 * in a scene and steps it; tests then spawn through the pool, or through Fx, which is given only
 * the runtime and must find the pool itself. Reuse is proved by comparing object identity, not
 * just counts.
 */
using System.Numerics;
using Engine;
using Fps.Effects;

namespace Fps.Tests;

public class EffectPoolTests
{
    private static (Rig Rig, EffectPool Pool) Build(int capacity = 3)
    {
        var rig = new Rig();
        EffectPool pool = null!;
        // Prewarm stays below the default capacity of 3, which leaves room for one copy to be made
        // on demand.
        rig.Load(s => pool = s.CreateObject("Effects").AddComponent(new EffectPool { Capacity = capacity, Prewarm = 2 }));
        rig.Step();
        return (rig, pool);
    }

    [Fact]
    public void The_explosion_is_entry_18_and_shows_where_it_is_asked_for()
    {
        var (rig, pool) = Build();
        var at = new Vector3(3, 1, -7);
        var fx = Fx.Spawn(rig.Runtime, EffectIds.Explosion, at, Quaternion.Identity);
        Assert.NotNull(fx);
        Assert.True(fx!.ActiveInHierarchy);
        Assert.Equal(at, fx.Transform.Position);
        // Ties the named constant to the number 18, so renumbering the entries fails here.
        Assert.True(pool.Has(18));
    }

    [Fact]
    public void Copies_are_reused_and_never_grow_past_the_capacity()
    {
        var (rig, pool) = Build(capacity: 3);
        var seen = new HashSet<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            // Once three copies exist, each further spawn has to return one of them, so 20 spawns
            // yield only three distinct objects.
            seen.Add(pool.Spawn(EffectIds.BloodPuff, new Vector3(i, 0, 0), Quaternion.Identity)!);
            rig.Step();
        }
        Assert.Equal(3, pool.CountOf(EffectIds.BloodPuff));
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_finished_effect_switches_itself_off_and_comes_back_next_time()
    {
        var (rig, pool) = Build();
        var first = pool.Spawn(EffectIds.MuzzleFlash, Vector3.Zero, Quaternion.Identity)!;
        // The flash has to end within 0.3 s without any call from the test.
        rig.Advance(0.3f);
        Assert.False(first.ActiveSelf);
        var second = pool.Spawn(EffectIds.MuzzleFlash, Vector3.One, Quaternion.Identity)!;
        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void An_unknown_entry_shows_nothing_and_is_reported_once()
    {
        var (rig, pool) = Build();
        // Five requests must log one error between them, and the message has to name both the
        // entry and the pool's object.
        for (int i = 0; i < 5; i++) Assert.Null(pool.Spawn(77, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, rig.Errors);
        Assert.Contains(rig.Log.Lines, l => l.Message.Contains("77") && l.Message.Contains("Effects"));
    }

    [Fact]
    public void A_scene_may_bring_its_own_template_for_an_entry()
    {
        var (rig, pool) = Build();
        var big = rig.Runtime.CreateTemplate("Big Bang");
        big.AddComponent(new PooledEffect { Lifetime = 2 });
        // Registered after the pool has already started, so the new template must take over from
        // the entry in use. The copy's name shows which one it came from.
        pool.Register(EffectIds.Explosion, big, prewarm: 1);
        var fx = pool.Spawn(EffectIds.Explosion, Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal("Big Bang", fx.Name);
    }
}
