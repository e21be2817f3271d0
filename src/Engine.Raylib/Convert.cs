/*
 * Converts engine colours to raylib colours or vectors, and fades raylib ones.
 */
using System.Runtime.CompilerServices;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

internal static class Convert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RlColor ToRl(this Engine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Scales the opacity already there, with alpha clamped to 0..1; the cast truncates, so 255 at
    /// 0.5 gives 127.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RlColor Faded(this RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    public static System.Numerics.Vector3 Rgb(this Engine.Color c) => c.ToVector3();
}
