using System.Numerics;
using Engine;
using Fps.World;

namespace Fps.Characters;

/// <summary>
/// A part of a character's body (a child collider tagged "HitBox"): a hit on it is a hit on the
/// character, multiplied (a head takes double or more).
/// </summary>
public sealed class HitBox : Component, IDamageable
{
    public const string Tag = "HitBox";

    private LogOnce _noOwner;

    public float Multiplier { get; set; } = 2f;

    /// <summary>The character this part belongs to; found among the parents when not set.</summary>
    public CharacterHealth? Owner { get; set; }

    protected override void OnCreate() => Owner ??= FindOwner();

    public void TakeDamage(float amount, Vector3 point, GameObject? attacker)
    {
        Owner ??= FindOwner();
        if (Owner is null)
        {
            _noOwner.Error(Runtime.Log, $"HitBox on '{GameObject.Path}' belongs to no character; hits on it are lost.");
            return;
        }
        Owner.TakeDamage(amount * Multiplier, point, attacker);
    }

    private CharacterHealth? FindOwner()
    {
        var parent = Transform.Parent;
        return GetComponent<CharacterHealth>() ?? parent?.GameObject.GetComponentInParent<CharacterHealth>();
    }
}
