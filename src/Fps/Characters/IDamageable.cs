using System.Numerics;
using Engine;

namespace Fps.Characters;

/// <summary>Anything a shot, a grenade or a blast can hurt: characters, hit boxes, the player, explosives.</summary>
public interface IDamageable
{
    /// <summary>Applies <paramref name="amount"/> hit points of damage that landed at <paramref name="point"/>, dealt by <paramref name="attacker"/> (null when nobody in particular).</summary>
    void TakeDamage(float amount, Vector3 point, GameObject? attacker);
}

/// <summary>
/// A character whose own health counts hits of a fixed size (the special enemies that walk a path):
/// every hit of the player's weapon hands it <see cref="SpecialEnemyHit.Damage"/>, whatever the gun.
/// </summary>
public interface ISpecialEnemyHealth
{
    void TakeDamage(int amount, Vector3 hitPoint);
}

public static class SpecialEnemyHit
{
    /// <summary>What one hit of the player's weapon takes off a special enemy.</summary>
    public const int Damage = 100;
}

/// <summary>One hit as the damaged side saw it.</summary>
public readonly record struct DamageInfo(float Amount, Vector3 Point, GameObject? Attacker, bool FromPlayer);
