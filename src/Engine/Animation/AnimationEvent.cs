namespace Engine.Animation;

/// <summary>
/// A call at a time of a clip: <see cref="Callback"/> if it has one, otherwise <see cref="Name"/> sent to the
/// object's <see cref="IAnimationEventReceiver"/>s. Fires once each time the clip's time passes it.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string name, Action<Animator>? callback)
    {
        Time = time;
        Name = name;
        Callback = callback;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public string Name { get; }
    public Action<Animator>? Callback { get; }
}
