namespace Engine.Animation;

/// <summary>A named input of an animator's transitions, with the value each animator starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultValue)
    {
        Name = name;
        Type = type;
        Index = index;
        Default = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public int Index { get; }

    /// <summary>The starting value: the float, the integer, or 1/0 for a bool (triggers start unset).</summary>
    public float Default { get; }
}
