using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Rigid-body dynamics on Jitter2. Every solid collider without a body of its own is mirrored as a
/// static Jitter body (character capsules and colliders flagged dynamic as kinematic ones), so bodies
/// land on the same shapes that ray casts and characters see. The Jitter world is made when the first
/// body appears; a scene without bodies pays nothing. Single-threaded steps keep runs repeatable.
/// </summary>
internal sealed class BodySimulation
{
    private const int SubSteps = 2; // Jitter wants steps of 1/60 s or less; the game steps 0.02 s
    private World? _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _kinematicMirrors = new();
    private readonly List<Collider> _scratch = new();
    private readonly PhysicsWorld _physics;

    public BodySimulation(PhysicsWorld physics) => _physics = physics;

    ~BodySimulation()
    {
        // The Jitter world holds unmanaged memory; a runtime that is dropped gives it back here.
        try { _world?.Dispose(); } catch (ObjectDisposedException) { }
    }

    public bool HasWorld => _world is not null;
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies that moved in the last step (not resting).</summary>
    public int LastActiveBodies { get; private set; }

    private sealed class Link(JBody native)
    {
        public readonly JBody Native = native;
        public float Mass = -1;
        public bool Gravity;
        public float Bounciness = -1;
        public float Friction = -1;
        public float Drag = -1;
        public float AngularDrag = -1;
        public bool Kinematic;
        public Quaternion Rotation;
        public float MinExtent = float.MaxValue;
        public bool Ccd;
        public Vector3 PreVelocity;
    }

    // ---- registration ----

    public void AddBody(Rigidbody b, IReadOnlyList<Collider> solidsWithoutBody)
    {
        if (_world is null)
        {
            _world = new World { SubstepCount = SubSteps, AllowDeactivation = true };
            _world.BroadPhaseFilter = new DynamicPairsOnly();
            for (int i = 0; i < solidsWithoutBody.Count; i++) AddMirror(solidsWithoutBody[i]);
        }
        var native = _world.CreateRigidBody();
        native.Tag = b;
        var t = b.Transform;
        native.Position = J(t.Position);
        native.Orientation = J(t.Rotation);
        var link = new Link(native) { Kinematic = false, Rotation = t.Rotation };
        b.Native = link;
        b.Sim = this;
        b.ShapesDirty = true;
        b.WrittenStamp = t.WorldStamp;
        b.SyncedVelocity = new Vector3(float.NaN);
        b.SyncedAngularVelocity = new Vector3(float.NaN);
        _bodies.Add(b);
    }

    public void RemoveBody(Rigidbody b)
    {
        if (b.Native is Link link && _world is not null && link.Native.IsValid) _world.Remove(link.Native);
        b.Native = null;
        b.Sim = null;
        _bodies.Remove(b);
        WakeAll();
    }

    /// <summary>Mirrors a solid collider that no body owns. Still ones become static, moving ones kinematic.</summary>
    public void AddMirror(Collider c)
    {
        if (_world is null || c.Mirror is not null) return;
        ref readonly var s = ref c.CurrentShape;
        var native = _world.CreateRigidBody();
        native.Tag = c;
        native.AddShape(MakeShape(s, Vector3.Zero, Quaternion.Identity, centred: true));
        native.Position = J(s.Center);
        native.Orientation = J(s.Rotation);
        native.Friction = 0.6f;
        native.Restitution = 0f;
        native.MotionType = c.Mobile ? MotionType.Kinematic : MotionType.Static;
        if (c.Mobile) _kinematicMirrors.Add(c);
        c.Mirror = native;
        c.MirrorStamp = c.ShapeStamp;
        c.MirrorVersion = c.Version;
    }

    public void RemoveMirror(Collider c)
    {
        if (c.Mirror is not JBody native) return;
        if (_world is not null && native.IsValid) _world.Remove(native);
        c.Mirror = null;
        _kinematicMirrors.Remove(c);
        WakeAll(); // whatever rested on it must fall
    }

    /// <summary>Brings a still collider's mirror to where the collider is now (it was moved by code).</summary>
    public void UpdateMirror(Collider c)
    {
        if (c.Mirror is not JBody native) return;
        ref readonly var s = ref c.CurrentShape;
        if (c.MirrorVersion != c.Version)
        {
            native.ClearShapes();
            native.AddShape(MakeShape(s, Vector3.Zero, Quaternion.Identity, centred: true));
            c.MirrorVersion = c.Version;
        }
        if (c.MirrorStamp != c.ShapeStamp)
        {
            native.Position = J(s.Center);
            native.Orientation = J(s.Rotation);
            c.MirrorStamp = c.ShapeStamp;
        }
    }

    public void MarkShapesDirty(Rigidbody b) => b.ShapesDirty = true;

    public bool IsSleeping(Rigidbody b) => b.Native is Link link && link.Native.IsValid && !link.Native.IsActive;

