using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.World;

namespace Fps.Navigation;

/// <summary>
/// Walks a character over a <see cref="NavGrid"/>: asked for a destination it finds a path and follows
/// its corners at its speed, slowing to stop at the stopping distance, turning to face where it walks
/// and keeping clear of other agents. With a <see cref="CharacterController"/> on the object it moves
/// through it (and falls with gravity); otherwise it moves the object over the ground directly.
/// </summary>
public sealed class NavAgent : Component
{
    private List<Vector3> _path = new();
    private int _corner;
    private Vector3 _destination;
    private CharacterController? _controller;
    private float _fallSpeed;
    private int _stuckFrames;
    private LogOnce _noGrid;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 14f;

    /// <summary>Degrees turned per second.</summary>
    public float AngularSpeed { get; set; } = 540f;

    public float StoppingDistance { get; set; } = 0.4f;
    public float Radius { get; set; } = 0.4f;

    /// <summary>Turns the object to face its walk; off when the AI turns it (to aim).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds still (the path is kept).</summary>
    public bool IsStopped { get; set; }

    /// <summary>The grid walked on; the one under the agent when not set.</summary>
    public NavGrid? Grid { get; set; }

    public Vector3 Velocity { get; private set; }
    public Vector3 Destination => _destination;
    public bool HasPath => _corner < _path.Count;
    public IReadOnlyList<Vector3> Corners => _path;

    /// <summary>Metres still to walk along the path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var p = Transform.Position;
            float total = Flat(_path[_corner] - p).Length();
            for (int i = _corner + 1; i < _path.Count; i++) total += Flat(_path[i] - _path[i - 1]).Length();
            return total;
        }
    }

    /// <summary>No path left, or within the stopping distance of its end.</summary>
    public bool HasArrived => !HasPath || RemainingDistance <= StoppingDistance;

    protected override void OnCloned(Component source) => _path = new List<Vector3>();

    protected override void OnCreate() => _controller = GetComponent<CharacterController>();

    protected override void OnEnable() => FpsWorld.Add(FpsWorld.Of(Runtime).Agents, this);

    protected override void OnDisable()
    {
        FpsWorld.Of(Runtime).Agents.Remove(this);
        Velocity = Vector3.Zero;
    }

    /// <summary>Finds a path to <paramref name="target"/>; false (the agent stands) when there is none or no grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = Grid ??= FpsWorld.Of(Runtime).GridAt(Transform.Position);
        if (grid is null)
        {
            _noGrid.Error(Runtime.Log, $"NavAgent on '{GameObject.Path}' has no navigation grid to walk on; it stands still.");
            ResetPath();
            return false;
        }
        // Close enough to the path we already follow.
        if (HasPath && Flat(target - _destination).LengthSquared() < 0.04f) return true;
        _destination = target;
        _corner = 0;
        if (grid.FindPath(Transform.Position, target, _path)) return true;
        _path.Clear();
        return false;
    }

    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
    }

    /// <summary>Puts the agent at a place at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        Velocity = Vector3.Zero;
    }

    /// <summary>Turns towards a point on the ground at the agent's turning speed; returns the angle left, in degrees.</summary>
    public float TurnTowards(Vector3 point, float dt)
    {
        var dir = Flat(point - Transform.Position);
        if (dir.LengthSquared() < 1e-6f) return 0;
        var want = MathUtil.LookRotation(dir, Vector3.UnitY);
        var have = Transform.Rotation;
        var angle = MathUtil.Angle(Transform.Forward, dir);
        if (angle < 0.01f) return 0;
        var t = MathUtil.Clamp01(AngularSpeed * dt / angle);
        Transform.Rotation = Quaternion.Slerp(have, want, t);
        return angle * (1 - t);
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (dt <= 0) return;
        var position = Transform.Position;
        var desired = Vector3.Zero;

        if (!IsStopped && HasPath)
        {
            // Reached corners are passed; the last one is the goal.
            while (_corner < _path.Count - 1 && Flat(_path[_corner] - position).Length() < MathF.Max(0.3f, Radius))
                _corner++;
            var toCorner = Flat(_path[_corner] - position);
            var isLast = _corner == _path.Count - 1;
            var remaining = isLast ? toCorner.Length() : RemainingDistance;
            if (isLast && remaining <= MathF.Max(StoppingDistance, 0.05f))
            {
                ResetPath();
            }
            else if (toCorner.LengthSquared() > 1e-8f)
            {
                // Ease in towards the end so the walker stops where it was sent.
                var speed = MathF.Min(Speed, MathF.Max(0.5f, (remaining - StoppingDistance) * 3f));
                desired = Vector3.Normalize(toCorner) * speed;
            }
        }

        desired += Separation(position);
        Velocity = MathUtil.MoveTowards(Velocity, desired, Acceleration * dt);
        var step = Velocity * dt;
        if (_controller is not null)
        {
            _fallSpeed = _controller.IsGrounded ? -1f : _fallSpeed + Runtime.Physics.Gravity.Y * dt;
            _controller.Move(step + new Vector3(0, _fallSpeed * dt, 0));
        }
        else if (step.LengthSquared() > 0) StepOnGrid(position, step);

        if (UpdateRotation && Velocity.LengthSquared() > 0.04f) TurnTowards(Transform.Position + Velocity, dt);
    }

    /// <summary>
    /// Without a body of its own, the grid is the only wall: the agent never steps into a blocked cell.
    /// Off its path's line (pushed by a squad mate, side-stepping) it slides along the obstacle, and
    /// when it is stuck it looks for a fresh path from where it stands.
    /// </summary>
    private void StepOnGrid(Vector3 position, Vector3 step)
    {
        var grid = Grid;
        if (grid is null || !grid.IsWalkable(position))
        {
            Transform.Position = position + step;
            return;
        }
        var next = position + step;
        if (grid.IsWalkable(next))
        {
            Transform.Position = next;
            _stuckFrames = 0;
            return;
        }
        var alongX = position + new Vector3(step.X, 0, 0);
        var alongZ = position + new Vector3(0, 0, step.Z);
        if (MathF.Abs(step.X) >= MathF.Abs(step.Z) ? TrySlide(grid, alongX) || TrySlide(grid, alongZ) : TrySlide(grid, alongZ) || TrySlide(grid, alongX)) return;
        Velocity = Vector3.Zero;
        if (++_stuckFrames >= 10 && HasPath)
        {
            _stuckFrames = 0;
            var goal = _path[^1];
            _corner = 0;
            if (!grid.FindPath(position, goal, _path)) _path.Clear();
        }
    }

    private bool TrySlide(NavGrid grid, Vector3 to)
    {
        if (!grid.IsWalkable(to)) return false;
        Transform.Position = to;
        return true;
    }

    /// <summary>A push away from agents standing too close, so a squad does not melt into one body.</summary>
    private Vector3 Separation(Vector3 position)
    {
        var agents = FpsWorld.Of(Runtime).Agents;
        var push = Vector3.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this) continue;
            var away = Flat(position - other.Transform.Position);
            var reach = Radius + other.Radius;
            var d2 = away.LengthSquared();
            if (d2 >= reach * reach || d2 < 1e-8f) continue;
            var d = MathF.Sqrt(d2);
            push += away / d * ((reach - d) / reach * Speed);
        }
        return push;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
