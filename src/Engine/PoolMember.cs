namespace Engine;

/// <summary>
/// Marks a copy that came from an <see cref="ObjectPool"/>, so whoever would remove it can give it back
/// instead (<see cref="Retire"/>).
/// </summary>
public sealed class PoolMember : Component
{
    public ObjectPool? Pool;

    /// <summary>True while parked in its pool.</summary>
    public bool InPool { get; internal set; }

    /// <summary>
    /// Takes <paramref name="go"/> out of play after <paramref name="seconds"/> of game time: back to its
    /// pool when it has one, otherwise removed, as <see cref="Runtime.Destroy(GameObject, float)"/> would.
    /// </summary>
    public static void Retire(GameObject go, float seconds)
    {
        if (go.GetComponent<PoolMember>() is { Pool: not null } member) member.Invoke(member._release ??= member.Release, seconds);
        else go.Runtime.Destroy(go, seconds);
    }

    private Action? _release;

    private void Release() => Pool?.Release(GameObject);
}
