/*
 * Finds by reflection which per-frame hooks a component type overrides and keeps the answer per
 * type, as flags like those Lifecycle tests when it puts an enabled component into its phase
 * lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop only visits those.</summary>
[Flags]
internal enum LifecycleHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookCache
{
    [SafeStatic("which hooks a type overrides: a fact about the type")]
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Compute, but they get equal flags.
    /// </summary>
    public static LifecycleHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static LifecycleHooks Compute(Type type)
    {
        var hooks = LifecycleHooks.None;
        if (Overrides(type, "OnUpdate")) hooks |= LifecycleHooks.Update;
        if (Overrides(type, "OnFixedUpdate")) hooks |= LifecycleHooks.FixedUpdate;
        if (Overrides(type, "OnLateUpdate")) hooks |= LifecycleHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // DeclaringType is the most derived class declaring the method, so an override inherited
        // from an intermediate base counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
