/*
 * Paints the house ads' pictures into byte arrays and hands them out as sprites. Card and Banner
 * look in one cache by game and size; on a miss, Draw lays a sky gradient, two ridges and an
 * emblem on a Canvas, and its pixels become the sprite that later calls get. A game is named by
 * its index in Games, and its Art picks both the sky colours and the emblem. The lock on Cache
 * guards the cache and the AdChoices icon, and the drawing runs inside it, so a first request
 * holds up other callers.
 */
using Engine;
using Engine.UI;

namespace Game.Ads.Networks;

/// <summary>
/// The house ads' pictures, drawn from code: a sky, snowy ridges and the emblem of each of the studio's
/// other games. Deterministic; each size of each game is drawn once and shared.
/// </summary>
public static class HouseCreatives
{
    /// <summary>
    /// The position in this list is the game number in cache keys and sprite names, and
    /// HouseAdSource rolls it below Count, so adding or reordering entries changes what a seeded
    /// run shows.
    /// </summary>
    public static readonly IReadOnlyList<HouseGame> Games =
    [
        new("Frostbite Rally", "Race the ice roads before the storm closes them.", "Play now", "https://snowstrike.example.com/games/frostbite-rally", HouseArt.Rally),
        new("Glacier Guard", "Hold the pass: build towers, stop the thaw.", "Install", "https://snowstrike.example.com/games/glacier-guard", HouseArt.Tower),
        new("Polar Pilot", "Fly supplies to the last research station.", "Take off", "https://snowstrike.example.com/games/polar-pilot", HouseArt.Pilot),
    ];

    /// <summary>
    /// Holds cards and banners together and is also the lock object for both and for the icon
    /// below.
    /// </summary>
    [SafeStatic("house pictures drawn from constants")]
    private static readonly Dictionary<(int Game, int W, int H), Sprite> Cache = new();
    [SafeStatic("an icon drawn from constants")]
    private static Sprite? s_adChoices;

    public static Sprite Card(int game, int width, int height)
    {
        lock (Cache)
        {
            var key = (game, width, height);
            if (!Cache.TryGetValue(key, out var sprite))
                Cache[key] = sprite = Sprite.FromPixels($"house-{game}-{width}x{height}", width, height, Draw(Games[game].Art, width, height));
            return sprite;
        }
    }

    /// <summary>A banner: the game's picture at the left, then a strip of its sky's colour for the caption.</summary>
    public static Sprite Banner(int game, int width, int height)
    {
        lock (Cache)
        {
            // The negative width keeps banners apart from cards: a 640x360 banner is stored under
            // -640, the card of that size under 640.
            var key = (game, -width, height);
            if (Cache.TryGetValue(key, out var sprite)) return sprite;
            // Must stay the same sum as BannerArtWidth, by which the caption is placed. A 320x50
            // banner gives 800 / 9 = 88 columns of art; one narrower than its result is all art.
            int artWidth = Math.Min(width, height * 16 / 9);
            var art = Draw(Games[game].Art, artWidth, height);
            var c = new Canvas(width, height);
            var (top, _) = Sky(Games[game].Art);
            c.Fill(0, 0, width, height, top.R, top.G, top.B, 255);
            // The two pictures have rows of different length, so they are copied row by row: with
            // 88 columns of art in a 320 wide banner, row 1 moves from byte 352 to byte 1280.
            for (int y = 0; y < height; y++)
                Array.Copy(art, y * artWidth * 4, c.Pixels, y * width * 4, artWidth * 4);
            Cache[key] = sprite = Sprite.FromPixels($"house-banner-{game}-{width}x{height}", width, height, c.Pixels);
            return sprite;
        }
    }

    /// <summary>How much of a banner's left end its picture takes; the caption goes to the right of it.</summary>
    public static int BannerArtWidth(int width, int height) => Math.Min(width, height * 16 / 9);

    /// <summary>
    /// Pilot takes the default arm here and in Draw, so a new HouseArt value looks like Pilot until
    /// both switches get a case for it.
    /// </summary>
    private static ((int R, int G, int B) Top, (int R, int G, int B) Bottom) Sky(HouseArt art) => art switch
    {
        HouseArt.Rally => ((60, 30, 90), (240, 130, 70)),
        HouseArt.Tower => ((10, 60, 80), (120, 210, 220)),
        _ => ((20, 60, 140), (170, 210, 250)),
    };

    private static readonly Sprite s_blank = Sprite.FromPixels("blank", 2, 2, [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255]);

    /// <summary>A black picture: what a video ad without an image of its own shows should its video not start.</summary>
    public static Sprite Blank() => s_blank;

