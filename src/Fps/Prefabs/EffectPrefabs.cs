/*
 * Builds one template object per effect id from a table of name, lifetime, start and end scale,
 * and base size. The size goes on the transform and the rest on a PooledEffect, whose Entry keeps
 * the id the template was made for.
 */
using System.Numerics;
using Engine;
using Fps.Effects;

namespace Fps.Prefabs;

/// <summary>Plain effect templates for the pool's standard entries: how long each plays and how it grows.</summary>
public static class EffectPrefabs
{
    /// <summary>
    /// Kept apart from the table in CreateTemplate: an id added only here gets the fallback row
    /// there, a half-second effect of constant scale.
    /// </summary>
    public static readonly int[] StandardIds =
    {
        EffectIds.MuzzleFlash, EffectIds.ImpactDust, EffectIds.BloodPuff, EffectIds.Smoke, EffectIds.Sparks, EffectIds.Fire, EffectIds.Explosion,
    };

    public static GameObject CreateTemplate(Runtime runtime, int id)
    {
        // An end scale below the start makes the effect shrink, as with Sparks going from 1 to
        // 0.3.
        var (name, life, from, to, size) = id switch
        {
            EffectIds.MuzzleFlash => ("Muzzle Flash", 0.05f, 1f, 0.6f, 0.18f),
            EffectIds.ImpactDust => ("Impact Dust", 0.6f, 0.4f, 1.4f, 0.25f),
            EffectIds.BloodPuff => ("Blood Puff", 0.35f, 0.5f, 1.3f, 0.22f),
            EffectIds.Smoke => ("Smoke", 4f, 0.5f, 3f, 1f),
            EffectIds.Sparks => ("Sparks", 0.25f, 1f, 0.3f, 0.2f),
            EffectIds.Fire => ("Fire Burst", 1.2f, 0.6f, 1.4f, 0.8f),
            EffectIds.Explosion => ("Explosion", 1.4f, 0.3f, 2.2f, 3f),
            _ => ("Effect " + id, 0.5f, 1f, 1f, 0.3f),
        };
        var template = runtime.CreateTemplate(name);
        template.Transform.LocalScale = new Vector3(size);
        var effect = template.AddComponent<PooledEffect>();
        effect.Lifetime = life;
        effect.StartScale = from;
        effect.EndScale = to;
        effect.Entry = id;
        return template;
    }
}
