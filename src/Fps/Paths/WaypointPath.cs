using System.Numerics;
using Engine;

namespace Fps.Paths;

/// <summary>
/// A route of waypoints: the points set here, or else the children of this object in order.
/// Jeeps, helicopters, special enemies and patrols follow them.
/// </summary>
public sealed class WaypointPath : Component
{
    private List<Transform> _points = new();

    /// <summary>The route's points; when empty, the children of the object are used.</summary>
    public List<Transform> Points
    {
        get
        {
            if (_points.Count == 0 && Transform.ChildCount > 0)
                for (int i = 0; i < Transform.ChildCount; i++) _points.Add(Transform.GetChild(i));
            return _points;
        }
        set => _points = value ?? new List<Transform>();
    }

    public int Count => Points.Count;

    public Vector3 PositionAt(int index) => Points[index].Position;

    /// <summary>Length of the route from the first point to the last (and back to the first when looping).</summary>
    public float Length(bool loop)
    {
        var p = Points;
        float total = 0;
        for (int i = 1; i < p.Count; i++) total += Vector3.Distance(p[i - 1].Position, p[i].Position);
        if (loop && p.Count > 1) total += Vector3.Distance(p[^1].Position, p[0].Position);
        return total;
    }

    /// <summary>A route made of fresh child objects at the given places (for scenes built in code).</summary>
    public static WaypointPath Create(Scene scene, string name, params Vector3[] positions)
    {
        var go = scene.CreateObject(name);
        var path = go.AddComponent<WaypointPath>();
        for (int i = 0; i < positions.Length; i++)
        {
            var point = go.CreateChild($"{name} {i}");
            point.Transform.Position = positions[i];
        }
        return path;
    }
}
