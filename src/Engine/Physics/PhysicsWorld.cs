using System.Numerics;
using Engine.Logging;

namespace Engine.Physics;

/// <summary>
/// The one physics world of a runtime: every enabled collider, ray casts and overlap queries,
/// trigger contacts once per physics step, rigid bodies and character movement.
/// <para>
/// Colliders are filed in two groups. Moving ones (under a <see cref="Rigidbody"/>, on a
/// <see cref="CharacterController"/>'s object or below it, or flagged <see cref="Collider.IsDynamic"/>)
/// are few and are checked one by one, always where they are now. Still ones sit in a grid that is
/// brought up to date once per physics step; one moved by code is found at its new place from the
/// next step on (its shape is always exact once found).
/// </para>
/// <para>
/// Trigger rule: a pair is tested when at least one side is a trigger and at least one side moves.
/// Two still colliders never report each other, so a trigger volume placed on the level's ground stays
/// quiet until something moving enters it.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _mobile = new();
    private readonly List<Collider> _static = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratch = new();
    private readonly StaticGrid _grid = new();
    private readonly TriggerContacts _contacts = new();
    private readonly BodySimulation _sim;
    private int _serial;
    private int _mark;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _sim = new BodySimulation(this);
        runtime.FixedStepped += Step;
    }

    /// <summary>The runtime's physics (<c>runtime.Physics</c>), made the first time anything asks.</summary>
    public static PhysicsWorld Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new PhysicsWorld(r));

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => _colliders;

    // ---- counters for benchmarks ----

    /// <summary>Exact shape tests made by the last step's trigger search.</summary>
    public int LastStepPairTests { get; private set; }

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerPairCount => _contacts.Count;

    /// <summary>Rigid bodies that moved (were not resting) in the last step.</summary>
    public int LastStepActiveBodies => _sim.LastActiveBodies;

    public int BodyCount => _bodies.Count;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.World == this && c.Slot >= 0 && c.Slot < _colliders.Count && _colliders[c.Slot] == c) return;
        c.ResetPhysicsState();
        c.World = this;
        c.Serial = ++_serial;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        File(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        _contacts.EndAll(c);
        Unfile(c);
        var last = _colliders.Count - 1;
        var slot = c.Slot;
        if (slot >= 0 && slot <= last && _colliders[slot] == c)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].Slot = slot;
            _colliders.RemoveAt(last);
        }
        c.World = null;
        c.Slot = -1;
    }

    /// <summary>Files a collider again after its trigger or moving flag changed; its contacts end and may begin anew.</summary>
    internal void Reclassify(Collider c)
    {
        if (c.World != this) return;
        _contacts.EndAll(c);
        Unfile(c);
        File(c);
    }

    private void File(Collider c)
    {
        c.Body = FindBody(c);
        c.Mobile = c.Body is not null || c.IsDynamic || c.GetComponentInParent<CharacterController>() is not null;
        if (c.Mobile) { c.KindIndex = _mobile.Count; _mobile.Add(c); }
        else
        {
            c.KindIndex = _static.Count;
            _static.Add(c);
            ref readonly var s = ref c.CurrentShape;
            _grid.Insert(c, s.Bounds);
            c.FiledStamp = c.ShapeStamp;
            c.FiledVersion = c.Version;
        }
        if (c.IsTrigger) _triggers.Add(c);
        else if (c.Body is not null) c.Body.ShapesDirty = true;
        else _sim.AddMirror(c);
    }

    private void Unfile(Collider c)
    {
        var list = c.Mobile ? _mobile : _static;
        var i = c.KindIndex;
        if (i >= 0 && i < list.Count && list[i] == c)
        {
            var last = list.Count - 1;
            list[i] = list[last];
            list[i].KindIndex = i;
            list.RemoveAt(last);
        }
        c.KindIndex = -1;
        if (!c.Mobile) _grid.Remove(c);
        if (c.IsTrigger) _triggers.Remove(c);
        if (c.Body is not null) c.Body.ShapesDirty = true;
        _sim.RemoveMirror(c);
        c.Body = null;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Rigidbody>();
            if (b is not null && b.Sim is not null) return b;
        }
        return null;
    }

    internal void Register(Rigidbody b)
    {
        if (_bodies.Contains(b)) return;
        _bodies.Add(b);
        _scratch.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger && c.Body is null && !c.Transform.IsChildOf(b.Transform)) _scratch.Add(c);
        }
        _sim.AddBody(b, _scratch);
        // Colliders below the body now move with it.
        _scratch.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Transform.IsChildOf(b.Transform)) _scratch.Add(_colliders[i]);
        for (int i = 0; i < _scratch.Count; i++) Reclassify(_scratch[i]);
        _scratch.Clear();
    }

    internal void Unregister(Rigidbody b)
    {
        if (!_bodies.Remove(b)) return;
        _sim.RemoveBody(b);
        _scratch.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Body == b) _scratch.Add(_colliders[i]);
        for (int i = 0; i < _scratch.Count; i++) Reclassify(_scratch[i]);
        _scratch.Clear();
    }

    internal void ReportBrokenBody(Rigidbody b) =>
        _runtime.Log.Warning($"Physics: body on '{b.GameObject.Path}' got an invalid position and was stopped.");

    // ---- the step ----

    /// <summary>One physics step of <paramref name="dt"/> seconds: bodies move, then trigger contacts are reported.</summary>
    internal void Step(float dt)
    {
        RefreshStill();
        _sim.Step(dt, Gravity);
        FindTriggerPairs();
        _contacts.Deliver(_runtime.Lifecycle);
    }

    /// <summary>Re-files still colliders that code moved or resized since the last step.</summary>
    private void RefreshStill()
    {
        for (int i = 0; i < _static.Count; i++)
        {
            var c = _static[i];
            if (c.Transform.WorldStamp == c.FiledStamp && c.Version == c.FiledVersion) continue;
            ref readonly var s = ref c.CurrentShape;
            _grid.Update(c, s.Bounds);
            c.FiledStamp = c.ShapeStamp;
            c.FiledVersion = c.Version;
            _sim.UpdateMirror(c);
        }
    }

    private void FindTriggerPairs()
    {
        _contacts.BeginStep();
        int tests = 0;
        var candidates = _scratch;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            ref readonly var ts = ref t.CurrentShape;
            candidates.Clear();
            var mark = ++_mark;
            // Moving colliders always; still ones only when the trigger itself moves.
            for (int m = 0; m < _mobile.Count; m++) candidates.Add(_mobile[m]);
            if (t.Mobile) _grid.Query(ts.Bounds, mark, candidates);
            for (int k = 0; k < candidates.Count; k++)
            {
                var o = candidates[k];
                if (o == t) continue;
                if (o.IsTrigger && o.Serial < t.Serial && (o.Mobile || t.Mobile)) continue; // that trigger's own pass finds the pair
                if (SameOwner(t, o)) continue;
                ref readonly var os = ref o.CurrentShape;
                if (!ts.Bounds.Intersects(os.Bounds)) continue;
                tests++;
                if (!Geometry.Overlap(ts, os)) continue;
                if (t.Serial < o.Serial) _contacts.Touch(t, o); else _contacts.Touch(o, t);
            }
        }
        candidates.Clear();
        _contacts.EndStep();
        LastStepPairTests = tests;
    }

    /// <summary>Colliders of one object, or of one body, never touch each other.</summary>
    private static bool SameOwner(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject) return true;
        return a.Body is not null && a.Body == b.Body;
    }

    // ---- characters ----

    /// <summary>Moves a character capsule by a motion, resolving collisions; returns where it touched.</summary>
    internal CollisionFlags MoveCharacter(CharacterController character, Vector3 motion) =>
        (_mover ??= new CharacterMover(this)).Move(character, motion);

    private CharacterMover? _mover;

    /// <summary>Solid colliders whose bounds meet <paramref name="area"/>, for the character mover.</summary>
    internal void GatherSolids(in Bounds area, List<Collider> into)
    {
        var mark = ++_mark;
        for (int i = 0; i < _mobile.Count; i++)
        {
            var c = _mobile[i];
            if (c.IsTrigger || c.QueryMark == mark) continue;
            c.QueryMark = mark;
            if (c.CurrentShape.Bounds.Intersects(area)) into.Add(c);
        }
        int start = into.Count;
        _grid.Query(area, mark, into);
        // The grid hands out whole cells: keep only solids that really come near.
        int w = start;
        for (int i = start; i < into.Count; i++)
        {
            var c = into[i];
            if (c.IsTrigger || !c.CurrentShape.Bounds.Intersects(area)) continue;
            into[w++] = c;
        }
        into.RemoveRange(w, into.Count - w);
    }
}

public static class PhysicsRuntimeExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's physics: colliders, bodies, queries and triggers.</summary>
        public PhysicsWorld Physics => PhysicsWorld.Of(runtime);
    }
}
