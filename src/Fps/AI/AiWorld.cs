using Engine;
using Fps.Characters;
using Fps.World;

namespace Fps.AI;

/// <summary>The cover points and the combat targets in the shooter's world.</summary>
public static class AiWorld
{
    extension(FpsWorld world)
    {
        public List<CoverPoint> CoverPoints => world.ListOf<CoverPoint>();

        /// <summary>The one target object that stands for this player (made once, then reused).</summary>
        public CombatTarget TargetOf(IPlayerHealth player)
        {
            if (!world.ByOwner.TryGetValue(player, out var t)) world.ByOwner[player] = t = new CombatTarget(player);
            return (CombatTarget)t;
        }

        /// <summary>The one target object that stands for this character (made once, then reused).</summary>
        public CombatTarget TargetOf(CharacterHealth character)
        {
            if (!world.ByOwner.TryGetValue(character, out var t)) world.ByOwner[character] = t = new CombatTarget(character);
            return (CombatTarget)t;
        }

        /// <summary>The target that stands for whoever owns <paramref name="attacker"/>, if it is someone.</summary>
        public CombatTarget? TargetOf(GameObject? attacker)
        {
            if (attacker is null || !attacker.IsAlive) return null;
            var player = attacker.GetComponentInParent<IPlayerHealth>();
            if (player is not null) return world.TargetOf(player);
            var character = attacker.GetComponentInParent<CharacterHealth>();
            return character is null ? null : world.TargetOf(character);
        }
    }
}
