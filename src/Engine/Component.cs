using Engine.Routines;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in order: <see cref="OnCreate"/> the first
/// time the object is active in the hierarchy, <see cref="OnEnable"/> each time it becomes active and
/// enabled, <see cref="OnStart"/> once before its first frame, then <see cref="OnUpdate"/> every frame,
/// <see cref="OnFixedUpdate"/> every physics step and <see cref="OnLateUpdate"/> after the frame's
/// routines; <see cref="OnDisable"/> and <see cref="OnDestroy"/> on the way out.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    // Lifecycle state, owned by Lifecycle.
    internal bool Created;
    internal bool Started;
    internal bool EnabledNow;
    internal bool Destroyed;
    internal int Registration;
    internal LifecycleHooks Hooks;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal GameObject? GameObjectOrNull => _gameObject;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    /// <summary>Whether the component itself is switched on; it runs only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true } && Created && !Destroyed)
            {
                if (value) Runtime.Lifecycle.Enable(this);
                else Runtime.Lifecycle.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => EnabledNow;

    /// <summary>False once the component or its object has been removed.</summary>
    public bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    /// <summary>A field-by-field copy with a fresh lifecycle, not yet attached to any object.</summary>
    internal Component CopyForClone()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.Created = copy.Started = copy.EnabledNow = copy.Destroyed = false;
        copy.Registration = 0;
        return copy;
    }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Hooks = HookCache.For(GetType());
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The runtime reaches the protected hooks through these.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallCloned(Component source) => OnCloned(source);

    /// <summary>
    /// Called on a copy made from a template after every field was copied and references into the
    /// template were pointed at the copy. Override to give the copy fresh lists or buffers of its own.
    /// </summary>
    protected virtual void OnCloned(Component source) { }

    // ---- conveniences that read like the rest of the game code ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a stepwise routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled game time.</summary>
    public DelayedCall Invoke(Action action, float seconds) => Runtime.Timers.After(this, seconds, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, then every <paramref name="interval"/> seconds.</summary>
    public DelayedCall InvokeRepeating(Action action, float seconds, float interval) => Runtime.Timers.Every(this, seconds, interval, action);

    public void CancelInvokes() => Runtime.Timers.CancelAll(this);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
