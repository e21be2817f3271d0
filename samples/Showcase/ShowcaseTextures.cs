/*
 * Draws three small pictures by arithmetic and returns them as PNG bytes. Each method fills a
 * row-by-row buffer with four bytes per pixel, red, green, blue and alpha, and passes it to
 * PngEncoder. A new buffer starts as zeros, so pixels left untouched are transparent.
 */
using Engine.Rendering;

namespace Samples.Showcase;

/// <summary>Pictures the showcase draws, made as PNG bytes and decoded the way downloaded icons are.</summary>
public static class ShowcaseTextures
{
    /// <summary>A snowflake-ish star on a transparent background.</summary>
    public static byte[] Flake(int size = 64)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy) / c;
                float a = MathF.Atan2(dy, dx);
                // |cos 3a| peaks every 60 degrees, which gives six arms; the 24th power narrows
                // them to thin rays.
                float arms = MathF.Pow(MathF.Abs(MathF.Cos(a * 3f)), 24f);
                // Arms fade to nothing at r = 1, and a round core fills r below 0.25. The inner
                // maximum also stops the negative arm values in the corners from passing through.
                float v = MathF.Max(arms * (1f - r), MathF.Max(0, 0.25f - r) * 4f);
                int i = (y * size + x) * 4;
                px[i] = 230; px[i + 1] = 245; px[i + 2] = 255;
                // Only alpha varies, the colour being constant, so filtered edges do not darken.
                // The factor 1.6 keeps an arm fully opaque out to r = 0.375.
                px[i + 3] = (byte)(Math.Clamp(v * 1.6f, 0f, 1f) * 255);
            }
        return PngEncoder.Encode(size, size, px);
    }

    /// <summary>A crosshair: four ticks and a dot.</summary>
    public static byte[] Crosshair(int size = 32)
    {
        var px = new byte[size * size * 4];
        int c = size / 2;
        void Set(int x, int y)
        {
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = 230;
        }
        // At size 32 the ticks cover 4 to 13 and, mirrored, 18 to 27, two pixels thick at 15 and
        // 16. That leaves one clear pixel on each side of the central dot. At size 12 or less the
        // loop does not run and only the dot is drawn.
        for (int k = 4; k < c - 2; k++)
            for (int w = -1; w <= 0; w++)
            {
                Set(c + w, k); Set(c + w, size - 1 - k); Set(k, c + w); Set(size - 1 - k, c + w);
            }
        Set(c, c); Set(c - 1, c); Set(c, c - 1); Set(c - 1, c - 1);
        return PngEncoder.Encode(size, size, px);
    }

    /// <summary>A red and white sign board.</summary>
    public static byte[] Sign(int w = 64, int h = 32)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool border = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                // Integer division groups x + y into diagonal bands of six: 0 to 5 is red, 6 to 11
                // white, and so on.
                bool stripe = ((x + y) / 6) % 2 == 0;
                int i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2]) = border ? ((byte)40, (byte)40, (byte)40) : stripe ? ((byte)200, (byte)40, (byte)40) : ((byte)245, (byte)245, (byte)245);
                px[i + 3] = 255;
            }
        return PngEncoder.Encode(w, h, px);
    }
}
