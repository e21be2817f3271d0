using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The one layout of the HUD's cards. Each card keeps the place it was built at as the place it wants;
/// every frame the shown cards are settled in the order they were added: a card that would overlap one
/// already settled first narrows (when it may, as the compass does) and else gives way, away from its
/// edge, until it is clear. The settled rectangles are what markers and labels keep off
/// (<see cref="KeepOff"/>). The canvas is whatever the window and the UI scale make it (see
/// <see cref="CanvasFor"/>), so one pass serves 800x600 to 2560x1440 at any scale.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Design pixels kept between two cards.</summary>
    public const float Gap = 8f;

    private sealed class Slot
    {
        public required UIRect Rect;
        public required Vector2 Position;
        public required Vector2 Size;
        public required HudGive Give;
        public float MinWidth;
        public Action<float>? Resized;
        public float ShownWidth = float.NaN;
    }

    private readonly List<Slot> _slots = new();
    private Rect[] _settled = new Rect[32];
    private int _settledCount;

    /// <summary>The cards as settled in the last pass, in design pixels.</summary>
    public ReadOnlySpan<Rect> Cards => _settled.AsSpan(0, _settledCount);

    /// <summary>Design pixels around the crosshair that no card may cover (markers may: they point at what is aimed at).</summary>
    public static readonly Vector2 CrosshairKeepOut = new(220f, 140f);

    private Rect _keepOut;

    /// <summary>The smallest canvas the HUD's cards fit on beside the crosshair, design pixels.</summary>
    public static readonly Vector2 MinCanvas = new(1024f, 640f);

    /// <summary>
    /// The canvas the HUD lays out on in a window of this size at a UI scale (1 = 100 %): the design canvas
    /// widened to the window's shape, then shrunk by the scale, as the UI draws it, but never below
    /// <see cref="MinCanvas"/>: past that the HUD stops growing (<see cref="ScaleFor"/>), so its cards keep
    /// clear of each other and of the crosshair.
    /// </summary>
    public static Vector2 CanvasFor(Vector2 window, float uiScale = 1f) => window / (Fit(window) * ScaleFor(window, uiScale));

    /// <summary>The UI scale the HUD takes in this window: the player's, up to what the window holds.</summary>
    public static float ScaleFor(Vector2 window, float uiScale)
    {
        var fit = Fit(window);
        var most = MathF.Min(window.X / (fit * MinCanvas.X), window.Y / (fit * MinCanvas.Y));
        return Math.Clamp(uiScale, 0.1f, MathF.Max(1f, most));
    }

    private static float Fit(Vector2 window) => MathF.Min(window.X / UIScreen.DesignWidth, window.Y / UIScreen.DesignHeight);

    /// <summary>Adds a card, in priority order; its place now is the place it wants.</summary>
    /// <param name="minWidth">How narrow the card may get before it gives way instead (0: it keeps its width).</param>
    /// <param name="resized">Told the card's width whenever the layout narrows or widens it.</param>
    public void Add(UIRect rect, HudGive give, float minWidth = 0f, Action<float>? resized = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _slots.Add(new Slot { Rect = rect, Position = rect.Position, Size = rect.Size, Give = give, MinWidth = minWidth, Resized = resized });
        if (_settled.Length < _slots.Count) Array.Resize(ref _settled, _slots.Count * 2);
    }

    // The canvas's own room: with a larger interface size the cards are bigger and the room smaller.
    protected override void OnLateUpdate() => Arrange(Canvas.LocalRectOf(this));

    /// <summary>Settles every shown card on a canvas of this size.</summary>
    public void Arrange(Rect canvas)
    {
        _settledCount = 0;
        _keepOut = new Rect(canvas.X + (canvas.Width - CrosshairKeepOut.X) / 2f, canvas.Y + (canvas.Height - CrosshairKeepOut.Y) / 2f, CrosshairKeepOut.X, CrosshairKeepOut.Y);
        foreach (var slot in _slots)
        {
            var rect = slot.Rect;
            if (!rect.GameObject.ActiveInHierarchy) continue;
            rect.Position = slot.Position;
            // Only a card that may narrow has its width set here; the others keep their own size (a stack grows with its rows).
            if (slot.MinWidth > 0f) rect.Size = new Vector2(slot.Size.X, rect.Size.Y);
            var want = rect.Compute(ParentOf(rect, canvas));
            if (want.Width <= 0f || want.Height <= 0f) continue;
            var at = want;
            if (slot.MinWidth > 0f) at = Narrowed(at, slot.MinWidth);
            at = GiveWay(at, slot.Give, canvas);
            var narrowing = want.Width - at.Width;
            if (narrowing != 0f) rect.Size = new Vector2(rect.Size.X - narrowing, rect.Size.Y);
            // A narrower rectangle already moves its left edge by the pivot's share of the narrowing.
            rect.Position = slot.Position + new Vector2(at.X - want.X - narrowing * rect.Pivot.X, at.Y - want.Y);
            if (slot.Resized is not null && at.Width != slot.ShownWidth)
            {
                slot.ShownWidth = at.Width;
                slot.Resized(at.Width);
            }
            _settled[_settledCount++] = at;
        }
    }

    /// <summary>Where a part of the HUD stands on a canvas of this size (its parents' rectangles worked out from it).</summary>
    public static Rect RectOf(UIRect rect, Rect canvas) => rect.Compute(ParentOf(rect, canvas));

    /// <summary>A card's parent rectangle: the layer it sits in fills the canvas, but a card in a group counts from the group.</summary>
    private static Rect ParentOf(UIRect rect, Rect canvas)
    {
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UIRect>() is { } parent) return parent.Compute(ParentOf(parent, canvas));
        return canvas;
    }

    /// <summary>Narrows a card about its centre to the room its settled neighbours on the same rows leave it.</summary>
    private Rect Narrowed(Rect at, float minWidth)
    {
        var centre = at.X + at.Width / 2f;
        var room = at.Width / 2f;
        for (int i = 0; i < _settledCount; i++)
        {
            var other = _settled[i];
            if (other.Bottom + Gap <= at.Y || other.Y >= at.Bottom + Gap) continue;
            if (other.Right <= centre) room = MathF.Min(room, centre - other.Right - Gap);
            else if (other.X >= centre) room = MathF.Min(room, other.X - Gap - centre);
        }
        if (room * 2f < minWidth) return at;
        return new Rect(centre - room, at.Y, room * 2f, at.Height);
    }

    private Rect GiveWay(Rect at, HudGive give, Rect canvas)
    {
        // Each move clears one card (or the crosshair); as many moves as there are settle any pile.
        for (int moves = 0; moves <= _settledCount + 1; moves++)
        {
            var blocker = FirstOverlap(at);
            if (blocker < 0 && !Overlap(at, _keepOut)) break;
            var b = blocker < 0 ? _keepOut : _settled[blocker];
            at = give switch
            {
                HudGive.Down => at with { Y = b.Bottom + Gap },
                HudGive.Up => at with { Y = b.Y - Gap - at.Height },
                HudGive.Left => at with { X = b.X - Gap - at.Width },
                _ => at with { X = b.Right + Gap },
            };
        }
        return at;
    }

    private int FirstOverlap(Rect at)
    {
        for (int i = 0; i < _settledCount; i++)
            if (Overlap(_settled[i], at)) return i;
        return -1;
    }

    public static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Moves a box (a marker with its label, centred on <paramref name="centre"/>) off every card: the
    /// shortest way that stays on the canvas, or along <paramref name="along"/> only (an edge marker
    /// slides along its edge). Returns the new centre.
    /// </summary>
    public Vector2 KeepOff(Vector2 centre, Vector2 size, Rect canvas, Vector2? along = null)
    {
        for (int moves = 0; moves <= _settledCount; moves++)
        {
            var box = new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
            int hit = FirstOverlap(box);
            if (hit < 0) return centre;
            centre = OutOf(_settled[hit], box, centre, canvas, along);
        }
        return centre;
    }

    private static Vector2 OutOf(Rect card, Rect box, Vector2 centre, Rect canvas, Vector2? along)
    {
        // The four ways out, each as a move of the centre; the shortest that keeps the box on the canvas wins.
        Span<Vector2> moves = stackalloc Vector2[4];
        moves[0] = new Vector2(card.X - Gap - box.Right, 0f);
        moves[1] = new Vector2(card.Right + Gap - box.X, 0f);
        moves[2] = new Vector2(0f, card.Y - Gap - box.Bottom);
        moves[3] = new Vector2(0f, card.Bottom + Gap - box.Y);
        var best = Vector2.Zero;
        var bestLength = float.PositiveInfinity;
        foreach (var move in moves)
        {
            if (along is { } a && MathF.Abs(Vector2.Dot(Vector2.Normalize(move), a)) < 0.99f) continue;
            var moved = new Rect(box.X + move.X, box.Y + move.Y, box.Width, box.Height);
            if (moved.X < canvas.X || moved.Y < canvas.Y || moved.Right > canvas.Right || moved.Bottom > canvas.Bottom) continue;
            if (move.Length() < bestLength)
            {
                best = move;
                bestLength = move.Length();
            }
        }
        return centre + best;
    }
}
