using System.Runtime.CompilerServices;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

internal static class Convert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RlColor ToRl(this Engine.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static System.Numerics.Vector3 Rgb(this Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
