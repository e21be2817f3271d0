using System.Numerics;

namespace Engine;

/// <summary>
/// An 8-bit RGBA colour, not premultiplied: widgets, text, meshes, lights and particles all use it. Colours worked
/// out in 0..1 come in through <see cref="FromFloats"/> and go to shaders through <see cref="ToVector4"/>.
/// </summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 200, 80);
    public static readonly Color Yellow = new(253, 222, 0);
    public static readonly Color Blue = new(51, 102, 230);
    public static readonly Color Orange = new(255, 140, 26);

    /// <summary>A colour from components in 0..1 (clamped, rounded to the nearest byte).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From 0xRRGGBB, the way colours are usually written down.</summary>
    public static Color FromHex(uint rgb, float alpha = 1f) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, ToByte(alpha));

    /// <summary>A colour from 0xRRGGBBAA.</summary>
    public static Color FromRgba(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public uint ToRgba() => ((uint)R << 24) | ((uint)G << 16) | ((uint)B << 8) | A;

    /// <summary>The components in 0..1.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Red, green and blue in 0..1, as lighting uniforms take them.</summary>
    public Vector3 ToVector3() => new(R / 255f, G / 255f, B / 255f);

    public float Alpha => A / 255f;

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Component-wise product, used to tint a graphic by its button's state.</summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Red, green and blue scaled by <paramref name="k"/>; alpha kept.</summary>
    public static Color operator *(Color a, float k) => FromFloats(a.R / 255f * k, a.G / 255f * k, a.B / 255f * k, a.Alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);
}
