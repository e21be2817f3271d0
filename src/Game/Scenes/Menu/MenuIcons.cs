using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Menu;

/// <summary>The menu's two small pictures, drawn from shapes into pixels once per run: a coin and a padlock.</summary>
internal static class MenuIcons
{
    private const int Size = 48;

    [SafeStatic("an icon drawn from constants")]
    private static Sprite? _coin;
    [SafeStatic("an icon drawn from constants")]
    private static Sprite? _lock;

    public static Sprite Coin() => _coin ??= Draw("Coin", p =>
    {
        var d = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        if (d > 0.48f) return default;
        if (d > 0.4f) return new Rgba(196, 122, 18, 255);
        // A raised rim inside and a darker band to read as a stamped coin.
        return d is > 0.26f and < 0.31f ? new Rgba(222, 150, 26, 255) : new Rgba(255, 196, 54, 255);
    });

    public static Sprite Lock() => _lock ??= Draw("Lock", p =>
    {
        // Shackle: a ring's upper half above the body.
        var ring = Vector2.Distance(p, new Vector2(0.5f, 0.42f));
        if (p.Y < 0.46f && ring is > 0.16f and < 0.25f) return new Rgba(214, 220, 228, 255);
        // Body with a keyhole.
        if (p.X is > 0.22f and < 0.78f && p.Y is > 0.44f and < 0.9f)
        {
            var hole = Vector2.Distance(p, new Vector2(0.5f, 0.62f)) < 0.06f || (MathF.Abs(p.X - 0.5f) < 0.025f && p.Y is > 0.62f and < 0.76f);
            return hole ? new Rgba(40, 44, 52, 255) : new Rgba(255, 168, 38, 255);
        }
        return default;
    });

    private readonly record struct Rgba(byte R, byte G, byte B, byte A);

    private static Sprite Draw(string name, Func<Vector2, Rgba> shade)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = shade(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size));
                var i = (y * Size + x) * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = c.A;
            }
        return Sprite.FromPixels(name, Size, Size, rgba);
    }
}
