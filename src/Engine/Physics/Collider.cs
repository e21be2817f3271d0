using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports enter, stay and exit to the components of both objects;
/// a solid collider blocks movement and ray casts.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    public string Tag => GameObject.Tag;

    protected override void OnEnable() => Runtime.Physics.Register(this);
    protected override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>World-space bounding box of the shape.</summary>
    public abstract Bounds WorldBounds { get; }
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full size along each local axis, before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds => Bounds.FromTransformedBox(Transform, Center, Size);
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var c = Transform.TransformPoint(Center);
            return new Bounds(c - new Vector3(r), c + new Vector3(r));
        }
    }
}

/// <summary>A capsule standing along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full height including both caps.</summary>
    public float Height { get; set; } = 2f;

    public override Bounds WorldBounds => Bounds.FromTransformedBox(Transform, Center, new Vector3(Radius * 2, MathF.Max(Height, Radius * 2), Radius * 2));
}
