using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Navigation;

namespace Fps.AI;

/// <summary>Someone to fight: the player or a character, seen the same way by the AI.</summary>
public sealed class CombatTarget
{
    public CombatTarget(IPlayerHealth player)
    {
        Player = player;
        Root = player.Transform;
    }

    public CombatTarget(CharacterHealth character)
    {
        Character = character;
        Root = character.Transform;
    }

    public IPlayerHealth? Player { get; }
    public CharacterHealth? Character { get; }
    public Transform Root { get; }

    public bool IsPlayer => Player is not null;

    /// <summary>
    /// An inactive object counts as not alive even with health left, and a character must pass both
    /// IsAlive and IsDead.
    /// </summary>
    public bool IsAlive => Player is not null ? Player.IsAlive && Player.GameObject.ActiveInHierarchy
        : Character is { IsAlive: true, IsDead: false } && Character.GameObject.ActiveInHierarchy;

    public Vector3 Position => Root.Position;

    /// <summary>Where to shoot: the chest (lower on a crouching player).</summary>
    public Vector3 AimPoint => Character is not null ? Character.ChestPosition : Root.Position + new Vector3(0, IsCrouching ? 0.8f : 1.25f, 0);

    /// <summary>A player crouching: smaller, and hidden by low cover.</summary>
    public bool IsCrouching => Player is not null && Body is { IsCrouching: true };

    private IPlayerBody? Body => _body ??= Player?.GameObject.GetComponent<IPlayerBody>();

    /// <summary>Where the target's eyes are, for looking back at it.</summary>
    public Vector3 EyePoint => Character is not null ? Character.Transform.Position + new Vector3(0, Character.BodyHeight * 0.9f, 0)
        : Player!.GameObject.GetComponent<IPlayerBody>()?.EyePosition ?? Root.Position + new Vector3(0, 1.6f, 0);

    /// <summary>How fast the target moves over the ground, metres per second.</summary>
    public float Speed
    {
        get
        {
            if (Player is not null)
            {
                if (Body is not { } body) return 0f;
                var v = body.Velocity;
                return new Vector2(v.X, v.Z).Length();
            }
            _agent ??= Character?.GetComponent<NavAgent>();
            if (_agent is null) return 0f;
            var a = _agent.Velocity;
            return new Vector2(a.X, a.Z).Length();
        }
    }

    private IPlayerBody? _body;
    private NavAgent? _agent;

    public float Radius => Character?.BodyRadius ?? 0.4f;

    /// <summary>The body's height; a crouching player stands as tall as his crouch.</summary>
    public float Height => Character?.BodyHeight ?? (IsCrouching ? CrouchingPlayerHeight : 1.8f);

    public const float CrouchingPlayerHeight = 1.15f;

    /// <summary>
    /// The constructors set exactly one of the two, so Character is non-null when Player is null.
    /// </summary>
    public IDamageable Damageable => (IDamageable?)Player ?? Character!;
}
