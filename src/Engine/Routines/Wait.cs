namespace Engine.Routines;

public enum WaitKind : byte { NextFrame, Seconds, RealtimeSeconds, EndOfFrame, Until, While, Routine }

/// <summary>
/// What a stepwise routine waits for before its next step. Yield these from an
/// <c>IEnumerator&lt;Wait&gt;</c>: <c>yield return Wait.Seconds(0.05f);</c>
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Value;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Other;

    private Wait(WaitKind kind, float value = 0, Func<bool>? condition = null, Routine? other = null)
    {
        Kind = kind;
        Value = value;
        Condition = condition;
        Other = other;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this many seconds of scaled game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealtimeSeconds(float seconds) => new(WaitKind.RealtimeSeconds, seconds);

    /// <summary>Resume at the end of this frame, after every update.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Resume once another routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, other: routine);
}
