namespace Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken at once when all its conditions hold
/// and, with an exit time, once the state's normalised time has reached it. Triggers it tests are
/// consumed when it is taken. Build it with the fluent methods:
/// <c>controller.AddTransition(idle, drop).If("IsDrop")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalised time of the state (1 = the clip's end) from which it may be taken, or null for any time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For any-state transitions: whether it may restart its target while already in it.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>A bool is true, or a trigger is set.</summary>
    public AnimatorTransition If(string parameter) => Add(parameter, AnimatorConditionMode.If, 0, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);

    public AnimatorTransition IfNot(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0, AnimatorParameterType.Bool);

    public AnimatorTransition Greater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold, AnimatorParameterType.Float, AnimatorParameterType.Int);

    public AnimatorTransition Less(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold, AnimatorParameterType.Float, AnimatorParameterType.Int);

    public AnimatorTransition Equal(string parameter, int value) => Add(parameter, AnimatorConditionMode.Equal, value, AnimatorParameterType.Int);

    public AnimatorTransition NotEqual(string parameter, int value) => Add(parameter, AnimatorConditionMode.NotEqual, value, AnimatorParameterType.Int);

    /// <summary>May be taken only once the state has played this far (normalised: 1 = one run of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0) || !float.IsFinite(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"Exit time must be 0 or more, got {normalizedTime}.");
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition Add(string name, AnimatorConditionMode mode, float threshold, params AnimatorParameterType[] allowed)
    {
        var p = _controller.GetParameter(name)
            ?? throw new ArgumentException($"Animator controller '{_controller.Name}' has no parameter '{name}'; declare it before using it in a transition.", nameof(name));
        if (Array.IndexOf(allowed, p.Type) < 0)
            throw new ArgumentException($"Animator controller '{_controller.Name}': condition {mode} does not apply to {p.Type} parameter '{name}'.", nameof(name));
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    internal bool CanFire(float[] values, double normalizedTime)
    {
        if (ExitTime is { } exit && normalizedTime < exit) return false;
        if (_conditions.Count == 0 && ExitTime is null) return false; // incomplete: nothing to wait for
        for (int i = 0; i < _conditions.Count; i++)
            if (!_conditions[i].Holds(values)) return false;
        return true;
    }

    internal void ConsumeTriggers(float[] values)
    {
        for (int i = 0; i < _conditions.Count; i++)
            if (_conditions[i].Parameter.Type == AnimatorParameterType.Trigger) values[_conditions[i].Parameter.Index] = 0f;
    }
}