    /// <summary>The little "i in a triangle" that leads to the ad's privacy notice.</summary>
    public static Sprite AdChoicesLogo()
    {
        lock (Cache)
        {
            if (s_adChoices is not null) return s_adChoices;
            var c = new Canvas(20, 20);
            // Later shapes overwrite earlier ones, so the order counts: pale ground, triangle,
            // then the dot and stem of the "i".
            c.Fill(0, 0, 20, 20, 255, 255, 255, 230);
            c.Triangle(3, 2, 3, 18, 17, 10, 0, 170, 210);
            c.Fill(8, 6, 2, 2, 255, 255, 255, 255);
            c.Fill(8, 9, 2, 5, 255, 255, 255, 255);
            return s_adChoices = Sprite.FromPixels("adchoices", 20, 20, c.Pixels);
        }
    }

    /// <summary>
    /// Returns w * h * 4 bytes, painted from back to front because Canvas replaces pixels and does
    /// not blend them.
    /// </summary>
    private static byte[] Draw(HouseArt art, int w, int h)
    {
        var c = new Canvas(w, h);
        var (top, bottom) = Sky(art);
        c.Gradient(top, bottom);
        // Two ridges of snowy mountains across the lower half.
        Ridges(c, h * 0.55f, h * 0.25f, 5, (70, 80, 110));
        // Starts lower and comes second, so the pale ridge covers the foot of the dark one.
        Ridges(c, h * 0.72f, h * 0.18f, 7, (225, 235, 245));
        // Emblem sizes are written for a 640 wide picture and scaled by s. A 640x360 card gives s
        // = 1; an 88x50 banner picture gives 88 / 640 = 0.1375, so the car's 180 wide body becomes
        // 24 pixels.
        float s = MathF.Min(w, h * 1.8f) / 640f;
        int cx = (int)(w * 0.68f), cy = (int)(h * 0.55f);
        switch (art)
        {
            case HouseArt.Rally:
                // The window must follow the cabin, and the wheels the body, or they would be
                // painted over.
                c.Fill(cx - (int)(90 * s), cy - (int)(30 * s), (int)(180 * s), (int)(40 * s), 200, 30, 40, 255);
                c.Fill(cx - (int)(50 * s), cy - (int)(60 * s), (int)(90 * s), (int)(32 * s), 170, 20, 30, 255);
                c.Fill(cx - (int)(40 * s), cy - (int)(54 * s), (int)(70 * s), (int)(20 * s), 150, 200, 230, 255);
                c.Disc(cx - (int)(55 * s), cy + (int)(12 * s), (int)(22 * s), 25, 25, 30);
                c.Disc(cx + (int)(55 * s), cy + (int)(12 * s), (int)(22 * s), 25, 25, 30);
                break;
            case HouseArt.Tower:
                c.Fill(cx - (int)(40 * s), cy - (int)(110 * s), (int)(80 * s), (int)(150 * s), 200, 230, 245, 255);
                c.Fill(cx - (int)(55 * s), cy - (int)(130 * s), (int)(110 * s), (int)(24 * s), 160, 200, 225, 255);
                // On a 640x360 card cy is 198, so the roof's tip lies at row -2 and Triangle cuts
                // it off at the edge.
                c.Triangle(cx - (int)(60 * s), cy - (int)(130 * s), cx + (int)(60 * s), cy - (int)(130 * s), cx, cy - (int)(200 * s), 40, 110, 160);
                c.Fill(cx - (int)(12 * s), cy - (int)(80 * s), (int)(24 * s), (int)(36 * s), 30, 60, 90, 255);
                break;
            default:
                c.Disc(cx - (int)(150 * s), cy - (int)(140 * s), (int)(40 * s), 245, 250, 255);
                c.Disc(cx - (int)(110 * s), cy - (int)(150 * s), (int)(50 * s), 245, 250, 255);
                c.Fill(cx - (int)(100 * s), cy - (int)(90 * s), (int)(200 * s), (int)(26 * s), 230, 120, 30, 255);
                c.Triangle(cx - (int)(20 * s), cy - (int)(90 * s), cx + (int)(40 * s), cy - (int)(90 * s), cx - (int)(40 * s), cy - (int)(170 * s), 200, 90, 20);
                c.Triangle(cx - (int)(20 * s), cy - (int)(64 * s), cx + (int)(40 * s), cy - (int)(64 * s), cx - (int)(40 * s), cy + (int)(10 * s), 200, 90, 20);
                // The nose begins at the body's right end, cx + 100, and spans its rows, cy - 90
                // to cy - 64; change the two together.
                c.Triangle(cx + (int)(100 * s), cy - (int)(90 * s), cx + (int)(100 * s), cy - (int)(64 * s), cx + (int)(130 * s), cy - (int)(77 * s), 240, 150, 60);
                break;
        }
        return c.Pixels;
    }

