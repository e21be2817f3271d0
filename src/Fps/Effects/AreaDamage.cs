using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Characters;
using Fps.World;

namespace Fps.Effects;

/// <summary>
/// A blast: everything that can be hurt within the radius, and in sight of the centre, takes damage
/// that falls off linearly to nothing at the edge; loose bodies are thrown outwards.
/// </summary>
public static class AreaDamage
{
    // One set of buffers per thread: each runtime lives on one thread, and tests run several at once.
    [SafeStatic("a per-thread scratch list, empty between blasts")]
    [ThreadStatic] private static List<Collider>? _overlaps;
    [SafeStatic("a per-thread scratch set, empty between blasts")]
    [ThreadStatic] private static HashSet<object>? _done;
    [SafeStatic("set only while one blast is being dealt")]
    [ThreadStatic] private static bool _busy;

    /// <summary>True while a blast is dealing its damage (what it sets off should go off a beat later).</summary>
    public static bool InProgress => _busy;

    /// <summary>Deals the blast; returns how many things were hurt. <paramref name="source"/> (the grenade, the barrel) neither shelters nor is hurt.</summary>
    public static int Explode(Runtime runtime, Vector3 center, float radius, float damage, GameObject? attacker, float impulse = 8f, Transform? source = null)
    {
        if (!(radius > 0) || !(damage > 0)) return 0;
        // A blast set off by a blast (a chain reaction inside a handler) gets buffers of its own.
        var overlaps = _busy ? new List<Collider>() : _overlaps ??= new List<Collider>();
        var done = _busy ? new HashSet<object>(ReferenceEqualityComparer.Instance) : _done ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        var outer = !_busy;
        _busy = true;
        try
        {
            int hurt = 0;
            var world = FpsWorld.Of(runtime);

            // Characters, the player and explosives are known by name; the physics query finds the rest.
            for (int i = world.Characters.Count - 1; i >= 0; i--)
            {
                if (i >= world.Characters.Count) continue;
                var c = world.Characters[i];
                if (!done.Add(c)) continue;
                if (Hurt(runtime, c, c.ChestPosition, c.Transform, center, radius, damage, attacker, source)) hurt++;
            }
            for (int i = world.PlayerBodies.Count - 1; i >= 0; i--)
            {
                if (i >= world.PlayerBodies.Count) continue;
                var p = world.PlayerBodies[i];
                var health = p.Health;
                if (health is null || !done.Add(health)) continue;
                if (Hurt(runtime, health, p.Transform.Position + new Vector3(0, 1f, 0), p.Transform, center, radius, damage, attacker, source)) hurt++;
            }
            for (int i = world.Explosives.Count - 1; i >= 0; i--)
            {
                if (i >= world.Explosives.Count) continue;
                var e = world.Explosives[i];
                if (!done.Add(e) || (source is not null && e.Transform.IsChildOf(source))) continue;
                if (Hurt(runtime, e, e.Transform.Position, e.Transform, center, radius, damage, attacker, source)) hurt++;
            }

            overlaps.Clear();
            runtime.Physics.OverlapSphere(center, radius, overlaps);
            foreach (var collider in overlaps)
            {
                if (!collider.IsAlive || (source is not null && collider.Transform.IsChildOf(source))) continue;
                var go = collider.GameObject;
                var body = go.GetComponentInParent<Rigidbody>();
                if (body is { IsKinematic: false, IsActiveAndEnabled: true } && done.Add(body))
                {
                    var away = body.Transform.Position - center;
                    var d = away.Length();
                    var falloff = MathUtil.Clamp01(1f - d / radius);
                    if (d > 1e-4f) body.AddImpulse((away / d + Vector3.UnitY * 0.5f) * (impulse * falloff * body.Mass));
                }
                var target = DamageSource.Find(go);
                if (target is HitBox box) target = box.Owner;
                if (target is null || !done.Add(target)) continue;
                var bounds = collider.WorldBounds;
                var point = Vector3.Clamp(center, bounds.Min, bounds.Max);
                if (Hurt(runtime, target, point, (target as Component)?.Transform ?? collider.Transform, center, radius, damage, attacker, source)) hurt++;
            }
            return hurt;
        }
        finally
        {
            overlaps.Clear();
            done.Clear();
            if (outer) _busy = false;
        }
    }

    /// <summary>Damage at <paramref name="distance"/> metres from the centre of a blast.</summary>
    public static float DamageAt(float distance, float radius, float damage) =>
        radius <= 0 ? 0 : damage * MathUtil.Clamp01(1f - distance / radius);

    private static bool Hurt(Runtime runtime, IDamageable target, Vector3 point, Transform targetRoot, Vector3 center, float radius, float damage, GameObject? attacker, Transform? source)
    {
        if (target is CharacterHealth { IsDead: true }) return false;
        var distance = Vector3.Distance(point, center);
        if (distance >= radius) return false;
        // Walls shelter; the target's own body (anything under its object) does not.
        var from = center + new Vector3(0, 0.15f, 0);
        if (!ShotRay.Clear(runtime, from, point, source, targetRoot)) return false;
        target.TakeDamage(DamageAt(distance, radius, damage), point, attacker);
        return true;
    }
}
