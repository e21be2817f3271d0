/*
 * Draws a small text panel over the finished scene and switches it on or off with a key. The
 * constructor binds the key; each DrawScreen call then takes a pending key press, decides whether
 * to show, updates the smoothed frame time, formats four lines and draws them over a dark box. The
 * Format overloads all build their line in one shared character buffer before handing it to that
 * line's own Utf8Text, so they must run one after another.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib.Rendering;
using Engine.Raylib.Text;
using Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Hosting;

/// <summary>
/// A corner readout of frame time, drawn meshes, particles and the quality level (F3 shows or hides it).
/// Numbers are formatted into reused buffers, so it allocates nothing per frame.
/// </summary>
public sealed unsafe class StatsOverlay : IScreenPass
{
    private readonly Runtime _runtime;
    private readonly char[] _chars = new char[128];
    private readonly Utf8Text[] _lines = { new(128), new(128), new(128), new(128) };
    /// <summary>
    /// Starts near a 60 fps frame, so the first readings do not climb from zero.
    /// </summary>
    private double _smoothedMs = 16.7;

    private readonly string? _shownIn;
    private readonly Engine.Input.ActionId _toggle;

    /// <summary>The overlay's key, F3.</summary>
    public const string ToggleAction = "debug.stats";

    /// <param name="shownIn">the scene that shows the readout until F3 says otherwise (the showcase), or none</param>
    public StatsOverlay(Runtime runtime, string? shownIn = null)
    {
        _runtime = runtime;
        _shownIn = shownIn;
        _toggle = runtime.Actions.Define(ToggleAction, Engine.Input.InputBinding.Of(Engine.Input.Key.F3));
    }

    /// <summary>
    /// Null until the first key press; from then on it overrides the scene rule, in whichever scene
    /// is active.
    /// </summary>
    private bool? _chosen;

    /// <summary>Shown in <see cref="_shownIn"/> until F3 says otherwise; in the game's scenes only after F3.</summary>
    public bool Visible => _chosen ?? string.Equals(_runtime.Scenes.Active.Name, _shownIn, StringComparison.Ordinal);

    public void DrawScreen(SceneRenderer renderer, int width, int height)
    {
        // Taken before the visibility test, since a hidden readout could otherwise not be switched
        // on again.
        if (_runtime.Actions.Take(_toggle)) _chosen = !Visible;
        if (!Visible) return;
        double ms = _runtime.Clock.UnscaledDeltaTime * 1000.0;
        // Moves a tenth of the way to the new frame: from 16.7, a 36.7 ms frame gives 18.7, shown
        // as 53 fps. Hidden frames are not averaged in.
        _smoothedMs += (ms - _smoothedMs) * 0.1;

        var q = RenderWorld.Of(_runtime).Quality;
        Format(_lines[0], "frame ", _smoothedMs, " ms  (", 1000.0 / Math.Max(0.1, _smoothedMs), " fps)");
        Format(_lines[1], "meshes ", renderer.MeshesDrawn, " drawn, ", renderer.MeshesCulled, " culled");
        Format(_lines[2], "particles ", renderer.ParticlesDrawn, "  uploaded meshes ", renderer.UploadedMeshes, "");
        Format(_lines[3], "quality ", q.Level, " ", q.Name);

        // Sized against a 720-pixel height: 1080 gives 1.5, and below 540 the floor of 0.75 holds.
        float scale = MathF.Max(0.75f, height / 720f);
        float size = 15f * scale;
        // Drawn first so the text lies on top. At scale 1 the box ends at 77 and the fourth line
        // at 76.5, so a fifth line needs a taller box.
        Rl.DrawRectangle((int)(8 * scale), (int)(8 * scale), (int)(330 * scale), (int)(size * 4.6f), new RlColor(0, 0, 0, 120));
        var font = renderer.Fonts.Font;
        float y = 12 * scale;
        foreach (var line in _lines)
        {
            Draw(font, line, 14 * scale, y, size, new RlColor(225, 235, 245, 255));
            y += size * 1.1f;
        }
    }

    private static void Draw(Raylib_cs.Font font, Utf8Text text, float x, float y, float size, RlColor color)
    {
        // Pinned because the native call reads through a raw pointer, which the garbage collector
        // must not move meanwhile.
        fixed (byte* p = text.Bytes) Rl.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, 1f, color);
    }

    private void Format(Utf8Text target, string a, double x, string b, double y, string c)
    {
        var span = _chars.AsSpan();
        int n = 0;
        Append(span, ref n, a);
        // A number that does not fit leaves w at 0 and drops out of the line.
        x.TryFormat(span[n..], out var w, "0.0", CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, b);
        y.TryFormat(span[n..], out w, "0", CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, c);
        target.Set(span[..n]);
    }

    private void Format(Utf8Text target, string a, int x, string b, int y, string c)
    {
        var span = _chars.AsSpan();
        int n = 0;
        Append(span, ref n, a);
        x.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, b);
        y.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, c);
        target.Set(span[..n]);
    }

    private void Format(Utf8Text target, string a, int x, string b, string c)
    {
        var span = _chars.AsSpan();
        int n = 0;
        Append(span, ref n, a);
        x.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, b);
        Append(span, ref n, c);
        target.Set(span[..n]);
    }

    private static void Append(Span<char> span, ref int n, string s)
    {
        // Throws when the text does not fit, so a whole line must stay within the 128 characters.
        s.AsSpan().CopyTo(span[n..]);
        n += s.Length;
    }
}
