namespace Engine.UI;

/// <summary>One short message on screen. <see cref="Alpha"/> fades it in and out over its first and last 0.2 seconds.</summary>
public readonly record struct Toast(string Text, float Duration, float Age)
{
    public const float FadeSeconds = 0.2f;

    public float Remaining => MathF.Max(0f, Duration - Age);

    public float Alpha => MathUtil.Clamp01(MathF.Min(Age, Remaining) / FadeSeconds);
}
