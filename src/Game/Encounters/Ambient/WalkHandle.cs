using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Physics;
using Game.State;

namespace Game.Encounters.Ambient;

/// <summary>
/// A patrol walker for animals and other ambient actors: walks its points in order, pausing a random
/// 2 to 5 seconds near each, and stands still while the mission is paused, won or lost.
/// </summary>
/// <remarks>
/// Creating a walker clears the mission's pause, success and failure flags: a walker that first
/// appears mid-mission therefore un-pauses the shared state at that moment. Scenes rely on it.
/// </remarks>
public sealed class WalkHandle : Component
{
    /// <summary>Closer than this to its point, a walker stops and waits; large on purpose.</summary>
    public const float ArrivalRadius = 5f;

    /// <summary>Within this distance an animal's hit sound plays at full volume.</summary>
    public const float HitSoundMinDistance = 150f;

    public List<Transform> patrolPoints = new();
    public float patrolWalkSpeed = 2f;
    public float delayAtPatrolPointMin = 2f;
    public float delayAtPatrolPointMax = 5f;
    public PatrolBehaviorState patrolBehaviorState;
    public int patrolPointIndex;
    public float timeToWaitBeforeNextMove;

    private bool _reportedNoPoints;

    protected override void OnCreate()
    {
        GlobalConstant.isGameOver = false;
        GlobalConstant.isPause = false;
        GlobalConstant.isSuccess = false;
        patrolBehaviorState = PatrolBehaviorState.MovingToNextPatrolPoint;
        patrolPointIndex = 0;
        timeToWaitBeforeNextMove = -1f;
    }

    protected override void OnUpdate()
    {
        if (GlobalConstant.isPause || GlobalConstant.isSuccess || GlobalConstant.isGameOver) return;
        if (!HasPoints()) return;
        switch (patrolBehaviorState)
        {
            case PatrolBehaviorState.MovingToNextPatrolPoint: UpdateMovingToNextPatrolPoint(); break;
            case PatrolBehaviorState.WaitingForNextMove: UpdateWaitingForNextMove(); break;
        }
    }

    /// <summary>World position of the point walked to.</summary>
    public Vector3 GetCurrentDestination() => patrolPoints[patrolPointIndex].Position;

    /// <summary>Moves on to the next point, back to the first after the last.</summary>
    public void ChooseNextDestination()
    {
        patrolPointIndex++;
        if (patrolPointIndex >= patrolPoints.Count) patrolPointIndex = 0;
    }

    public void UpdateMovingToNextPatrolPoint()
    {
        var destination = GetCurrentDestination();
        var toward = destination - Transform.Position;
        // Faces the point itself, height difference included.
        if (toward.LengthSquared() > 1e-12f) Transform.Rotation = MathUtil.LookRotation(toward, Vector3.UnitY);
        Transform.Position += Transform.Forward * (patrolWalkSpeed * Runtime.Clock.DeltaTime);

        if (Vector3.Distance(Transform.Position, destination) < ArrivalRadius)
        {
            patrolBehaviorState = PatrolBehaviorState.WaitingForNextMove;
            timeToWaitBeforeNextMove = Runtime.Random.Range(delayAtPatrolPointMin, delayAtPatrolPointMax);
        }
    }

    public void UpdateWaitingForNextMove()
    {
        timeToWaitBeforeNextMove -= Runtime.Clock.DeltaTime;
        if (timeToWaitBeforeNextMove < 0)
        {
            ChooseNextDestination();
            patrolBehaviorState = PatrolBehaviorState.MovingToNextPatrolPoint;
        }
    }

    /// <summary>Lets the walker's physics body fall (an event binding, say when it is shot).</summary>
    public void UseGravity()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            Runtime.Log.Error($"WalkHandle on '{GameObject.Path}' has no Rigidbody; gravity not switched on.");
            return;
        }
        body.UseGravity = true;
    }

    /// <summary>Plays a hit sound from a new object "Animal Hit" at <paramref name="position"/>, removed when the clip ends.</summary>
    public void PlayAudioClipAnimalHit(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip is null)
        {
            Runtime.Log.Error($"WalkHandle on '{GameObject.Path}': no clip for the animal hit sound.");
            return;
        }
        var go = Runtime.CreateObject("Animal Hit");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Spatial = true;
        source.MinDistance = HitSoundMinDistance;
        source.Play();
        Runtime.Destroy(go, clip.Length);
    }

    private bool HasPoints()
    {
        if (patrolPoints.Count > 0 && patrolPointIndex < patrolPoints.Count && patrolPoints[patrolPointIndex] is not null) return true;
        if (!_reportedNoPoints)
        {
            _reportedNoPoints = true;
            Runtime.Log.Error($"WalkHandle on '{GameObject.Path}' has no patrol point {patrolPointIndex} (points: {patrolPoints.Count}); it stands still.");
        }
        return false;
    }
}
