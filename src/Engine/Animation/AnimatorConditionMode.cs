namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed when the transition is taken).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>An integer equals the threshold.</summary>
    Equal,
    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}
