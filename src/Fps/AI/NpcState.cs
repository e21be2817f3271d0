namespace Fps.AI;

public enum NpcState
{
    /// <summary>Standing at its post.</summary>
    Idle,
    /// <summary>Walking its waypoints, or its slot in a squad.</summary>
    Patrol,
    /// <summary>Keeping near the player.</summary>
    Follow,
    /// <summary>Going to where an enemy was last seen or heard.</summary>
    Investigate,
    /// <summary>Fighting a target in sight: chasing, strafing, shooting.</summary>
    Engage,
    /// <summary>Fighting from a cover point.</summary>
    Cover,
    Dead,
}
