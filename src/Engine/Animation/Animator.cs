using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Once per frame, after the frame's updates
/// (so parameters set in this frame's updates count at once), it takes the first transition whose
/// conditions hold (any-state ones first, then the current state's; a trigger is consumed when its
/// transition is taken), then advances the state's clip by scaled frame time × <see cref="Speed"/>,
/// applies the clip and fires the events the time passed. At time scale 0 it stands completely still,
/// transitions included (unless <see cref="UseUnscaledTime"/>).
/// Deactivating the object resets the animator to its default state and parameter defaults, unless
/// <see cref="KeepStateOnDisable"/>. Parameters are stored as floats (integers exact up to 2^24).
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorState? _state;
    private double _time;
    private double _eventCursor;
    private int _stateSerial;
    private bool _endSampled;
    private bool _needsEntry = true;
    private HashSet<string>? _warned;
    private List<IAnimationEventReceiver> _receivers = new();
    private int _receiverScan = -1;
    private Dictionary<AnimationClip, Transform?[]>? _bindings;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.Parameters.Count ?? 0];
            ResetValues();
            _bindings = null;
            _state = null;
            _needsEntry = true;
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Playback speed factor (0 or more).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on real time, through pauses (pause-menu animations).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep state and parameters when the object is deactivated.</summary>
    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => (float)_time;

    /// <summary>Runs of the current clip so far (1 = once through); 1 for a state without a clip or of zero length.</summary>
    public float NormalizedTime => (float)NormalizedAt(_time);

    public bool IsInState(string stateName) => _state is not null && string.Equals(_state.Name, stateName, StringComparison.Ordinal);

    // ---- parameters ----

    public bool HasParameter(string name) => _controller?.GetParameter(name) is not null;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsNaN(value) ? 0f : value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var p = Lookup(name, type);
        if (p is not null) _values[p.Index] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var p = Lookup(name, type);
        return p is null ? 0f : _values[p.Index];
    }

    private AnimatorParameter? Lookup(string name, AnimatorParameterType type)
    {
        if (_controller is null)
        {
            if (FirstWarning("(no controller)")) Runtime.Log.Warning($"Animator on '{GameObject.Path}' has no controller; parameter '{name}' ignored.");
            return null;
        }
        var p = _controller.GetParameter(name);
        if (p is not null && p.Type == type) return p;
        if (FirstWarning(name))
        {
            Runtime.Log.Warning(p is null
                ? $"Animator on '{GameObject.Path}' ({_controller.Name}) has no parameter '{name}'; ignored."
                : $"Animator on '{GameObject.Path}' ({_controller.Name}): parameter '{name}' is a {p.Type}, not a {type}; ignored.");
        }
        return null;
    }

    private bool FirstWarning(string key) => (_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    // ---- states ----

    /// <summary>Jumps straight to a state, its clip from the start.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s is null)
        {
            if (FirstWarning("state:" + stateName)) Runtime.Log.Warning($"Animator on '{GameObject.Path}' has no state '{stateName}'.");
            return;
        }
        _needsEntry = false;
        Enter(s);
    }

    protected override void OnEnable()
    {
        if (_needsEntry) EnterDefault();
    }

    protected override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        ResetValues();
        _needsEntry = true;
    }

    protected override void OnLateUpdate()
    {
        var clock = Runtime.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDelta);
    }

    protected override void OnCloned(Component source)
    {
        _values = (float[])_values.Clone();
        _receivers = new List<IAnimationEventReceiver>();
        _receiverScan = -1;
        _bindings = null;
        _warned = null;
    }

    private void EnterDefault()
    {
        if (_controller?.DefaultState is not { } s) return;
        _needsEntry = false;
        Enter(s);
    }

    private void ResetValues()
    {
        if (_controller is null) return;
        var ps = _controller.Parameters;
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].Default;
    }

    private void Enter(AnimatorState s)
    {
        _state = s;
        _time = 0;
        _eventCursor = -1; // events at time 0 fire on the first advance
        _endSampled = false;
        _stateSerial++;
    }

    private double NormalizedAt(double time)
    {
        var d = _state?.Clip?.Duration ?? 0f;
        return d > 0 ? time / d : 1.0;
    }

    /// <summary>One animator frame of <paramref name="seconds"/>: transition, advance, apply, events.</summary>
    internal void Advance(float seconds)
    {
        if (_controller is null || _state is null || !(seconds > 0)) return;

        var transition = FindTransition();
        if (transition is not null)
        {
            transition.ConsumeTriggers(_values);
            Enter(transition.To);
        }

        var state = _state;
        _time += seconds * MathF.Max(0f, Speed) * MathF.Max(0f, state.Speed);
        if (state.Clip is not { } clip) return;
        Apply(clip);
        FireEvents(clip);
    }

    private AnimatorTransition? FindTransition()
    {
        var normalized = NormalizedAt(_time);
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To != _state || t.CanTransitionToSelf) && t.CanFire(_values, normalized)) return t;
        }
        var own = _state!.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (own[i].CanFire(_values, normalized)) return own[i];
        return null;
    }

    private void Apply(AnimationClip clip)
    {
        var d = clip.Duration;
        if (!clip.Loop && _time >= d)
        {
            if (_endSampled) return; // resting on the last pose
            _endSampled = true;
        }
        var local = d <= 0 ? 0.0 : clip.Loop ? _time % d : Math.Min(_time, d);
        var normalized = d <= 0 ? 1f : (float)(local / d);
        if (clip.Sample is { } sample)
        {
            try { sample(Transform, normalized); }
            catch (Exception ex) { Runtime.Lifecycle.Report(this, $"clip '{clip.Name}'", ex); }
        }
        if (clip.Curves.Count == 0) return;
        var targets = Bind(clip);
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is { } target) clip.Curves[i].Apply(target, (float)local);
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, Transform?[]>(ReferenceEqualityComparer.Instance);
        if (_bindings.TryGetValue(clip, out var targets)) return targets;
        targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            targets[i] = Resolve(path);
            if (targets[i] is null && FirstWarning("path:" + path))
                Runtime.Log.Warning($"Animator on '{GameObject.Path}': clip '{clip.Name}' animates '{path}', which is not a child; that curve is skipped.");
        }
        _bindings[clip] = targets;
        return targets;
    }

    private Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    private void FireEvents(AnimationClip clip)
    {
        var from = _eventCursor;
        var to = _time;
        _eventCursor = to;
        var events = clip.Events;
        if (events.Count == 0) return;
        var serial = _stateSerial;
        var d = clip.Duration;
        if (!clip.Loop || d <= 0)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var at = events[i].Time;
                if (at > from && at <= to && !Fire(events[i], serial)) return;
            }
            return;
        }
        var first = (long)Math.Floor(Math.Max(from, 0) / d);
        var last = (long)Math.Floor(to / d);
        if (last - first > 4) first = last - 4; // a long hitch replays a few loops' events, not thousands
        for (var k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var at = k * d + events[i].Time;
                if (at > from && at <= to && !Fire(events[i], serial)) return;
            }
        }
    }

    /// <summary>Fires one event; false when its handler moved the animator to another state (the old clip's later events are dropped).</summary>
    private bool Fire(AnimationEvent e, int serial)
    {
        if (e.Callback is { } callback)
        {
            try { callback(this); }
            catch (Exception ex) { Runtime.Lifecycle.Report(this, $"animation event '{e.Name}'", ex); }
        }
        else
        {
            var comps = GameObject.Components;
            if (_receiverScan != comps.Count)
            {
                _receivers.Clear();
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is IAnimationEventReceiver r) _receivers.Add(r);
                _receiverScan = comps.Count;
            }
            for (int i = 0; i < _receivers.Count; i++)
            {
                var r = _receivers[i];
                if (r is Component { IsActiveAndEnabled: false }) continue;
                try { r.OnAnimationEvent(e.Name); }
                catch (Exception ex) { Runtime.Lifecycle.Report(r as Component ?? this, $"animation event '{e.Name}'", ex); }
            }
        }
        return serial == _stateSerial && IsActiveAndEnabled;
    }
}
