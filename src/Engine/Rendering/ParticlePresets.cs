/*
 * Writes fixed settings onto a particle system the caller already owns and returns that same
 * instance. Nothing is emitted here: the system's simulation, or a direct Emit, reads the values
 * later. A property that a preset does not assign keeps its current value. Adjustments belong
 * after the call, as in MuzzleFlash, which scales size and speed once the preset has set them.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Settings for the effects the game uses often; each call overwrites the system's look and emission.</summary>
public static class ParticlePresets
{
    public static ParticleSystem MuzzleSparks(ParticleSystem p)
    {
        p.MaxParticles = 32;
        // No rate and no play on start, so sparks wait for Emit, which MuzzleFlash calls per shot.
        // The cap of 32 holds four shots of 8.
        p.EmissionRate = 0;
        p.Looping = false;
        p.PlayOnStart = false;
        p.Lifetime = new(0.05f, 0.12f);
        p.StartSpeed = new(3f, 8f);
        p.StartSize = new(0.05f, 0.12f);
        p.EndSizeFactor = 0.3f;
        p.StartColor = Color.FromFloats(1f, 0.9f, 0.5f);
        p.EndColor = Color.FromFloats(1f, 0.4f, 0.1f, 0f);
        p.Shape = ParticleShape.Cone;
        // Local axis: Spawn turns it by the object's transform at birth, and in world space the
        // sparks then no longer follow the gun.
        p.Direction = -Vector3.UnitZ;
        p.ConeAngle = 12f;
        p.Space = SimulationSpace.World;
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    public static ParticleSystem Fire(ParticleSystem p)
    {
        p.MaxParticles = 120;
        // At most 60 x 1.1 = 66 particles live at once, so the rate, not the cap, sets the
        // density.
        p.EmissionRate = 60;
        p.Lifetime = new(0.5f, 1.1f);
        p.StartSpeed = new(0.8f, 1.8f);
        p.StartSize = new(0.35f, 0.6f);
        p.EndSizeFactor = 0.2f;
        p.StartColor = Color.FromFloats(1f, 0.75f, 0.25f, 0.9f);
        p.EndColor = Color.FromFloats(0.9f, 0.2f, 0.05f, 0f);
        p.Shape = ParticleShape.Cone;
        p.Direction = Vector3.UnitY;
        p.ConeAngle = 15f;
        p.Radius = 0.3f;
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    public static ParticleSystem Smoke(ParticleSystem p)
    {
        p.MaxParticles = 80;
        p.EmissionRate = 14;
        p.Lifetime = new(2.5f, 4f);
        p.StartSpeed = new(0.5f, 1.2f);
        p.StartSize = new(0.6f, 1f);
        // Puffs swell while fading: one born at size 1 measures 2 at half its life.
        p.EndSizeFactor = 3f;
        p.StartColor = Color.FromFloats(0.35f, 0.35f, 0.35f, 0.55f);
        p.EndColor = Color.FromFloats(0.6f, 0.6f, 0.6f, 0f);
        p.Shape = ParticleShape.Cone;
        p.Direction = Vector3.UnitY;
        p.ConeAngle = 20f;
        p.Radius = 0.4f;
        p.Drag = 0.2f;
        p.Blend = ParticleBlend.Alpha;
        return p;
    }

    /// <summary>A one-shot blast: a burst of fire that falls back, for grenades, C4 and barrels.</summary>
    public static ParticleSystem Explosion(ParticleSystem p)
    {
        p.MaxParticles = 150;
        p.EmissionRate = 0;
        // Due at time 0, so the blast leaves on the first simulated step after Play. Keep the
        // count within MaxParticles, as Spawn drops the excess; the quality budget scales both
        // alike (150 gives 53 at 0.35).
        p.Bursts = new[] { new ParticleBurst(0f, 150) };
        p.Duration = 1.5f;
        p.Looping = false;
        p.Lifetime = new(0.4f, 1.2f);
        p.StartSpeed = new(4f, 11f);
        p.StartSize = new(0.4f, 1.1f);
        p.EndSizeFactor = 2f;
        p.StartColor = Color.FromFloats(1f, 0.8f, 0.35f);
        p.EndColor = Color.FromFloats(0.3f, 0.25f, 0.2f, 0f);
        p.GravityModifier = 0.4f;
        p.Drag = 1.5f;
        p.Shape = ParticleShape.Sphere;
        p.Radius = 0.5f;
        p.Blend = ParticleBlend.Additive;
        return p;
    }

    /// <summary>Falling snow around the object over a wide area.</summary>
    public static ParticleSystem Snowfall(ParticleSystem p, float areaRadius = 25f)
    {
        p.MaxParticles = 400;
        // Here the cap limits the density: 80 a second living about 6 s would make 480, so once
        // 400 are live, new flakes wait for old ones to die.
        p.EmissionRate = 80;
        p.Lifetime = new(5f, 7f);
        p.StartSpeed = new(0.6f, 1.2f);
        p.StartSize = new(0.05f, 0.1f);
        p.EndSizeFactor = 1f;
        p.StartColor = Color.White;
        p.EndColor = Color.White.WithAlpha(0.6f);
        p.Shape = ParticleShape.Cone;
        p.Direction = -Vector3.UnitY;
        p.ConeAngle = 10f;
        p.Radius = areaRadius;
        p.Blend = ParticleBlend.Alpha;
        return p;
    }
}
