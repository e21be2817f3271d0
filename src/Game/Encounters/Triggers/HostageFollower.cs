using System.Numerics;
using Engine;
using Engine.Animation;
using Fps.Characters;
using Fps.Navigation;
using Fps.World;

namespace Game.Encounters.Triggers;

/// <summary>
/// A captive that, once freed, gets up and follows the player out: it keeps a few metres behind (each
/// hostage a little farther than the last, so they walk in a file) along the navigation grid.
/// </summary>
public sealed class HostageFollower : Component
{
    /// <summary>Seconds between two new paths towards the player.</summary>
    public const float RepathInterval = 0.4f;

    /// <summary>How far behind the player the first in the file keeps.</summary>
    public float FollowDistance = 2.2f;

    /// <summary>Place in the file (0 first); each place adds a metre.</summary>
    public int Slot;

    public bool IsFree { get; private set; }

    private Transform? _leader;
    private NavAgent? _agent;
    private Animator? _animator;
    private double _nextPathAt;

    /// <summary>Frees the captive to follow <paramref name="leader"/>, or the player's body when none is given.</summary>
    public void Free(Transform? leader, int slot)
    {
        IsFree = true;
        Slot = slot;
        _leader = leader;
        _agent = GetComponent<NavAgent>();
        _animator = GetComponent<Animator>();
        _animator?.SetBool(CharacterAnimations.Captured, false);
        if (_agent is not null) _agent.Enabled = true;
        _nextPathAt = 0;
    }

    protected override void OnUpdate()
    {
        if (!IsFree) return;
        var leader = _leader is { GameObject.IsAlive: true } ? _leader : FpsWorld.Of(Runtime).PlayerBody?.Transform;
        if (leader is null) return;
        var now = Runtime.Clock.Time;
        var keep = FollowDistance + Slot;
        var to = leader.Position - Transform.Position;
        to.Y = 0;
        var distance = to.Length();
        if (_agent is { Enabled: true } agent)
        {
            if (now >= _nextPathAt)
            {
                _nextPathAt = now + RepathInterval;
                if (distance > keep + 0.5f) agent.SetDestination(leader.Position - to / MathF.Max(distance, 1e-3f) * keep);
                else if (distance < keep) agent.ResetPath();
            }
            var v = agent.Velocity;
            _animator?.SetFloat(CharacterAnimations.Speed, new Vector2(v.X, v.Z).Length());
        }
        else _animator?.SetFloat(CharacterAnimations.Speed, 0f);
    }
}
