using Fps.World;

namespace Fps.Effects;

/// <summary>The effect pools and explosives in the shooter's world.</summary>
public static class EffectsWorld
{
    extension(FpsWorld world)
    {
        public List<EffectPool> Pools => world.ListOf<EffectPool>();
        public List<ExplosiveObject> Explosives => world.ListOf<ExplosiveObject>();

        /// <summary>The scene's effect pool, if it has one.</summary>
        public EffectPool? Effects => world.Pools.Count > 0 ? world.Pools[^1] : null;

        /// <summary>The scene's bullet marks, if it has them.</summary>
        public ImpactMarks? Marks => world.ListOf<ImpactMarks>() is { Count: > 0 } marks ? marks[^1] : null;
    }
}
