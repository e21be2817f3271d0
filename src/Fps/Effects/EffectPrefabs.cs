/*
 * Builds the template objects that an effect pool copies for its built-in entries. On creation the
 * pool goes through StandardIds and calls CreateTemplate for each id it has no entry for yet.
 * CreateTemplate picks a name and lifetime, then lets Configure shape the particle system from a
 * preset or from Puff, which itself goes through Burst. Nothing is kept between calls.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Fps.Effects;

/// <summary>Effect templates for the pool's standard entries: a particle burst each, and how long it plays.</summary>
public static class EffectPrefabs
{
    /// <summary>
    /// An id left out here gets no default entry, so spawning it logs an error and shows nothing
    /// unless the scene registers its own.
    /// </summary>
    public static readonly int[] StandardIds =
    {
        EffectIds.MuzzleFlash, EffectIds.ImpactDust, EffectIds.BloodPuff, EffectIds.Smoke, EffectIds.Sparks, EffectIds.Fire, EffectIds.Explosion,
    };

    public static GameObject CreateTemplate(Runtime runtime, int id)
    {
        // The lifetime must outlast the particles: blood lives up to 0.5 s of its 0.8 s. An
        // unlisted id such as 9 becomes "Effect 9", lasts 1 s and looks like impact dust.
        var (name, life) = id switch
        {
            EffectIds.MuzzleFlash => ("Muzzle Flash", 0.2f),
            EffectIds.ImpactDust => ("Impact Dust", 1.0f),
            EffectIds.BloodPuff => ("Blood Puff", 0.8f),
            EffectIds.Smoke => ("Smoke", 6f),
            EffectIds.Sparks => ("Sparks", 0.5f),
            EffectIds.Fire => ("Fire Burst", 2.5f),
            EffectIds.Explosion => ("Explosion", 2.5f),
            _ => ("Effect " + id, 1f),
        };
        var template = runtime.CreateTemplate(name);
        var particles = template.AddComponent(new ParticleSystem());
        Configure(particles, id);
        // Set after Configure so that it overrides whatever a preset chose.
        particles.PlayOnStart = false;
        template.AddComponent(new PooledEffect { Lifetime = life, Entry = id });
        return template;
    }

    private static void Configure(ParticleSystem p, int id)
    {
        switch (id)
        {
            case EffectIds.MuzzleFlash:
                ParticlePresets.MuzzleSparks(p);
                Burst(p, 10, 0.05f);
                break;
            case EffectIds.Smoke:
                ParticlePresets.Smoke(p);
                // Overrides the preset: emission ends after 3 s, leaving 3 s of the 6 s lifetime
                // for smoke still in the air.
                p.Looping = false;
                p.Duration = 3f;
                break;
            case EffectIds.Fire:
                ParticlePresets.Fire(p);
                p.Looping = false;
                p.Duration = 1.5f;
                break;
            case EffectIds.Explosion:
                ParticlePresets.Explosion(p);
                break;
            case EffectIds.BloodPuff:
                Puff(p, 14, Color.FromFloats(0.6f, 0.04f, 0.03f, 0.9f), Color.FromFloats(0.35f, 0.02f, 0.02f, 0f), 0.06f, 0.14f, 0.5f, 2.5f);
                p.GravityModifier = 0.8f;
                break;
            case EffectIds.Sparks:
                Puff(p, 12, Color.FromFloats(1f, 0.9f, 0.55f), Color.FromFloats(1f, 0.5f, 0.1f, 0f), 0.02f, 0.05f, 0.3f, 7f);
                // Has to follow Puff, which sets alpha blending.
                p.Blend = ParticleBlend.Additive;
                p.GravityModifier = 1f;
                break;
            default: // impact dust: snow and grit thrown off the surface
                Puff(p, 12, Color.FromFloats(0.8f, 0.8f, 0.78f, 0.8f), Color.FromFloats(0.75f, 0.75f, 0.72f, 0f), 0.08f, 0.2f, 0.8f, 1.8f);
                p.EndSizeFactor = 2.5f;
                p.Drag = 2f;
                p.GravityModifier = 0.3f;
                break;
        }
    }

    private static void Burst(ParticleSystem p, int count, float duration)
    {
        // With no steady rate, the burst at time 0 is the only emission.
        p.EmissionRate = 0;
        p.Bursts = new[] { new ParticleBurst(0f, count) };
        p.Duration = duration;
        p.Looping = false;
    }

    /// <summary>A short cone of particles thrown out along the surface normal (the object's forward).</summary>
    private static void Puff(ParticleSystem p, int count, Color start, Color end, float minSize, float maxSize, float life, float speed)
    {
        // A cap below the count would cut the burst short; 12 particles get room for 24.
        p.MaxParticles = count * 2;
        Burst(p, count, 0.1f);
        // Dust with life 0.8 lasts 0.4 to 0.8 s.
        p.Lifetime = new FloatRange(life * 0.5f, life);
        p.StartSpeed = new FloatRange(speed * 0.4f, speed);
        p.StartSize = new FloatRange(minSize, maxSize);
        p.EndSizeFactor = 1.5f;
        p.StartColor = start;
        p.EndColor = end;
        p.Shape = ParticleShape.Cone;
        p.Direction = -Vector3.UnitZ;
        p.ConeAngle = 35f;
        // A reused copy is moved to its new place; in world space, particles already thrown don't
        // move with it.
        p.Space = SimulationSpace.World;
        p.Blend = ParticleBlend.Alpha;
    }
}
