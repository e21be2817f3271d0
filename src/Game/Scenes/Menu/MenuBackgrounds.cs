using Engine.UI;

namespace Game.Scenes.Menu;

/// <summary>
/// The two pictures the menu lays over its 3D set, made from pixels: a shade on the left behind the
/// main menu's buttons, and for the store a shade on both sides that leaves the gun in the clear.
/// One pixel high, stretched over the screen.
/// </summary>
internal static class MenuBackgrounds
{
    private const int Width = 256;

    /// <summary>Behind the main menu (what the store's back button puts back).</summary>
    public static Sprite MainMenu() => Gradient("Menu Shade", x => x < 0.18f ? 0.82f : Fade(x, 0.18f, 0.58f, 0.82f));

    /// <summary>Behind the weapon store: dark under the cards on the left, clear over the gun, a little shade on the right.</summary>
    public static Sprite Store() => Gradient("Store Shade", x =>
        x < 0.3f ? 0.72f : x < 0.5f ? Fade(x, 0.3f, 0.5f, 0.72f) : x > 0.88f ? (x - 0.88f) / 0.12f * 0.35f : 0f);

    private static float Fade(float x, float from, float to, float start) => x >= to ? 0f : start * (1f - (x - from) / (to - from));

    private static Sprite Gradient(string name, Func<float, float> alphaAt)
    {
        var rgba = new byte[Width * 4];
        for (int i = 0; i < Width; i++)
        {
            var a = Math.Clamp(alphaAt((i + 0.5f) / Width), 0f, 1f);
            rgba[i * 4 + 0] = 6;
            rgba[i * 4 + 1] = 10;
            rgba[i * 4 + 2] = 18;
            rgba[i * 4 + 3] = (byte)MathF.Round(a * 255f);
        }
        return Sprite.FromPixels(name, Width, 1, rgba);
    }
}
