using System.Numerics;
using Engine;

namespace Fps.Characters;

/// <summary>
/// The player's body as the world below the player sees it: damage rules, the navigation grid, the AI and
/// blasts reach the player through this without knowing the player's classes (the player sits above them).
/// </summary>
public interface IPlayerBody
{
    Transform Transform { get; }

    Vector3 EyePosition { get; }

    /// <summary>Velocity of the body in metres per second (enemies aim worse at a runner).</summary>
    Vector3 Velocity { get; }

    /// <summary>Crouching: a smaller target that hides behind low cover.</summary>
    bool IsCrouching { get; }

    /// <summary>The player's hit points, when the body has any.</summary>
    IPlayerHealth? Health { get; }

    /// <summary>Shakes the player's view (a blast nearby).</summary>
    void ShakeView(float amount, float seconds);
}

/// <summary>The player's hit points as enemies and blasts see them.</summary>
public interface IPlayerHealth : IDamageable
{
    bool IsAlive { get; }

    GameObject GameObject { get; }

    Transform Transform { get; }

    /// <summary>A shot went off at the player (hit or miss): the HUD points at the shooter.</summary>
    void ShotAt(GameObject shooter);
}
