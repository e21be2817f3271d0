/*
 * Checks how a particle system fills, ages and empties its pool, and how its particles move, fade
 * and follow the emitter. Most cases go through Emitter, which loads a one-object world with
 * settings that keep particles alive and still unless the test overrides them. Time is then driven
 * by hand, with Step taking a number of steps and Advance taking seconds, and the pool is read
 * through AliveCount and Particles. Tests that need an exact number of particles switch off
 * automatic emission and call Emit.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (TestWorld World, ParticleSystem System) Emitter(Action<ParticleSystem> setup, int quality = 2)
    {
        var world = new TestWorld();
        // Quality is set before the scene loads, so the emitter is created under the level being
        // tested.
        world.Runtime.Services.Quality.Level = quality;
        ParticleSystem ps = null!;
        world.Load(s =>
        {
            ps = s.CreateObject("Emitter").AddComponent<ParticleSystem>();
            // A life of 100 seconds outlasts these tests and zero speed removes drift, so counts
            // and positions change just for the reason a test sets up. The setup callback runs
            // afterwards and can override both values.
            ps.Lifetime = 100f;
            ps.StartSpeed = 0f;
            setup(ps);
        });
        return (world, ps);
    }

    [Theory]
    [InlineData(2, 50, 50)]
    [InlineData(1, 50, 33)]   // ceil(50 x 0.65)
    [InlineData(0, 50, 18)]   // ceil(50 x 0.35)
    [InlineData(2, 0, 0)]
    public void The_pool_never_holds_more_than_the_cap_the_quality_level_allows(int quality, int max, int expected)
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = max; p.EmissionRate = 10_000; }, quality);
        world.Step(30);
        Assert.Equal(expected, ps.EffectiveCap);
        Assert.Equal(expected, ps.AliveCount);
        // The cap must also hold for a direct Emit, which drops what does not fit instead of
        // growing the pool.
        ps.Emit(1000);
        Assert.Equal(expected, ps.AliveCount);
    }

    [Fact]
    public void Emission_rate_gives_that_many_particles_per_second()
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = 1000; p.EmissionRate = 30; });
        world.Advance(2f);
        // Two seconds at 30 per second make 60; one either way is allowed for the fraction of a
        // particle due at the edge of a step.
        Assert.InRange(ps.AliveCount, 59, 61);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = 100; p.EmissionRate = 0; p.Lifetime = 0.5f; p.PlayOnStart = false; });
        world.Step();
        ps.Emit(10);
        Assert.Equal(10, ps.AliveCount);
        world.Advance(0.4f);
        Assert.Equal(10, ps.AliveCount);
        world.Advance(0.2f);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void A_burst_fires_once_per_cycle_and_a_one_shot_system_stops_after_its_duration()
    {
        var (world, ps) = Emitter(p =>
        {
            p.MaxParticles = 500;
            p.EmissionRate = 0;
            p.Bursts = new[] { new ParticleBurst(0.5f, 40) };
            p.Duration = 1f;
            p.Looping = false;
            p.Lifetime = 3f;
        });
        // Checkpoints fall at 0.4, 0.6, 1.6 and 4.6 seconds. The burst is due at 0.5, emission
        // ends at 1, and the particles, born at 0.5 with a life of 3, are gone by about 3.5.
        world.Advance(0.4f);
        Assert.Equal(0, ps.AliveCount);
        world.Advance(0.2f);
        Assert.Equal(40, ps.AliveCount);
        world.Advance(1f);
        Assert.Equal(40, ps.AliveCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // its particles are still alive
        world.Advance(3f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle()
    {
        var (world, ps) = Emitter(p =>
        {
            p.MaxParticles = 500;
            p.EmissionRate = 0;
            p.Bursts = new[] { new ParticleBurst(0.1f, 5) };
            p.Duration = 1f;
        });
        // Bursts fall at 0.1, 1.1 and 2.1 seconds, giving 3 x 5 = 15; the time stops just short of
        // the next one at 3.1.
        world.Advance(3.05f);
        Assert.Equal(15, ps.AliveCount);
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_stop_with_clear_removes_them()
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = 100; p.EmissionRate = 50; });
        world.Advance(0.5f);
        int alive = ps.AliveCount;
        ps.Stop();
        world.Advance(0.5f);
        // An unchanged count shows both halves of the rule: nothing new is born after Stop, and
        // nothing living is cut short.
        Assert.Equal(alive, ps.AliveCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
        ps.Play();
        world.Advance(0.2f);
        Assert.True(ps.AliveCount > 0);
    }

    [Fact]
    public void Nothing_moves_or_is_born_while_game_time_is_stopped()
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = 100; p.EmissionRate = 50; p.StartSpeed = 2f; });
        world.Advance(0.5f);
        int alive = ps.AliveCount;
        var first = ps.Particles[0].Position;
        // The particles have a speed of 2, so the position check would fail if the simulation
        // ignored the time scale.
        world.Runtime.Clock.TimeScale = 0;
        world.Advance(1f);
        Assert.Equal(alive, ps.AliveCount);
        Assert.Equal(first, ps.Particles[0].Position);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = 10; p.EmissionRate = 0; p.GravityModifier = 1f; p.PlayOnStart = false; });
        world.Step();
        ps.Emit(1);
        world.Advance(1f);
        // With g near 9.8 the exact fall is about 4.9; the band allows for the error of moving in
        // discrete steps.
        Assert.InRange(ps.Particles[0].Position.Y, -6f, -4f); // about g/2 after one second
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_age()
    {
        var (world, ps) = Emitter(p =>
        {
            p.MaxParticles = 10; p.EmissionRate = 0; p.PlayOnStart = false; p.Lifetime = 1f;
            p.StartSize = 2f; p.EndSizeFactor = 0f; p.StartColor = Color.White; p.EndColor = Color.Black;
        });
        world.Step();
        ps.Emit(1);
        world.Advance(0.5f);
        var p0 = ps.Particles[0];
        // At half its life the size is 2 x 0.5 = 1 and the red channel is midway between 255 and
        // 0, near 128. Both ranges allow for an age that is a step off.
        Assert.InRange(ps.SizeOf(p0), 0.9f, 1.1f);
        Assert.InRange(ps.ColorOf(p0).R, (byte)115, (byte)140);
    }

    [Fact]
    public void Cone_emission_stays_inside_the_cone()
    {
        var (world, ps) = Emitter(p =>
        {
            p.MaxParticles = 300; p.EmissionRate = 0; p.PlayOnStart = false;
            p.StartSpeed = 1f; p.Direction = -Vector3.UnitZ; p.ConeAngle = 10f;
        });
        world.Step();
        ps.Emit(300);
        // The angle is measured from the axis to the edge of the cone, so the full opening is 20
        // degrees. A larger cosine means a smaller angle, hence the lower bound, eased slightly
        // for rounding.
        float cosLimit = MathF.Cos(10f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in ps.Particles) Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitZ) >= cosLimit);
    }

    [Fact]
    public void World_space_particles_stay_behind_and_local_ones_move_with_the_emitter()
    {
        var (world, ps) = Emitter(p => { p.MaxParticles = 10; p.EmissionRate = 0; p.PlayOnStart = false; p.Space = SimulationSpace.World; });
        world.Step();
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Emit(1);
        ps.Transform.Position = new Vector3(50, 0, 0);
        world.Step();
        Assert.Equal(5f, ps.Particles[0].Position.X, 3);

        ps.Space = SimulationSpace.Local;
        // Without the clear, Particles[0] would still be the one stored in world coordinates at x
        // = 5.
        ps.Clear();
        ps.Emit(1);
        Assert.Equal(0f, ps.Particles[0].Position.X, 3); // relative to the emitter, which the backend places
    }

    [Fact]
    public void A_copy_of_a_template_has_a_pool_of_its_own()
    {
        var world = new TestWorld();
        world.Load(_ => { });
        var template = world.Runtime.CreateTemplate("Smoke");
        var source = template.AddComponent<ParticleSystem>();
        source.MaxParticles = 20;
        source.PlayOnStart = false;
        var a = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        var b = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        world.Step();
        // Had the copies shared the template's pool, these five would appear in b as well.
        a.Emit(5);
        Assert.Equal(5, a.AliveCount);
        Assert.Equal(0, b.AliveCount);
        b.Emit(3);
        Assert.Equal(5, a.AliveCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        // A rate of 200 with a life of 1 second settles near 200 alive, under the cap of 400, so
        // births and deaths go on throughout the measured steps.
        var (world, ps) = Emitter(p => { p.MaxParticles = 400; p.EmissionRate = 200; p.Lifetime = 1f; p.StartSpeed = 3f; p.GravityModifier = 0.5f; p.Drag = 0.1f; });
        world.Step(120); // fill the pool and get past first-call work
        Assert.Equal(0, Allocations.Fewest(() => world.Step(200)));
        // Confirms that the system was busy, since an idle one would also allocate nothing.
        Assert.True(ps.AliveCount > 100);
    }

    [Fact]
    public void Muzzle_flash_emits_sparks_and_glows_briefly()
    {
        var world = new TestWorld();
        MuzzleFlash flash = null!;
        world.Load(s => flash = s.CreateObject("Muzzle").AddComponent<MuzzleFlash>());
        world.Step();
        flash.Flash();
        Assert.True(flash.IsLit);
        // The sparks are emitted inside the Flash call itself, so they are counted before any
        // further step.
        Assert.Equal(flash.SparksPerShot, flash.Sparks!.AliveCount);
        world.Advance(0.1f);
        Assert.False(flash.IsLit);
        // The flash stays listed for drawing although its light has already gone out.
        Assert.Contains(flash, RenderWorld.Of(world.Runtime).MuzzleFlashes);
    }
}
