using System.Numerics;
using Engine;
using Engine.Animation;
using Fps.Characters;
using Fps.Navigation;

namespace Fps.AI;

/// <summary>What a character's animator is told about it in one frame.</summary>
public readonly record struct CharacterAnimationInput(float Speed, bool Crouch, bool Aim, bool Reload, bool Dead);

/// <summary>
/// Tells a character's animator what its AI is doing: ground speed, crouching, aiming in a fight,
/// reloading, dead; a shot of its gun and a hit it took set the "Fire" and "Hit" triggers. It polls
/// counters rather than subscribing, so a copied character drives its own animator from the first frame.
/// </summary>
public sealed class CharacterAnimationDriver : Component
{
    private Animator? _animator;
    private NpcAI? _ai;
    private NavAgent? _agent;
    private NpcGun? _gun;
    private CharacterHealth? _health;
    private CharacterRig? _rig;
    private int _shots;
    private float _hitPoints;

    /// <summary>The animator's parameters for an AI in <paramref name="state"/> moving at <paramref name="speed"/>.</summary>
    public static CharacterAnimationInput For(NpcState state, bool crouching, bool reloading, float speed)
    {
        var dead = state == NpcState.Dead;
        var fighting = state is NpcState.Engage or NpcState.Cover or NpcState.Investigate;
        return new CharacterAnimationInput(
            Speed: dead ? 0f : MathF.Max(0f, speed),
            Crouch: !dead && crouching,
            Aim: !dead && fighting,
            Reload: !dead && reloading,
            Dead: dead);
    }

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _ai = GetComponent<NpcAI>();
        _agent = GetComponent<NavAgent>();
        _gun = GetComponent<NpcGun>();
        _health = GetComponent<CharacterHealth>();
        _rig = GetComponent<CharacterRig>();
    }

    protected override void OnEnable()
    {
        _shots = _gun?.ShotsFired ?? 0;
        _hitPoints = _health?.HitPoints ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (_animator is null || _ai is null) return;
        var state = _health is { IsDead: true } ? NpcState.Dead : _ai.State;
        var input = For(state, _ai.IsCrouching, _gun?.IsReloading ?? false, GroundSpeed());
        _animator.SetFloat(CharacterAnimations.Speed, input.Speed);
        _animator.SetBool(CharacterAnimations.Crouch, input.Crouch);
        _animator.SetBool(CharacterAnimations.Aim, input.Aim);
        _animator.SetBool(CharacterAnimations.Reload, input.Reload);
        _animator.SetBool(CharacterAnimations.Dead, input.Dead);
        if (input.Dead) return;

        if (_gun is not null && _gun.ShotsFired != _shots)
        {
            _shots = _gun.ShotsFired;
            _animator.SetTrigger(CharacterAnimations.Fire);
        }
        if (_health is not null)
        {
            if (_health.HitPoints < _hitPoints) _animator.SetTrigger(CharacterAnimations.Hit);
            _hitPoints = _health.HitPoints;
        }
    }

    /// <summary>Plays the throwing swing (a grenade leaving the hand).</summary>
    public void Throw() => _animator?.SetTrigger(CharacterAnimations.Throw);

    private float GroundSpeed()
    {
        if (_agent is { Enabled: true } agent)
        {
            var v = agent.Velocity;
            return new Vector2(v.X, v.Z).Length();
        }
        return _rig?.MeasuredSpeed ?? 0f;
    }
}
