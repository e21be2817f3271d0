using System.Numerics;

namespace Engine.Rendering;

/// <summary>The directional sun: shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.FromFloats(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Turns the object so the light travels along <paramref name="direction"/>.</summary>
    public void PointAlong(Vector3 direction) =>
        Transform.Rotation = MathUtil.LookRotation(direction, MathF.Abs(Vector3.Normalize(direction).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