    /// <summary>
    /// Each peak stands in the middle of an equal slot but is two slots wide at its base, so
    /// neighbours overlap. With 5 peaks over 640 pixels the centres are 64, 192, 320 and so on,
    /// each reaching 128 to either side.
    /// </summary>
    private static void Ridges(Canvas c, float baseY, float height, int peaks, (int R, int G, int B) colour)
    {
        for (int i = 0; i < peaks; i++)
        {
            float x = (i + 0.5f) * c.W / peaks;
            float half = c.W / (float)peaks;
            // Varies the heights without a random generator, so the picture repeats exactly: five
            // peaks get 0.6, 0.88, 0.76, 0.64 and 0.92 of the given height.
            float peak = height * (0.6f + 0.4f * ((i * 37 % 10) / 10f));
            c.Triangle((int)(x - half), (int)baseY + 2, (int)(x + half), (int)baseY + 2, (int)x, (int)(baseY - peak), colour.R, colour.G, colour.B);
        }
        // Fills down to the bottom edge; the triangles reach two rows below baseY, so they join
        // this block without a seam.
        c.Fill(0, (int)baseY, c.W, c.H - (int)baseY, colour.R, colour.G, colour.B, 255);
    }

    /// <summary>An RGBA8 picture being drawn, top row first.</summary>
    private sealed class Canvas(int w, int h)
    {
        public readonly int W = w, H = h;
        /// <summary>
        /// Four bytes per pixel, red first; pixels start as zeros, fully transparent, until
        /// something is painted.
        /// </summary>
        public readonly byte[] Pixels = new byte[w * h * 4];

        public void Gradient((int R, int G, int B) top, (int R, int G, int B) bottom)
        {
            for (int y = 0; y < H; y++)
            {
                // Runs from 0 on the top row to 1 on the bottom one; a picture one row high takes
                // the top colour instead of dividing by zero.
                float t = H > 1 ? y / (float)(H - 1) : 0;
                Fill(0, y, W, 1, Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), 255);
            }
        }

        /// <summary>
        /// The right and bottom ends are exclusive and the box is clipped to the canvas. A size of
        /// zero, as small scales can give, paints nothing.
        /// </summary>
        public void Fill(int x, int y, int w, int h, int r, int g, int b, int a)
        {
            int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(W, x + w), y1 = Math.Min(H, y + h);
            for (int yy = y0; yy < y1; yy++)
                for (int xx = x0; xx < x1; xx++) Put(xx, yy, r, g, b, a);
        }

        /// <summary>
        /// The rim is included, so a disc is 2 * radius + 1 pixels across and radius 0 paints one
        /// pixel; Put drops what falls outside.
        /// </summary>
        public void Disc(int cx, int cy, int radius, int r, int g, int b)
        {
            for (int y = cy - radius; y <= cy + radius; y++)
                for (int x = cx - radius; x <= cx + radius; x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius) Put(x, y, r, g, b, 255);
        }

        public void Triangle(int ax, int ay, int bx, int by, int cx, int cy, int r, int g, int b)
        {
            int minX = Math.Max(0, Math.Min(ax, Math.Min(bx, cx))), maxX = Math.Min(W - 1, Math.Max(ax, Math.Max(bx, cx)));
            int minY = Math.Max(0, Math.Min(ay, Math.Min(by, cy))), maxY = Math.Min(H - 1, Math.Max(ay, Math.Max(by, cy)));
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    long d1 = Edge(ax, ay, bx, by, x, y), d2 = Edge(bx, by, cx, cy, x, y), d3 = Edge(cx, cy, ax, ay, x, y);
                    // A pixel is outside only when the edges disagree in sign, so corners may come
                    // in either turning order and edge pixels are painted. In the AdChoices
                    // triangle, (8, 10) gives -80, -72, -72 and is inside; (15, 3) gives -192,
                    // -114, 82 and is not.
                    bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                    if (!(neg && pos)) Put(x, y, r, g, b, 255);
                }
        }

        /// <summary>
        /// The sign tells on which side of the line from a to b the point lies, zero being on it;
        /// the products are taken as long to avoid int overflow.
        /// </summary>
        private static long Edge(int ax, int ay, int bx, int by, int px, int py) => (long)(bx - ax) * (py - ay) - (long)(by - ay) * (px - ax);

        private void Put(int x, int y, int r, int g, int b, int a)
        {
            // As uint a negative number becomes huge, so one comparison rejects both ends of the
            // range.
            if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
            int i = (y * W + x) * 4;
            Pixels[i] = (byte)r;
            Pixels[i + 1] = (byte)g;
            Pixels[i + 2] = (byte)b;
            Pixels[i + 3] = (byte)a;
        }

        private static int Lerp(int a, int b, float t) => (int)(a + (b - a) * t);
    }
}
