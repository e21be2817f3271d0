namespace Engine.Rendering;

public enum FogMode { None, Linear, Exponential }

/// <summary>
/// A scene's ambient light, fog and sky. Put one on any object of the scene; the most recently enabled
/// one is used, and with none the <see cref="Defaults"/> apply. Living on a scene object, it goes
/// away with its scene, so one level's fog never leaks into the next.
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>What a scene without its own settings gets (never attached to an object).</summary>
    public static readonly RenderSettings Defaults = new();

    public Color AmbientColor { get; set; } = Color.FromFloats(0.38f, 0.42f, 0.5f);

    public FogMode Fog { get; set; } = FogMode.Exponential;
    public Color FogColor { get; set; } = Color.FromFloats(0.75f, 0.8f, 0.86f);

    /// <summary>For exponential fog: visibility falls as exp(-(density x distance)^2).</summary>
    public float FogDensity { get; set; } = 0.008f;

    /// <summary>For linear fog: distances where it begins and where it is complete.</summary>
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 250f;

    public Color SkyTop { get; set; } = Color.FromFloats(0.32f, 0.5f, 0.78f);
    public Color SkyHorizon { get; set; } = Color.FromFloats(0.78f, 0.84f, 0.9f);

    /// <summary>Height of the ground where blob shadows fall when nothing is hit below a mesh.</summary>
    public float GroundHeight { get; set; }

    /// <summary>How much of the fog colour a point at <paramref name="distance"/> takes, 0 to 1 (the shader's formula).</summary>
    public float FogAmount(float distance) => Fog switch
    {
        FogMode.Linear => MathUtil.Clamp01((distance - FogStart) / MathF.Max(1e-3f, FogEnd - FogStart)),
        FogMode.Exponential => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        _ => 0f,
    };

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
