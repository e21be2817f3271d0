using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The markers of the current objective targets (C4 places, bombs, exits, hostages, the truck): one
/// <see cref="NavigationMarker"/> per target, shown while its target object is active, so a charge that
/// went off or a bomb that was defused drops its marker by itself. Markers are made when targets are
/// added and reused after removal; nothing is allocated per frame.
/// </summary>
public sealed class NavigationHud : Component
{
    private readonly List<NavigationMarker> _markers = new();

    public IReadOnlyList<NavigationMarker> Markers => _markers;

    /// <summary>Adds a target and returns its marker.</summary>
    public NavigationMarker AddTarget(Transform target, NavTargetKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        NavigationMarker? marker = null;
        for (int i = 0; i < _markers.Count && marker is null; i++)
            if (_markers[i].Target is null) marker = _markers[i];
        if (marker is null)
        {
            marker = NavigationMarker.Create(Transform, "Marker" + _markers.Count);
            marker.Managed = true;
            _markers.Add(marker);
            _order.Add(0);
        }
        marker.Target = target;
        marker.Kind = kind;
        Sync(marker);
        return marker;
    }

    /// <summary>Adds every object of a level list (its C4 places or bombs, say); empty entries are skipped.</summary>
    public void AddTargets(IReadOnlyList<GameObject?> objects, NavTargetKind kind)
    {
        ArgumentNullException.ThrowIfNull(objects);
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true } go) AddTarget(go.Transform, kind);
    }

    /// <summary>Drops a target's marker; false when it had none.</summary>
    public bool RemoveTarget(Transform target)
    {
        for (int i = 0; i < _markers.Count; i++)
        {
            if (_markers[i].Target != target) continue;
            _markers[i].Target = null;
            Sync(_markers[i]);
            return true;
        }
        return false;
    }

    public void ClearTargets()
    {
        for (int i = 0; i < _markers.Count; i++)
        {
            _markers[i].Target = null;
            Sync(_markers[i]);
        }
    }

    /// <summary>How many markers are up now.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _markers.Count; i++) if (_markers[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    // Marker indexes, nearest first, reused every frame.
    private readonly List<int> _order = new();

    protected override void OnUpdate()
    {
        for (int i = 0; i < _markers.Count; i++) Sync(_markers[i]);
    }

    protected override void OnLateUpdate()
    {
        for (int i = 0; i < _markers.Count; i++) _markers[i].Refresh();
        SeparateLabels();
    }

    /// <summary>
    /// Markers whose labels meet (a row of drop zones seen from the air, say): the nearest keeps its place;
    /// a farther one on the screen's edge stacks along it past the nearer, one in view shows only its
    /// diamond there, its label faded out.
    /// </summary>
    public void SeparateLabels()
    {
        int n = 0;
        for (int i = 0; i < _markers.Count; i++)
            if (_markers[i] is { Target: not null } m && m.GameObject.ActiveInHierarchy) _order[n++] = i;
        // Insertion sort: a handful of markers, and no allocation.
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && _markers[_order[j]].DistanceMetres < _markers[_order[j - 1]].DistanceMetres; j--)
                (_order[j], _order[j - 1]) = (_order[j - 1], _order[j]);
        var area = GameObject.GetComponent<UIRect>()?.LayoutRect.Size ?? Runtime.UI.Screen.CanvasSize;
        for (int k = 1; k < n; k++)
        {
            var marker = _markers[_order[k]];
            for (int tries = 0; tries < k; tries++)
            {
                int near = FirstMeeting(marker, k);
                if (near < 0) break;
                var other = _markers[_order[near]].Box;
                if (marker.Placement.OnScreen)
                {
                    marker.ShowLabel(false);
                    marker.MoveTo(marker.Box.Center);
                    break;
                }
                var c = marker.Box.Center;
                var h = marker.Box.Size / 2f;
                // Along the edge, to whichever side of the nearer marker has room.
                c = marker.Placement.Edge is NavEdge.Left or NavEdge.Right
                    ? c with { Y = other.Bottom + h.Y + HudLayout.Gap + h.Y <= area.Y ? other.Bottom + h.Y + HudLayout.Gap : other.Y - h.Y - HudLayout.Gap }
                    : c with { X = other.Right + h.X + HudLayout.Gap + h.X <= area.X ? other.Right + h.X + HudLayout.Gap : other.X - h.X - HudLayout.Gap };
                marker.MoveTo(c);
            }
        }
    }

    private int FirstMeeting(NavigationMarker marker, int before)
    {
        for (int j = 0; j < before; j++)
            if (HudLayout.Overlap(_markers[_order[j]].Box, marker.Box)) return j;
        return -1;
    }

    private static void Sync(NavigationMarker marker)
    {
        var wanted = marker.Target is { GameObject: { IsAlive: true, ActiveInHierarchy: true } };
        if (marker.GameObject.ActiveSelf != wanted) marker.GameObject.SetActive(wanted);
    }
}
