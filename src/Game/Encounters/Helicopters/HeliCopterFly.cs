using System.Numerics;
using Engine;
using Engine.Logging;
using Game.State;

namespace Game.Encounters.Helicopters;

/// <summary>
/// Flies a helicopter round the route of the chosen level at a constant speed, easing its heading
/// towards the next waypoint by 5 % of the remaining turn each frame; while the rider aims it flies and
/// turns at a third of that, eased in and out.
/// </summary>
public sealed class HeliCopterFly : Component
{
    /// <summary>Share of the remaining turn taken each frame.</summary>
    public const float TurnFraction = 0.05f;

    /// <summary>Closer than this counts as on the waypoint.</summary>
    public const float ArrivalTolerance = 0.00001f;

    /// <summary>One route per level index; the entry of the selected level is flown.</summary>
    public List<Positions> pos = new();
    public int currentLevel;
    public int counter;
    public Transform? m_Transform;

    /// <summary>An aiming object placed on the helicopter and turned at the waypoint; the heading eases towards it.</summary>
    public Transform? quaternion;

    /// <summary>World units per second.</summary>
    public int speed = 2;

    /// <summary>While true the helicopter hangs still; a scene may set it.</summary>
    public bool isComplete;

    /// <summary>The rider's sights: while he aims the flight slows and steadies, so a target can be held in the scope.</summary>
    public Fps.Player.IAimState? rider;

    /// <summary>Share of the speed and of the turn flown while the rider aims.</summary>
    public const float AimingPace = 0.3f;

    /// <summary>Share of full pace gained or lost per second as the rider raises or lowers his sights.</summary>
    public const float PaceChangePerSecond = 1.5f;

    /// <summary>The share of full speed flown now, eased between 1 and <see cref="AimingPace"/>.</summary>
    public float Pace { get; private set; } = 1f;

    private List<Transform>? _route;

    protected override void OnStart()
    {
        m_Transform = Transform;
        currentLevel = GlobalConstant.selectedlevel;
        counter = 0;

        _route = RouteOf(currentLevel);
        if (_route is null) return;
        m_Transform.Position = _route[0].Position;
    }

    protected override void OnUpdate()
    {
        if (isComplete || _route is null || m_Transform is null) return;

        var route = _route;
        var target = route[counter].Position;
        var dt = Runtime.Clock.DeltaTime;
        Pace = MathUtil.MoveTowards(Pace, rider is { IsAiming: true } ? AimingPace : 1f, PaceChangePerSecond * dt);
        var next = MathUtil.MoveTowards(m_Transform.Position, target, speed * Pace * dt);
        m_Transform.Position = next;

        if (Vector3.DistanceSquared(next, target) < ArrivalTolerance * ArrivalTolerance)
        {
            counter++;
            if (counter >= route.Count)
            {
                // The loop closes here; the heading turns towards point 0 from the next frame on.
                counter = 0;
                return;
            }
        }

        var look = route[counter].Position;
        Quaternion aim;
        if (quaternion is not null)
        {
            quaternion.Position = next;
            quaternion.LookAt(look);
            aim = quaternion.Rotation;
        }
        else
        {
            aim = MathUtil.LookRotation(look - next, Vector3.UnitY);
        }
        m_Transform.Rotation = Quaternion.Slerp(m_Transform.Rotation, aim, TurnFraction * Pace);
    }

    private List<Transform>? RouteOf(int level)
    {
        if (level < 0 || level >= pos.Count || pos[level] is null)
        {
            Runtime.Log.Error($"HeliCopterFly on '{GameObject.Path}' has no route for level {level} (routes: {pos.Count}); the helicopter stays where it is.");
            return null;
        }
        var points = pos[level].points;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] is null)
            {
                Runtime.Log.Error($"HeliCopterFly on '{GameObject.Path}': route {level} point {i} is missing; the helicopter stays where it is.");
                return null;
            }
        }
        if (points.Count == 0)
        {
            Runtime.Log.Error($"HeliCopterFly on '{GameObject.Path}': route {level} has no points; the helicopter stays where it is.");
            return null;
        }
        return points;
    }
}
