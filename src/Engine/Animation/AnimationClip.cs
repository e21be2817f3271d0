using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A short animation: a length, a loop flag, and what it moves. Either a procedural <see cref="Sample"/>
/// callback (given the animator's transform and the normalised time 0..1), or keyed curves on the local
/// position, rotation or scale of the animator's object or its children (by path, "" for the object
/// itself, "Arm/Hand" for a grandchild), or both. Events are calls at set times of the clip.
/// A clip is a definition shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    internal readonly List<CurveBinding> Curves = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration >= 0) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), $"Clip '{name}': duration must be 0 or more seconds, got {duration}.");
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one run.</summary>
    public float Duration { get; }
    public bool Loop { get; }

    /// <summary>Called each frame the clip plays with the animator's transform and the normalised time 0..1.</summary>
    public Action<Transform, float>? Sample { get; set; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public static AnimationClip Procedural(string name, float duration, bool loop, Action<Transform, float> sample) =>
        new(name, duration, loop) { Sample = sample ?? throw new ArgumentNullException(nameof(sample)) };

    public AnimationClip AnimatePosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, CurveProperty.Position, new Vector3Curve(keys), null);

    public AnimationClip AnimateScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, CurveProperty.Scale, new Vector3Curve(keys), null);

    /// <summary>Keyed rotations in Euler degrees (pitch X, yaw Y, roll Z).</summary>
    public AnimationClip AnimateRotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        AddCurve(path, CurveProperty.Rotation, null, new RotationCurve(keys));

    /// <summary>At <paramref name="time"/> seconds, sends <paramref name="name"/> to the object's <see cref="IAnimationEventReceiver"/>s.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Insert(new AnimationEvent(CheckTime(time), name, null));
    }

    /// <summary>At <paramref name="time"/> seconds, calls <paramref name="callback"/> with the animator that plays the clip.</summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback, string name = "")
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Insert(new AnimationEvent(CheckTime(time), name, callback));
    }

    private AnimationClip Insert(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    private float CheckTime(float time)
    {
        if (!(time >= 0) || time > Duration)
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}': event time {time} is outside 0..{Duration}.");
        return time;
    }

    private AnimationClip AddCurve(string path, CurveProperty property, Vector3Curve? vector, RotationCurve? rotation)
    {
        ArgumentNullException.ThrowIfNull(path);
        Curves.Add(new CurveBinding(path, property, vector, rotation));
        return this;
    }
}

internal enum CurveProperty { Position, Rotation, Scale }

internal sealed record CurveBinding(string Path, CurveProperty Property, Vector3Curve? Vector, RotationCurve? Rotation)
{
    public void Apply(Transform target, float time)
    {
        switch (Property)
        {
            case CurveProperty.Position: target.LocalPosition = Vector!.Evaluate(time); break;
            case CurveProperty.Scale: target.LocalScale = Vector!.Evaluate(time); break;
            default: target.LocalRotation = Rotation!.Evaluate(time); break;
        }
    }
}