    public void Wake(Rigidbody b)
    {
        if (b.Native is Link link && link.Native.IsValid) link.Native.SetActivationState(true);
    }

    private void WakeAll()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Native is Link link && link.Native.IsValid && !link.Native.IsActive) link.Native.SetActivationState(true);
    }

    // ---- the step ----

    public void Step(float dt, Vector3 gravity)
    {
        if (_world is null || dt <= 0) return;
        _world.Gravity = J(gravity);

        for (int i = 0; i < _kinematicMirrors.Count; i++)
        {
            var c = _kinematicMirrors[i];
            if (c.Mirror is not JBody native) continue;
            ref readonly var s = ref c.CurrentShape;
            if (c.MirrorVersion != c.Version)
            {
                native.ClearShapes();
                native.AddShape(MakeShape(s, Vector3.Zero, Quaternion.Identity, centred: true));
                c.MirrorVersion = c.Version;
            }
            var v = (s.Center - V(native.Position)) / dt;
            if (v.LengthSquared() > 400f * 400f) { native.Position = J(s.Center); v = Vector3.Zero; } // teleported
            native.Velocity = J(v);
            native.Orientation = J(s.Rotation);
        }

        for (int i = 0; i < _bodies.Count; i++) SyncIn(_bodies[i], dt);

        _world.Step(dt, multiThread: false);

        int active = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Native is not Link link) continue;
            var native = link.Native;
            if (link.Kinematic) continue;
            if (!native.IsActive)
            {
                b.Velocity = b.SyncedVelocity = Vector3.Zero;
                b.AngularVelocity = b.SyncedAngularVelocity = Vector3.Zero;
                continue;
            }
            active++;
            if (link.Ccd) RestoreBounce(b, link, native, dt);
            var t = b.Transform;
            var pos = V(native.Position);
            var rot = Q(native.Orientation);
            if (!IsFinite(pos) || !float.IsFinite(rot.W))
            {
                // A broken solve must not spread NaN through the scene: put the body back and stop it.
                _physics.ReportBrokenBody(b);
                native.Position = J(t.Position);
                native.Orientation = J(t.Rotation);
                native.Velocity = native.AngularVelocity = JVector.Zero;
                continue;
            }
            t.Position = pos;
            t.Rotation = rot;
            link.Rotation = t.Rotation;
            b.WrittenStamp = t.WorldStamp;
            b.Velocity = b.SyncedVelocity = V(native.Velocity);
            b.AngularVelocity = b.SyncedAngularVelocity = V(native.AngularVelocity);
        }
        LastActiveBodies = active;
    }

    private void SyncIn(Rigidbody b, float dt)
    {
        if (b.Native is not Link link) return;
        var native = link.Native;
        var t = b.Transform;

        if (b.ShapesDirty) RebuildShapes(b, link);

        if (link.Mass != b.Mass) { native.SetMassInertia(b.Mass); link.Mass = b.Mass; }
        if (link.Gravity != b.UseGravity) { native.AffectedByGravity = b.UseGravity; link.Gravity = b.UseGravity; }
        var bounce = Math.Clamp(b.Bounciness, 0f, 1f);
        if (link.Bounciness != bounce) { native.Restitution = bounce; link.Bounciness = bounce; }
        var friction = MathF.Max(0, b.Friction);
        if (link.Friction != friction) { native.Friction = friction; link.Friction = friction; }
        if (link.Drag != b.Drag || link.AngularDrag != b.AngularDrag)
        {
            native.Damping = (PerStep(b.Drag, dt), PerStep(b.AngularDrag, dt));
            link.Drag = b.Drag;
            link.AngularDrag = b.AngularDrag;
        }

        var kinematic = b.IsKinematic;
        if (kinematic != link.Kinematic)
        {
            native.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            link.Kinematic = kinematic;
            if (kinematic) native.Velocity = native.AngularVelocity = JVector.Zero;
            else
            {
                native.Position = J(t.Position);
                native.Orientation = J(t.Rotation);
                b.WrittenStamp = t.WorldStamp;
                b.SyncedVelocity = new Vector3(float.NaN); // hand the body's velocity over below
                native.SetActivationState(true);
            }
        }

        if (kinematic)
        {
            // Code moves it; a velocity towards where code put it lets it push what it meets.
            var target = t.Position;
            var v = (target - V(native.Position)) / dt;
            if (v.LengthSquared() > 400f * 400f) { native.Position = J(target); v = Vector3.Zero; }
            native.Velocity = J(v);
            var rot = t.Rotation;
            if (rot != link.Rotation) { native.Orientation = J(rot); link.Rotation = rot; }
            return;
        }

        var stamp = t.WorldStamp;
        if (stamp != b.WrittenStamp)
        {
            native.Position = J(t.Position);
            native.Orientation = J(t.Rotation);
            link.Rotation = t.Rotation;
            b.WrittenStamp = stamp;
        }
        if (b.Velocity != b.SyncedVelocity)
        {
            native.Velocity = J(b.Velocity);
            b.SyncedVelocity = b.Velocity;
            native.SetActivationState(true);
        }
        if (b.AngularVelocity != b.SyncedAngularVelocity)
        {
            native.AngularVelocity = J(b.AngularVelocity);
            b.SyncedAngularVelocity = b.AngularVelocity;
            native.SetActivationState(true);
        }

        // Continuous collision only for a body that could pass a thin wall within one step: it stops
        // the body at the surface, and Jitter then drops the bounce, which RestoreBounce gives back.
        var velocity = V(native.Velocity);
        var ccd = velocity.Length() * dt > 0.25f * link.MinExtent;
        if (ccd != link.Ccd) { native.EnableCcd = ccd; link.Ccd = ccd; }
        link.PreVelocity = velocity;
    }

    /// <summary>
    /// After a step with continuous collision, the change of velocity that gravity does not explain
    /// came from the impact; its direction is the contact normal. The rebound along it is set to what
    /// the body's bounciness asks for.
    /// </summary>
    private void RestoreBounce(Rigidbody b, Link link, JBody native, float dt)
    {
        var after = V(native.Velocity);
        var expected = link.PreVelocity + (b.UseGravity ? V(_world!.Gravity) * dt : Vector3.Zero);
        var change = after - expected;
        var size = change.Length();
        if (size < 0.5f) return;
        var n = change / size;
        var approach = -Vector3.Dot(link.PreVelocity, n);
        if (approach < 0.5f) return;
        var want = Math.Clamp(b.Bounciness, 0f, 1f) * approach;
        var now = Vector3.Dot(after, n);
        if (now >= want) return;
        native.Velocity = J(after + n * (want - now));
    }

    /// <summary>Unity-style drag per second turned into Jitter's share lost per step.</summary>
    private static float PerStep(float drag, float dt)
    {
        if (!(drag > 0)) return 0;
        var k = drag * dt;
        return Math.Clamp(k / (1 + k), 0f, 1f);
    }

    private void RebuildShapes(Rigidbody b, Link link)
    {
        b.ShapesDirty = false;
        var native = link.Native;
        native.ClearShapes();
        _scratch.Clear();
        b.GameObject.GetComponentsInChildren(_scratch);
        var t = b.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        link.MinExtent = float.MaxValue;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.Body != b || c.IsTrigger || c.World is null) continue;
            ref readonly var s = ref c.CurrentShape;
            var extent = s.Kind == ShapeKind.Box ? MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z)) : s.Radius;
            link.MinExtent = MathF.Min(link.MinExtent, MathF.Max(extent, 0.01f));
            native.AddShape(MakeShape(s, bodyPos, bodyRot, centred: false), MassInertiaUpdateMode.Preserve);
        }
        _scratch.Clear();
        native.Position = J(bodyPos);
        native.Orientation = J(bodyRot);
        native.SetMassInertia(b.Mass);
        link.Mass = b.Mass;
        native.SetActivationState(true);
    }

    /// <summary>The Jitter shape of a world shape, placed relative to a body at (<paramref name="bodyPos"/>, <paramref name="bodyRot"/>).</summary>
    private static RigidBodyShape MakeShape(in WorldShape s, Vector3 bodyPos, Quaternion bodyRot, bool centred)
    {
        RigidBodyShape shape = s.Kind switch
        {
            ShapeKind.Box => new BoxShape(J(Vector3.Max(s.HalfExtents * 2, new Vector3(1e-3f)))),
            ShapeKind.Sphere => new SphereShape(MathF.Max(s.Radius, 1e-3f)),
            _ => new CapsuleShape(MathF.Max(s.Radius, 1e-3f), Vector3.Distance(s.A, s.B)),
        };
        if (centred) return shape;
        var inv = Quaternion.Inverse(bodyRot);
        var offset = Vector3.Transform(s.Center - bodyPos, inv);
        var rel = Quaternion.Normalize(inv * s.Rotation);
        if (offset.LengthSquared() < 1e-10f && MathF.Abs(rel.W) > 0.999999f) return shape;
        return new TransformedShape(shape, J(offset), JMatrix.CreateFromQuaternion(J(rel)));
    }

    /// <summary>Only pairs with a dynamic body need contacts: a character's capsule brushing past walls makes none.</summary>
    private sealed class DynamicPairsOnly : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => IsDynamic(a) || IsDynamic(b);

        private static bool IsDynamic(IDynamicTreeProxy p) =>
            p is RigidBodyShape { RigidBody: { } body } && body.MotionType == MotionType.Dynamic;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion Q(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
}
