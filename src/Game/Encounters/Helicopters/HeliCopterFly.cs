using System.Numerics;
using Engine;
using Engine.Logging;
using Game.State;

namespace Game.Encounters.Helicopters;

/// <summary>
/// Flies a helicopter round the route of the chosen level at a constant speed, easing its heading
/// towards the next waypoint by 5 % of the remaining turn each frame.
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
        var next = MathUtil.MoveTowards(m_Transform.Position, target, speed * Runtime.Clock.DeltaTime);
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
        m_Transform.Rotation = Quaternion.Slerp(m_Transform.Rotation, aim, TurnFraction);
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
