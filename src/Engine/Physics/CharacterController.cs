using System.Numerics;

namespace Engine.Physics;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Moves a standing capsule through the world: slides along walls, climbs steps and slopes up to a
/// limit, and knows whether it stands on the ground. Not a rigid body: it moves only when told.
/// The capsule is also a solid collider (it always stands upright, whatever the object's rotation and
/// scale): ray casts hit it, triggers see it, other characters walk into it and bodies bounce off it.
/// It is never a trigger.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.4f;
    private float _height = 1.8f;

    public CharacterController() => Center = new Vector3(0, 0.9f, 0);

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(structure: false); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Changed(structure: false); }
    }

    /// <summary>Highest ledge climbed without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Normal of the ground under the capsule after the last move (up when airborne).</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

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
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> × frame time plus gravity's pull to keep the feet down.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Runtime.Clock.DeltaTime;
        var g = Runtime.Physics.Gravity;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + g * dt * dt);
        return IsGrounded;
    }

    /// <summary>The capsule in the world: upright, centred on the transformed <see cref="Collider.Center"/>, unscaled.</summary>
    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var c = t.Position + Vector3.Transform(Center, t.Rotation);
        return WorldShape.Capsule(c, Quaternion.Identity, Vector3.UnitY, MathF.Max(_height, _radius * 2), _radius);
    }

    internal WorldShape ShapeAt(Vector3 position)
    {
        var c = position + Vector3.Transform(Center, Transform.Rotation);
        return WorldShape.Capsule(c, Quaternion.Identity, Vector3.UnitY, MathF.Max(_height, _radius * 2), _radius);
    }
}
