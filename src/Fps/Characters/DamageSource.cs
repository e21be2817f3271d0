using Engine;

namespace Fps.Characters;

public static class DamageSource
{
    public const string PlayerTag = "Player";

    /// <summary>Whether the attacker is the player (its body, or anything the player holds).</summary>
    public static bool IsPlayer(GameObject? attacker)
    {
        if (attacker is null || !attacker.IsAlive) return false;
        if (attacker.CompareTag(PlayerTag)) return true;
        return attacker.GetComponentInParent<IPlayerBody>() is not null;
    }

    /// <summary>The damageable that owns a collider's object: the collider's own, or the nearest parent's.</summary>
    public static IDamageable? Find(GameObject hit) => hit.GetComponentInParent<IDamageable>();
}
