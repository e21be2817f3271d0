namespace Game.Encounters.Ambient;

/// <summary>What a patrol walker is doing.</summary>
public enum PatrolBehaviorState
{
    MovingToNextPatrolPoint = 0,
    WaitingForNextMove = 1,
}
