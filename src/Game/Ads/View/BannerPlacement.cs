using Engine.UI;
using Game.Ads.Networks;

namespace Game.Ads.View;

/// <summary>
/// Where a banner goes: at its position's edge or corner of the canvas, slid along that edge (or, in the
/// centre, up and down) to the nearest place that covers no button. No place free of buttons: no banner.
/// </summary>
public static class BannerPlacement
{
    public const float Step = 8f;

    public static bool TryPlace(Rect canvas, float width, float height, AdMobPosition position, IReadOnlyList<Rect> avoid, out Rect placed)
    {
        placed = default;
        width = MathF.Min(width, canvas.Width);
        height = MathF.Min(height, canvas.Height);
        if (width <= 0 || height <= 0) return false;
        float maxX = canvas.X + canvas.Width - width, maxY = canvas.Y + canvas.Height - height;
        float midX = canvas.X + (canvas.Width - width) * 0.5f, midY = canvas.Y + (canvas.Height - height) * 0.5f;
        var (x, y) = position switch
        {
            AdMobPosition.Top => (midX, canvas.Y),
            AdMobPosition.TopLeft => (canvas.X, canvas.Y),
            AdMobPosition.TopRight => (maxX, canvas.Y),
            AdMobPosition.BottomLeft => (canvas.X, maxY),
            AdMobPosition.BottomRight => (maxX, maxY),
            AdMobPosition.Center => (midX, midY),
            _ => (midX, maxY),
        };
        bool vertical = position == AdMobPosition.Center;
        float min = vertical ? canvas.Y : canvas.X, max = vertical ? maxY : maxX, start = vertical ? y : x;
        // Nearest first: the preferred place, then one step either way, two steps, and so on.
        int steps = (int)MathF.Ceiling((max - min) / Step) + 1;
        for (int i = 0; i <= steps; i++)
        {
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                if (i == 0 && sign < 0) continue;
                var along = Math.Clamp(start + sign * i * Step, min, max);
                var r = vertical ? new Rect(x, along, width, height) : new Rect(along, y, width, height);
                if (Free(r, avoid))
                {
                    placed = r;
                    return true;
                }
            }
        }
        return false;
    }

    private static bool Free(Rect r, IReadOnlyList<Rect> avoid)
    {
        for (int i = 0; i < avoid.Count; i++)
        {
            var a = avoid[i];
            if (a.Width <= 0 || a.Height <= 0) continue;
            if (r.X < a.Right && a.X < r.Right && r.Y < a.Bottom && a.Y < r.Bottom) return false;
        }
        return true;
    }
}
