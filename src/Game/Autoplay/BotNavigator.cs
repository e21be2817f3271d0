using System.Numerics;
using Engine;
using Fps.Navigation;
using Fps.Player;
using Fps.World;

namespace Game.Autoplay;

/// <summary>
/// Walks the bot to a goal: a path over the level's navigation grid when there is one, else straight
/// at it, turning aside where a ray finds a wall. When the body stops making headway it backs off to a
/// side point (alternating left and right, further each time) and asks for a new path from there.
/// </summary>
public sealed class BotNavigator
{
    public const float CornerReach = 0.9f;
    public const float RepathSeconds = 1.5f;
    public const float StuckSeconds = 1.2f;
    public const float StuckSpeed = 0.6f;

    private readonly Runtime _runtime;
    private readonly FpsPlayer _player;
    private readonly List<Vector3> _path = new();
    private readonly Random _random;
    private int _corner;
    private Vector3 _goal;
    private Vector3 _pathGoal;
    private bool _hasGoal;
    private double _nextRepathAt;
    private Vector3 _progressMark;
    private double _progressAt;
    private Vector3? _detour;
    private double _detourUntil;
    private int _stuckCount;

    public BotNavigator(Runtime runtime, FpsPlayer player, int seed)
    {
        _runtime = runtime;
        _player = player;
        _random = new Random(seed);
    }

    public Vector3 Goal => _goal;
    public bool HasGoal => _hasGoal;
    public float ArriveRadius { get; private set; } = 1f;

    /// <summary>How many times in a row the bot found itself stuck on the way to this goal.</summary>
    public int StuckCount => _stuckCount;

    public NavGrid? Grid => FpsWorld.Of(_runtime).GridAt(_player.Transform.Position);

    public bool Arrived => _hasGoal && Flat(_goal - _player.Transform.Position).Length() <= ArriveRadius;

    public void SetGoal(Vector3 goal, float arriveRadius)
    {
        ArriveRadius = arriveRadius;
        if (_hasGoal && Flat(goal - _goal).Length() < 1.5f)
        {
            _goal = goal;
            return;
        }
        _goal = goal;
        _hasGoal = true;
        _stuckCount = 0;
        _detour = null;
        _nextRepathAt = 0;
        ResetProgress();
    }

    public void ClearGoal()
    {
        _hasGoal = false;
        _path.Clear();
        _detour = null;
    }

    /// <summary>The horizontal direction to walk in this frame (unit length), or zero when there or without a goal.</summary>
    public Vector3 Steer()
    {
        if (!_hasGoal) return Vector3.Zero;
        var now = _runtime.Clock.Time;
        var here = _player.Transform.Position;
        if (Arrived)
        {
            ResetProgress();
            return Vector3.Zero;
        }

        CheckProgress(here, now);

        if (_detour is { } d)
        {
            if (now < _detourUntil && Flat(d - here).Length() > 0.7f) return Avoid(here, Direction(here, d));
            _detour = null;
            _nextRepathAt = 0;
        }

        if (now >= _nextRepathAt || Flat(_pathGoal - _goal).Length() > 1.5f) Repath(here, now);
        while (_corner < _path.Count - 1 && Flat(_path[_corner] - here).Length() < CornerReach) _corner++;
        var target = _corner < _path.Count ? _path[_corner] : _goal;
        return Avoid(here, Direction(here, target));
    }

    private void Repath(Vector3 here, double now)
    {
        _nextRepathAt = now + RepathSeconds;
        _pathGoal = _goal;
        _corner = 0;
        var grid = Grid;
        if (grid is null || !grid.Contains(here) || !grid.FindPath(here, _goal, _path))
        {
            _path.Clear();
            _path.Add(_goal);
        }
    }

    private void CheckProgress(Vector3 here, double now)
    {
        if (now - _progressAt < StuckSeconds) return;
        var moved = Flat(here - _progressMark).Length();
        var elapsed = (float)(now - _progressAt);
        _progressMark = here;
        _progressAt = now;
        if (moved / elapsed >= StuckSpeed)
        {
            if (_stuckCount > 0 && _detour is null) _stuckCount = Math.Max(0, _stuckCount - 1);
            return;
        }
        _stuckCount++;
        StartDetour(here, now);
        if (_stuckCount == 1 || _stuckCount % 4 == 0)
            Engine.Logging.LogExtensions.Info(_runtime.Log, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Autoplay: no headway at ({here.X:0.0}, {here.Z:0.0}) towards ({_goal.X:0.0}, {_goal.Z:0.0}); trying another way round (attempt {_stuckCount})."));
    }

    /// <summary>Steps to one side of the way it was going, further each time it sticks again.</summary>
    private void StartDetour(Vector3 here, double now)
    {
        var ahead = _corner < _path.Count ? _path[_corner] : _goal;
        var forward = Direction(here, ahead);
        if (forward == Vector3.Zero) forward = Direction(here, _goal);
        if (forward == Vector3.Zero) forward = -Vector3.UnitZ;
        var side = new Vector3(-forward.Z, 0, forward.X) * ((_stuckCount & 1) == 0 ? 1f : -1f);
        var reach = 3f + 1.5f * Math.Min(_stuckCount, 6);
        var grid = Grid;
        Vector3? chosen = null;
        for (int attempt = 0; attempt < 8 && chosen is null; attempt++)
        {
            var back = (float)(_random.NextDouble() * 0.8 - 0.2);
            var spot = here + side * reach - forward * (back * reach);
            if (attempt >= 4) spot = here + new Vector3((float)(_random.NextDouble() * 2 - 1), 0, (float)(_random.NextDouble() * 2 - 1)) * reach * 1.5f;
            if (grid is null || (grid.Contains(spot) && grid.IsWalkable(spot))) chosen = spot;
        }
        _detour = chosen ?? here - forward * reach;
        _detourUntil = now + 2.5;
        _path.Clear();
    }

    /// <summary>Bends a direction away from a wall right ahead, towards whichever side is open.</summary>
    private Vector3 Avoid(Vector3 here, Vector3 direction)
    {
        if (direction == Vector3.Zero) return direction;
        var origin = here + new Vector3(0, 0.6f, 0);
        if (!ShotRay.Cast(_runtime, origin, direction, 1.6f, _player.Transform, out var hit) || IsCharacter(hit.Transform)) return direction;
        for (int i = 1; i <= 4; i++)
        {
            var angle = 25f * i * MathF.PI / 180f;
            var left = Rotate(direction, -angle);
            var right = Rotate(direction, angle);
            var leftClear = !ShotRay.Cast(_runtime, origin, left, 1.8f, _player.Transform, out _);
            var rightClear = !ShotRay.Cast(_runtime, origin, right, 1.8f, _player.Transform, out _);
            if (leftClear && (!rightClear || (_stuckCount & 1) == 0)) return left;
            if (rightClear) return right;
        }
        return direction;
    }

    private static bool IsCharacter(Transform t) =>
        t.GameObject.GetComponentInParent<Fps.Characters.CharacterHealth>() is not null;

    private void ResetProgress()
    {
        _progressMark = _player.Transform.Position;
        _progressAt = _runtime.Clock.Time;
    }

    /// <summary>Turns a horizontal direction about the vertical; positive angles turn right.</summary>
    private static Vector3 Rotate(Vector3 d, float radians)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        // Right of forward (x, z) is (-z, x).
        return new Vector3(d.X * c - d.Z * s, 0, d.Z * c + d.X * s);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = Flat(to - from);
        var length = d.Length();
        return length < 1e-4f ? Vector3.Zero : d / length;
    }
}
