using Engine;

namespace Fps.AI;

public sealed partial class NpcAI : IPoolable
{
    /// <summary>Back from the pool where it now stands: at its post, calm, its legs and gun working again.</summary>
    public void OnTakenFromPool()
    {
        State = NpcState.Idle;
        Target = null;
        TargetVisible = false;
        IsCrouching = false;
        LastKnownPosition = default;
        _deathFall = -1;
        _lastSeenAt = _hurtAt = double.NegativeInfinity;
        _nextRepathAt = _nextCoverThinkAt = _nextStrafeAt = _coverPhaseEndsAt = _waitUntil = 0;
        _lastStrafeAt = double.NegativeInfinity;
        _peeking = false;
        ForgetFiringSpot();
        _waypoint = 0;
        _post = Transform.Position;
        if (Attack is not null) Attack.Enabled = true;
        if (Agent is not null)
        {
            Agent.Enabled = true;
            Agent.Warp(Transform.Position);
        }
    }
}
