using System.Numerics;

namespace Engine.Physics;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Moves a standing capsule through the world: slides along walls, climbs steps and slopes up to a
/// limit, and knows whether it stands on the ground. Not a rigid body: it moves only when told.
/// </summary>
public sealed class CharacterController : Component
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);

    /// <summary>Highest ledge climbed without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public bool IsGrounded { get; private set; }

    /// <summary>Velocity of the last move, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world metres), stopping at or sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var before = Transform.Position;
        var flags = Runtime.Physics.MoveCharacter(this, motion);
        var dt = Runtime.Clock.DeltaTime;
        Velocity = dt > 0 ? (Transform.Position - before) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
