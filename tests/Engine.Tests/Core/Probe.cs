using Engine.Routines;

namespace Engine.Tests.Core;

/// <summary>A component whose hooks run whatever the test hands it.</summary>
public sealed class Probe : Component
{
    public Action<Probe>? Created, Enabled_, Started, Updated, FixedUpdated, LateUpdated, Disabled, Destroyed;
    public int Updates, FixedUpdates;

    protected override void OnCreate() => Created?.Invoke(this);
    protected override void OnEnable() => Enabled_?.Invoke(this);
    protected override void OnStart() => Started?.Invoke(this);
    protected override void OnUpdate() { Updates++; Updated?.Invoke(this); }
    protected override void OnFixedUpdate() { FixedUpdates++; FixedUpdated?.Invoke(this); }
    protected override void OnLateUpdate() => LateUpdated?.Invoke(this);
    protected override void OnDisable() => Disabled?.Invoke(this);
    protected override void OnDestroy() => Destroyed?.Invoke(this);

    /// <summary>Starts a routine and notes each step it takes as "label@frame".</summary>
    public Routine Run(IEnumerator<Wait> steps) => StartRoutine(steps);
}
