using Engine;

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
            _markers.Add(marker);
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

    protected override void OnUpdate()
    {
        for (int i = 0; i < _markers.Count; i++) Sync(_markers[i]);
    }

    private static void Sync(NavigationMarker marker)
    {
        var wanted = marker.Target is { GameObject: { IsAlive: true, ActiveInHierarchy: true } };
        if (marker.GameObject.ActiveSelf != wanted) marker.GameObject.SetActive(wanted);
    }
}
