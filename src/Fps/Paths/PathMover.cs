using System.Numerics;
using Engine;
using Fps.World;

namespace Fps.Paths;

public enum PathEnd { Loop, Stop, PingPong }

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at a steady speed, turning to face where it goes.
/// It can be started, paused (with no time limit, or for a while) and resumed, and given another
/// path; it tells when it reaches each waypoint and when the route ends. Jeeps, helicopters and
/// special enemies ride on it.
/// </summary>
public sealed class PathMover : Component
{
    private int _target;
    private int _direction = 1;
    private bool _started;
    private double _pauseEndsAt = -1;
    private LogOnce _noPath;

    public WaypointPath? Path { get; private set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>How quickly the object turns towards where it goes (share of the turn per second; 0 does not turn).</summary>
    public float TurnRate { get; set; } = 6f;

    /// <summary>Turns only about the vertical axis (a car, a walker); off for a helicopter that pitches with the route.</summary>
    public bool KeepUpright { get; set; } = true;

    public PathEnd End { get; set; } = PathEnd.Loop;

    /// <summary>Starts by itself before its first frame.</summary>
    public bool StartOnAwake { get; set; }

    /// <summary>Moves to the first waypoint at once when started.</summary>
    public bool SnapToStart { get; set; }

    public bool IsStarted => _started;

    /// <summary>Paused with no time limit (until <see cref="Resume"/>) or for a while.</summary>
    public bool IsPaused { get; private set; }

    public bool IsFinished { get; private set; }

    public bool IsMoving => _started && !IsPaused && !IsFinished && Path is { Count: > 0 };

    /// <summary>Index of the waypoint being driven to.</summary>
    public int TargetIndex => _target;

    /// <summary>A waypoint was reached (its index).</summary>
    public event Action<PathMover, int>? WaypointReached;

    /// <summary>The last waypoint was reached and the route does not loop.</summary>
    public event Action<PathMover>? PathEnded;

    /// <summary>Follows <paramref name="path"/> from its first point; keeps the started or paused state.</summary>
    public void SetPath(WaypointPath? path)
    {
        Path = path;
        _target = 0;
        _direction = 1;
        IsFinished = false;
        _noPath = default;
        if (_started && SnapToStart && path is { Count: > 0 }) Transform.Position = path.PositionAt(0);
    }

    /// <summary>Starts (or restarts after the end) the ride; clears a pause.</summary>
    public void StartMoving()
    {
        if (IsFinished)
        {
            _target = 0;
            _direction = 1;
            IsFinished = false;
        }
        _started = true;
        IsPaused = false;
        _pauseEndsAt = -1;
        if (SnapToStart && Path is { Count: > 0 } && _target == 0) Transform.Position = Path.PositionAt(0);
    }

    /// <summary>Stops where it is until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        IsPaused = true;
        _pauseEndsAt = -1;
    }

    /// <summary>Stops where it is for <paramref name="seconds"/>, then goes on.</summary>
    public void Pause(float seconds)
    {
        IsPaused = true;
        _pauseEndsAt = Runtime.Clock.Time + MathF.Max(0, seconds);
    }

    /// <summary>Goes on after a pause. A mover never started is not started by this.</summary>
    public void Resume()
    {
        IsPaused = false;
        _pauseEndsAt = -1;
    }

    protected override void OnStart()
    {
        if (StartOnAwake) StartMoving();
    }

    protected override void OnUpdate()
    {
        if (!_started || IsFinished) return;
        if (IsPaused)
        {
            if (_pauseEndsAt >= 0 && Runtime.Clock.Time >= _pauseEndsAt) Resume();
            else return;
        }
        var path = Path;
        if (path is null || path.Count == 0)
        {
            _noPath.Error(Runtime.Log, $"PathMover on '{GameObject.Path}' has no path to follow; it stands still.");
            return;
        }
        if (_target >= path.Count) _target = path.Count - 1;

        var dt = Runtime.Clock.DeltaTime;
        var budget = Speed * dt;
        // Several close waypoints can be passed in one frame; a few at most.
        for (int guard = 0; guard < 8 && budget > 0 && !IsFinished; guard++)
        {
            var position = Transform.Position;
            var goal = path.PositionAt(_target);
            var toGoal = goal - position;
            var distance = toGoal.Length();
            if (distance > budget)
            {
                Transform.Position = position + toGoal / distance * budget;
                Face(toGoal, dt);
                return;
            }
            Transform.Position = goal;
            budget -= distance;
            var reached = _target;
            Advance(path.Count);
            WaypointReached?.Invoke(this, reached);
            if (IsFinished) PathEnded?.Invoke(this);
            if (IsPaused) return;
        }
    }

    private void Advance(int count)
    {
        if (count <= 1)
        {
            if (End != PathEnd.Loop) IsFinished = true;
            return;
        }
        var next = _target + _direction;
        if (next >= 0 && next < count)
        {
            _target = next;
            return;
        }
        switch (End)
        {
            case PathEnd.Loop: _target = 0; break;
            case PathEnd.PingPong:
                _direction = -_direction;
                _target += _direction;
                break;
            default: IsFinished = true; break;
        }
    }

    private void Face(Vector3 direction, float dt)
    {
        if (TurnRate <= 0) return;
        if (KeepUpright) direction.Y = 0;
        if (direction.LengthSquared() < 1e-6f) return;
        var want = MathUtil.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, MathUtil.Clamp01(TurnRate * dt));
    }
}
