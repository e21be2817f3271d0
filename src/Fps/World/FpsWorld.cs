using Engine;
using Fps.AI;
using Fps.Characters;
using Fps.Effects;
using Fps.Navigation;
using Fps.Player;

namespace Fps.World;

/// <summary>
/// What the shooter's components need to find each other without searching the scene every frame:
/// the live characters, the cover points, the navigation grids and agents, the player and the effect
/// pool. One per runtime; components add themselves when enabled and leave when disabled.
/// </summary>
public sealed class FpsWorld
{
    public static FpsWorld Of(Runtime runtime)
    {
        var world = runtime.Services.Get<FpsWorld>();
        if (world is null)
        {
            world = new FpsWorld();
            runtime.Services.Set(world);
        }
        return world;
    }

    public List<CharacterHealth> Characters { get; } = new();
    public List<CoverPoint> CoverPoints { get; } = new();
    public List<NavGrid> Grids { get; } = new();
    public List<NavAgent> Agents { get; } = new();
    public List<FpsPlayer> Players { get; } = new();
    public List<EffectPool> Pools { get; } = new();
    public List<ExplosiveObject> Explosives { get; } = new();

    /// <summary>Multiplies the damage of every hostile character's gun: a level's difficulty.</summary>
    public float EnemyDamageScale { get; set; } = 1f;

    /// <summary>Multiplies the reach of every hostile character's gun: enemies who can answer a sniper, say.</summary>
    public float EnemyRangeScale { get; set; } = 1f;

    /// <summary>The scene's bullet marks, if it has them.</summary>
    public Effects.ImpactMarks? Marks { get; set; }

    /// <summary>The player on foot or riding, if one is enabled.</summary>
    public FpsPlayer? Player => Players.Count > 0 ? Players[^1] : null;

    /// <summary>The scene's effect pool, if it has one.</summary>
    public EffectPool? Effects => Pools.Count > 0 ? Pools[^1] : null;

    /// <summary>The grid whose area holds <paramref name="position"/>, else the nearest one.</summary>
    public NavGrid? GridAt(System.Numerics.Vector3 position)
    {
        NavGrid? best = null;
        float bestDistance = float.MaxValue;
        foreach (var grid in Grids)
        {
            if (!grid.IsActiveAndEnabled) continue;
            var d = grid.DistanceOutside(position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = grid;
            }
        }
        return best;
    }

    private readonly Dictionary<object, CombatTarget> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The one target object that stands for this player (made once, then reused).</summary>
    public CombatTarget TargetOf(PlayerHealth player)
    {
        if (!_targets.TryGetValue(player, out var t)) _targets[player] = t = new CombatTarget(player);
        return t;
    }

    /// <summary>The one target object that stands for this character (made once, then reused).</summary>
    public CombatTarget TargetOf(CharacterHealth character)
    {
        if (!_targets.TryGetValue(character, out var t)) _targets[character] = t = new CombatTarget(character);
        return t;
    }

    /// <summary>The target that stands for whoever owns <paramref name="attacker"/>, if it is someone.</summary>
    public CombatTarget? TargetOf(Engine.GameObject? attacker)
    {
        if (attacker is null || !attacker.IsAlive) return null;
        var player = attacker.GetComponentInParent<PlayerHealth>();
        if (player is not null) return TargetOf(player);
        var character = attacker.GetComponentInParent<CharacterHealth>();
        return character is null ? null : TargetOf(character);
    }

    internal void Forget(object owner) => _targets.Remove(owner);

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
