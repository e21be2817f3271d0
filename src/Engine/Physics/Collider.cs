using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports enter, stay and exit to the components of both objects;
/// a solid collider blocks movement, bodies and ray casts. Only enabled colliders of active objects
/// take part in anything.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _isDynamic;
    private Vector3 _center;

    /// <summary>A trigger reports contacts but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (this is CharacterController) value = false; // a character's capsule always blocks
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed(structure: true);
        }
    }

    /// <summary>
    /// Marks a collider that code moves without a body (a door, a vehicle's trigger): its trigger contacts
    /// with still colliders are tested, and queries track it exactly. Colliders under a
    /// <see cref="Rigidbody"/> or on a <see cref="CharacterController"/>'s object count as moving anyway.
    /// </summary>
    public bool IsDynamic
    {
        get => _isDynamic;
        set { if (_isDynamic == value) return; _isDynamic = value; Changed(structure: true); }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(structure: false); }
    }

    public string Tag => GameObject.Tag;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    protected override void OnEnable() => Runtime.Physics.Register(this);
    protected override void OnDisable() => Runtime.Physics.Unregister(this);

    protected override void OnCloned(Component source) => ResetPhysicsState();

    /// <summary>World-space bounding box of the shape.</summary>
    public Bounds WorldBounds => CurrentShape.Bounds;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ref readonly var s = ref CurrentShape;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return Geometry.ClosestOnBox(s, point);
            default:
                var core = Geometry.ClosestOnSegment(s.A, s.B, point);
                var d = point - core;
                var len = d.Length();
                return len <= s.Radius ? point : core + d / len * s.Radius;
        }
    }

    /// <summary>Builds the world shape from the transform and the collider's own sizes.</summary>
    internal abstract WorldShape ComputeShape();

    // ---- state owned by PhysicsWorld ----

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal int Serial;
    internal bool Mobile;
    internal Rigidbody? Body;
    internal int QueryMark;
    internal int PairCount;
    internal int KindIndex = -1;
    internal long FiledStamp = -1;
    internal int FiledVersion = -1;
    internal int GridX0, GridZ0, GridX1, GridZ1;
    internal byte GridState; // 0 none, 1 cells, 2 large list
    internal object? Mirror;
    internal long MirrorStamp = -1;
    internal int MirrorVersion = -1;

    private WorldShape _shape;
    private long _shapeStamp = -1;
    private int _version;
    private int _shapeVersion = -1;

    internal int Version => _version;
    internal long ShapeStamp => _shapeStamp;

    /// <summary>The shape in the world, rebuilt only when the transform or a size changed.</summary>
    internal ref readonly WorldShape CurrentShape
    {
        get
        {
            var stamp = Transform.WorldStamp;
            if (stamp != _shapeStamp || _version != _shapeVersion)
            {
                _shape = ComputeShape();
                _shapeStamp = stamp;
                _shapeVersion = _version;
            }
            return ref _shape;
        }
    }

    /// <summary>Call from a size setter: the shape is rebuilt, and a change of kind (trigger, moving) is re-filed.</summary>
    private protected void Changed(bool structure)
    {
        _version++;
        if (structure && World is not null && GameObjectOrNull is not null) World.Reclassify(this);
        else if (Body is not null) Body.ShapesDirty = true;
    }

    internal void ResetPhysicsState()
    {
        World = null;
        Slot = -1;
        Body = null;
        Mirror = null;
        PairCount = 0;
        GridState = 0;
        KindIndex = -1;
        FiledStamp = -1;
        FiledVersion = -1;
        MirrorStamp = -1;
        MirrorVersion = -1;
        _shapeStamp = -1;
    }

    /// <summary>Largest absolute scale along the given axes, for radii.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along each local axis, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(structure: false); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, _size * scale * 0.5f);
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(structure: false); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        return WorldShape.Sphere(t.TransformPoint(Center), _radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}

/// <summary>A capsule standing along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(structure: false); }
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Changed(structure: false); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var radius = _radius * MaxAbs(s.X, s.Z);
        return WorldShape.Capsule(t.TransformPoint(Center), rotation, up, _height * MathF.Abs(s.Y), radius);
    }
}
