/*
 * Tests the combat effects that react to static flags and counters in GlobalConstant: hit popups,
 * extinguishers with fires, random explosions and the thermal look. A test builds its own world,
 * writes a flag or counter as game code would, then steps single frames or advances by seconds and
 * checks objects, counters or the log. The explosion tests share a helper that registers a probe
 * with the effect pool, so that showings are recorded as place and time. Since the flags outlive a
 * world, the class runs inside the global-state collection.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Fps.Effects;
using Fps.Weapons;
using Game.Encounters.Effects;
using Game.Missions;
using Game.State;

namespace Game.Tests.Encounters;

[Collection(GlobalStateCollection.Name)]
public sealed class CombatEffectsTests : ProcessStateTest
{

    // ---- hit popups ----

    [Fact]
    public void Several_hits_in_one_frame_make_one_popup_under_the_hud_at_the_start_position_and_a_later_hit_replaces_it()
    {
        var world = new TestWorld();
        HitPointShowController popups = null!;
        Transform canvas = null!;
        var templates = new List<GameObject> { world.Runtime.CreateTemplate("Plus10"), world.Runtime.CreateTemplate("Plus20") };
        // Both templates get the same offset, so the expected position holds whichever one is
        // picked.
        templates[0].Transform.LocalPosition = new Vector3(0, 1, 0);
        templates[1].Transform.LocalPosition = new Vector3(0, 1, 0);
        world.Load(s =>
        {
            canvas = s.CreateObject("Canvas").Transform;
            // The canvas is moved off the origin so that a popup placed relative to it would land
            // elsewhere. The expected (100, 51, 0) is the start point's height of 50 plus the
            // template's 1, without the canvas's -50.
            canvas.Position = new Vector3(-50, 0, 0);
            var start = s.CreateObject("PopupStart").Transform;
            start.Position = new Vector3(100, 50, 0);
            popups = s.CreateObject("Popups").AddComponent(new HitPointShowController { parent = canvas, genPos = start, hitPointPrefeb = templates });
        });
        world.Step();

        // The flag is a bool, so three hits before the next frame collapse into one request.
        GlobalConstant.isHited = true; // three characters hit by one blast
        GlobalConstant.isHited = true;
        GlobalConstant.isHited = true;
        world.Step();

        Assert.False(GlobalConstant.isHited);
        var popup = Assert.Single(canvas.Children).GameObject;
        Assert.Same(popups.tempObj, popup);
        Assert.Contains(popup.Name, new[] { "Plus10", "Plus20" });
        Assert.Equal(new Vector3(100, 51, 0), popup.Transform.Position);

        // With the flag cleared, further frames must neither add a popup nor remove the one
        // showing.
        world.Step(3);
        Assert.Single(canvas.Children);

        // A later hit replaces the caption still showing: one at a time, never a stack.
        GlobalConstant.isHited = true;
        world.Step();
        var next = Assert.Single(canvas.Children).GameObject;
        Assert.Same(popups.tempObj, next);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void Popups_without_templates_log_one_error()
    {
        var world = new TestWorld();
        world.Load(s =>
        {
            var start = s.CreateObject("PopupStart").Transform;
            s.CreateObject("Popups").AddComponent(new HitPointShowController { genPos = start });
        });
        // Five hits in five frames must give one error, not five, and the flag must still be
        // cleared although no popup can be made.
        for (int i = 0; i < 5; i++)
        {
            GlobalConstant.isHited = true;
            world.Step();
        }
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
        Assert.False(GlobalConstant.isHited);
    }

    // ---- extinguishers and fires ----

    [Fact]
    public void One_extinguisher_hit_with_two_fires_adds_two_kills_three_seconds_later()
    {
        var world = new TestWorld(frameTime: 0.1f);
        GameShooterHooks.Register(world.Runtime.Services);
        FireExtinController extinguisher = null!;
        BoxCollider box = null!;
        GameObject smoke = null!;
        FireEffect fireA = null!, fireB = null!;
        GlobalConstant.smokeShoot = 4; // a stale count: the fires start it from 0
        world.Load(s =>
        {
            // The two hit counts separate the outcomes of a single smoke hit: fireA needs one and
            // goes out, fireB needs two and keeps burning at half its particles. Both still add a
            // kill, which is why the total below is 2 with one fire alight.
            fireA = s.CreateObject("FireA").AddComponent(new FireEffect { HitCount = 1 });
            fireB = s.CreateObject("FireB").AddComponent(new FireEffect { HitCount = 2 });
            var ex = s.CreateObject("Extinguisher");
            ex.Tag = Weapon.ExtinguisherTag;
            box = ex.AddComponent(new BoxCollider());
            smoke = ex.CreateChild("Smoke");
            smoke.SetActive(false);
            extinguisher = ex.AddComponent(new FireExtinController { smokeParticle = smoke });
        });
        Assert.Equal(0, GlobalConstant.smokeShoot);
        world.Step();

        // What the weapon does with a hit on a "fireex" collider.
        var target = box.GameObject.GetComponentInParent<IExtinguisherTarget>();
        // The lookup starts at the collider's object and asks for the interface, so the caller
        // needs no knowledge of the concrete class. The test then plays the weapon's part:
        // SmokeExit first, then the shared smoke count goes up by one.
        Assert.Same(extinguisher, target);
        target!.SmokeExit();
        GlobalConstant.smokeShoot += 1;

        // The hit takes effect at once, before another frame: the collider is off, so the same
        // extinguisher can't be hit again through it, and the smoke is showing.
        Assert.False(box.Enabled);
        Assert.True(smoke.ActiveSelf);

        // The two advances bracket the three-second delay: nothing at 2.9 seconds, both kills by
        // 3.1.
        world.Advance(2.9f);
        Assert.Equal(0, GlobalConstant.totalKill);
        world.Advance(0.2f);
        Assert.Equal(2, GlobalConstant.totalKill);
        Assert.False(fireA.IsBurning);
        Assert.True(fireB.IsBurning);
        Assert.Equal(FireEffect.FullParticles / 2, fireB.MaxParticles);
    }

    // ---- random explosions ----

    /// <summary>Stands in for the explosion: remembers where and when the pool showed it.</summary>
    private sealed class BoomProbe : Component
    {
        /// <summary>
        /// Template and pooled copies refer to one Shows object, so whichever copy is enabled
        /// reports to the same list.
        /// </summary>
        public Shows? Seen;
        protected override void OnEnable() => Seen?.Add(Transform.Position, Runtime.Clock.Time);
    }

    private sealed class Shows
    {
        public readonly List<(Vector3 Where, double When)> All = new();
        public void Add(Vector3 where, double when) => All.Add((where, when));
    }

    /// <summary>
    /// Builds a world with the given number of spots at x = 0, 10, 20 and so on, so that a
    /// showing's X tells which spot was used. The fixed seed makes the random choice of spots
    /// repeatable.
    /// </summary>
    private static (TestWorld World, RandomExplosion Explosions, Shows Shows) Explosions(int positions)
    {
        var world = new TestWorld(seed: 3, frameTime: 0.1f);
        var shows = new Shows();
        var boom = world.Runtime.CreateTemplate("Boom");
        // Switched off before the probe is added, so that OnEnable records showings by the pool
        // and not the making of the template.
        boom.SetActive(false);
        boom.AddComponent(new BoomProbe { Seen = shows });
        RandomExplosion explosions = null!;
        world.Load(s =>
        {
            var pool = s.CreateObject("Effects").AddComponent(new EffectPool { CreateDefaults = false });
            pool.Register(EffectIds.Explosion, boom, prewarm: 2);
            var spots = new List<Transform>();
            for (int i = 0; i < positions; i++)
            {
                var spot = s.CreateObject($"Spot{i}").Transform;
                spot.Position = new Vector3(i * 10, 0, 0);
                spots.Add(spot);
            }
            explosions = s.CreateObject("Explosions").AddComponent(new RandomExplosion { minPo = spots });
        });
        return (world, explosions, shows);
    }

    [Fact]
    public void Explosions_come_2_seconds_in_then_every_3_seconds_at_all_but_the_last_position()
    {
        var (world, _, shows) = Explosions(positions: 3);
        world.Step();
        // Times are measured from after the first frame, so the frame spent on starting up does
        // not shift the expected values.
        var started = world.Runtime.Clock.Time;
        world.Advance(1.9f);
        Assert.Empty(shows.All);

        world.Advance(30.2f); // 2, 5, ..., 32 seconds after the start
        // 1.9 + 30.2 = 32.1 seconds have passed. Showings fall at 2 + 3 * i, and i = 0 to 10 fits,
        // which makes 11.
        Assert.Equal(11, shows.All.Count);
        for (int i = 0; i < shows.All.Count; i++) Assert.Equal(2.0 + 3 * i, shows.All[i].When - started, 3);
        // Of the spots at 0, 10 and 20 the last must not occur. The next line makes sure that the
        // choice varies and doesn't stay at the first spot.
        Assert.All(shows.All, s => Assert.Contains(s.Where.X, new[] { 0f, 10f }));
        Assert.Contains(shows.All, s => s.Where.X == 10f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_explosions_while_the_mission_is_lost_or_won_and_they_resume_after(bool gameOver, bool success)
    {
        var (world, _, shows) = Explosions(positions: 2);
        world.Advance(2.05f);
        Assert.Single(shows.All);

        GlobalConstant.isGameOver = gameOver;
        GlobalConstant.isSuccess = success;
        // The clock goes from 2.05 to 8.55 seconds, so two showings fall due and are dropped. They
        // are not made up later: after the next 3 seconds the total is 2, not 4, and the
        // three-second rhythm is unchanged.
        world.Advance(6.5f); // 5 and 8 pass
        Assert.Single(shows.All);

        GlobalConstant.isGameOver = GlobalConstant.isSuccess = false;
        world.Advance(3f); // 11
        Assert.Equal(2, shows.All.Count);
        // With two spots and the last one unused, the spot at x = 0 is the only choice.
        Assert.Equal(0f, shows.All[1].Where.X);
    }

    [Fact]
    public void Explosions_without_positions_log_one_error_naming_the_object()
    {
        var (world, _, shows) = Explosions(positions: 0);
        // Twenty seconds cover several due times, so a single error shows that the complaint is
        // not repeated at each of them.
        world.Advance(20f);
        Assert.Empty(shows.All);
        var error = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'Explosions'", error.Message);
    }

    // ---- thermal look ----

    [Fact]
    public void The_thermal_look_replaces_the_normal_one_and_renderers_are_touched_only_on_a_change()
    {
        var world = new TestWorld();
        MeshRenderer body = null!, thermal = null!;
        ThermalVissionListner listener = null!;
        world.Load(s =>
        {
            var soldier = s.CreateObject("Soldier");
            body = soldier.CreateChild("Body").AddComponent(new MeshRenderer());
            thermal = soldier.CreateChild("BodyThermal").AddComponent(new MeshRenderer { Visible = false });
            listener = soldier.AddComponent(new ThermalVissionListner { body = body, body_thermal = thermal });
        });
        world.Step();
        Assert.True(body.Visible);
        Assert.False(thermal.Visible);

        GlobalConstant.isThermalEffect = true;
        world.Step();
        // isMaterialChange mirrors the state last applied. Comparing it with the global flag is
        // enough to tell a change from a steady state, which is what the next step relies on.
        Assert.True(listener.isMaterialChange);
        Assert.False(body.Visible);
        Assert.True(thermal.Visible);

        body.Visible = true; // something else shows it: left alone until the next change
        world.Step(3);
        Assert.True(body.Visible);

        GlobalConstant.isThermalEffect = false;
        world.Step();
        Assert.False(listener.isMaterialChange);
        Assert.True(body.Visible);
        Assert.False(thermal.Visible);
    }
}
