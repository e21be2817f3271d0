namespace Engine.Animation;

/// <summary>A state of an animator's controller: the clip it plays (none for a resting state) and how fast.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public int Index { get; }

    /// <summary>Multiplies the clip's speed in this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Transitions out of this state, tried in the order they were added (after the any-state ones).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    public override string ToString() => Name;
}
