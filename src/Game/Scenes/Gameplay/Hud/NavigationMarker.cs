using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Fps.AI;
using Fps.Characters;
using Fps.World;
using Camera = Engine.Rendering.Camera;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// One objective marker: a diamond over its world target, seen through the main camera, with a caption
/// and the distance in metres. When the target is out of view the marker waits on the screen edge with
/// a chevron pointing the way. While an enemy stands in front of it on screen it fades, so it never
/// hides who guards the objective. It shows nothing without a camera or a live, active target.
/// </summary>
public sealed class NavigationMarker : Component
{
    private const string Metres = " m";

    private GameObject? _content;
    private Image? _diamond;
    private Text? _glyph;
    private Text? _caption;
    private Text? _distance;
    private Text? _chevron;
    private UIRect? _chevronRect;
    private NavEdge _shownEdge = (NavEdge)(-1);
    private NavTargetKind _shownKind = (NavTargetKind)(-1);
    private int _shownMetres = int.MinValue;

    private Image? _outline;
    private Image? _captionPlate;
    private Image? _distancePlate;
    private static readonly Color PlateColor = new(12, 16, 22, 150);
    private float _shownFade = -1f;

    /// <summary>Opacity while an enemy stands in front of the marker, so the marker never hides who guards its objective.</summary>
    public const float FadedAlpha = 0.2f;

    /// <summary>Design pixels around the marker within which an enemy on screen fades it; 0 never fades (a marker on an enemy).</summary>
    public float FadeRadius { get; set; } = 64f;

    /// <summary>How opaque the marker is now: 1, or down towards <see cref="FadedAlpha"/> while an enemy is in front of it.</summary>
    public float Fade { get; private set; } = 1f;

    /// <summary>Whether an enemy was in front of the marker in the last frame.</summary>
    public bool EnemyInFront { get; private set; }

    public Transform? Target { get; set; }
    public NavTargetKind Kind { get; set; }

    /// <summary>World offset from the target's origin to where the marker points: above the objective and above the heads of those guarding it.</summary>
    public Vector3 WorldOffset { get; set; } = new(0f, 2.8f, 0f);

    /// <summary>Design pixels kept free along the screen edges.</summary>
    public float EdgeMargin { get; set; } = 56f;

    /// <summary>Where the marker was put in the last frame.</summary>
    public NavPlacement Placement { get; private set; }

    /// <summary>Makes a marker with its visuals under <paramref name="parent"/> (a layer that fills the canvas).</summary>
    public static NavigationMarker Create(Transform parent, string name)
    {
        var root = UIBuild.Group(parent, name, Anchors.TopLeft, Vector2.Zero, new Vector2(1f, 1f));
        root.Pivot = Anchors.Center;
        var content = UIBuild.Group(root.Transform, "Content", Anchors.Center, Vector2.Zero, new Vector2(1f, 1f)).GameObject;
        var outline = UIBuild.Image(content.Transform, "Outline", Anchors.Center, Vector2.Zero, new Vector2(22f, 22f), UIStyle.Outline);
        var diamond = UIBuild.Image(content.Transform, "Diamond", Anchors.Center, Vector2.Zero, new Vector2(16f, 16f), UIStyle.Accent);
        // A symbol per kind on the diamond, so no kind is told from another by its colour alone.
        var glyph = UIKit.Value(content.Transform, "Glyph", "", Anchors.Center, new Vector2(0f, 1f), new Vector2(20f, 20f), 13f, color: UIStyle.Outline);
        // Dark plates under the caption and the distance, so white letters read on snow as on sky.
        var captionPlate = UIBuild.Image(content.Transform, "CaptionPlate", Anchors.Center, new Vector2(0f, -24f), new Vector2(60f, 20f), PlateColor);
        var distancePlate = UIBuild.Image(content.Transform, "DistancePlate", Anchors.Center, new Vector2(0f, 24f), new Vector2(52f, 20f), PlateColor);
        captionPlate.BlocksPointer = distancePlate.BlocksPointer = false;
        var caption = UIKit.Value(content.Transform, "Caption", "", Anchors.Center, new Vector2(0f, -24f), new Vector2(120f, 20f), UIStyle.CaptionSize);
        var distance = UIKit.Value(content.Transform, "Distance", "", Anchors.Center, new Vector2(0f, 24f), new Vector2(120f, 20f), UIStyle.CaptionSize, color: UIStyle.TextDim);
        var chevron = UIKit.Value(content.Transform, "Chevron", "", Anchors.Center, Vector2.Zero, new Vector2(24f, 24f), UIStyle.HeadingSize, color: UIStyle.Accent);
        var marker = root.GameObject.AddComponent(new NavigationMarker());
        marker._content = content;
        marker._outline = outline;
        marker._diamond = diamond;
        marker._glyph = glyph;
        marker._caption = caption;
        marker._captionPlate = captionPlate;
        marker._distancePlate = distancePlate;
        marker._distance = distance;
        marker._chevron = chevron;
        marker._chevronRect = chevron.Layout;
        return marker;
    }

    /// <summary>Placed by its <see cref="NavigationHud"/> (which then sorts out labels that meet) rather than by itself.</summary>
    internal bool Managed { get; set; }

    /// <summary>Whether the caption and distance show: a marker whose label would print over a nearer marker's shows only its diamond.</summary>
    public bool LabelShown { get; private set; } = true;

    /// <summary>The marker with its label on the canvas, design pixels, as placed in the last frame.</summary>
    public Rect Box { get; private set; }

    /// <summary>Metres from the eye to the target in the last frame.</summary>
    public int DistanceMetres => _shownMetres;

    private HudLayout? _layout;
    private bool _layoutLooked;

    protected override void OnLateUpdate()
    {
        if (!Managed) Refresh();
    }

    /// <summary>The box the marker covers with its label (or without, when the label is hidden), centred on its point.</summary>
    public Vector2 BoxSize(bool withLabel)
    {
        var caption = _caption?.Content ?? "";
        if (!withLabel || caption.Length == 0) return new Vector2(44f, 44f);
        return new Vector2(MathF.Max(LabelWidth.Of(caption, UIStyle.CaptionSize), 48f) + 8f, 72f);
    }

    /// <summary>Moves the marker to a centre the HUD chose (off a card or a nearer marker's label).</summary>
    internal void MoveTo(Vector2 centre)
    {
        var layout = GameObject.GetComponent<UIRect>()!;
        layout.Position = centre;
        var size = BoxSize(LabelShown);
        Box = new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>Shows or hides the caption and the distance.</summary>
    internal void ShowLabel(bool shown)
    {
        if (shown == LabelShown) return;
        LabelShown = shown;
        _caption?.GameObject.SetActive(shown);
        _distance?.GameObject.SetActive(shown);
        _captionPlate?.GameObject.SetActive(shown && _caption is { Content.Length: > 0 });
        _distancePlate?.GameObject.SetActive(shown);
    }

    /// <summary>Places the marker for this frame's camera and target.</summary>
    public void Refresh()
    {
        var camera = Camera.Main(Runtime);
        var target = Target;
        var visible = camera is not null && target is { GameObject: { IsAlive: true, ActiveInHierarchy: true } };
        if (_content is not null && _content.ActiveSelf != visible) _content.SetActive(visible);
        if (!visible) return;

        var layout = GameObject.GetComponent<UIRect>()!;
        var area = layout.ParentRect.Size;
        var window = Runtime.UI.Screen.WindowSize;
        var point = target!.Position + WorldOffset;
        var placement = NavProjection.Place(camera!, point, area, window.X / window.Y, EdgeMargin);
        Placement = placement;
        ShowLabel(true);
        MoveTo(KeptOffCards(placement, area));

        ShowKind();
        ShowEdge(placement.Edge);
        EnemyInFront = FadeRadius > 0f && placement.OnScreen && EnemyCovers(camera!, placement.Position, area, window.X / window.Y, Vector3.Distance(camera!.Transform.Position, point));
        var goal = EnemyInFront ? FadedAlpha : 1f;
        Fade = MathUtil.MoveTowards(Fade, goal, Runtime.Clock.UnscaledDeltaTime * 5f);
        ShowFade();
        var metres = (int)MathF.Round(Vector3.Distance(camera!.Transform.Position, target.Position));
        if (metres != _shownMetres && _distance is not null)
        {
            _shownMetres = metres;
            _distance.SetNumber(metres, null, Metres);
        }
    }

    /// <summary>Where the marker may stand: its placement moved off the HUD's cards (an edge marker slides along its edge).</summary>
    private Vector2 KeptOffCards(NavPlacement placement, Vector2 area)
    {
        if (!_layoutLooked)
        {
            _layout = GetComponentInParent<HudLayout>();
            _layoutLooked = true;
        }
        if (_layout is null) return placement.Position;
        Vector2? along = placement.Edge switch
        {
            NavEdge.Left or NavEdge.Right => Vector2.UnitY,
            NavEdge.Top or NavEdge.Bottom => Vector2.UnitX,
            _ => null,
        };
        return _layout.KeepOff(placement.Position, BoxSize(true), new Rect(0f, 0f, area.X, area.Y), along);
    }

    /// <summary>Whether a live enemy nearer than the marker's point shows within <see cref="FadeRadius"/> of it on the canvas.</summary>
    private bool EnemyCovers(Camera camera, Vector2 at, Vector2 area, float aspect, float markerDistance)
    {
        var characters = FpsWorld.Of(Runtime).Characters;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var r2 = FadeRadius * FadeRadius;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.IsDead || !c.IsActiveAndEnabled || !c.GameObject.CompareTag(NpcAI.EnemyTag)) continue;
            var chest = c.ChestPosition;
            var d = chest - eye;
            if (Vector3.Dot(d, forward) <= 0.1f || d.Length() > markerDistance + 6f) continue;
            if (camera.WorldToViewportPoint(chest, aspect) is not { } viewport) continue;
            if (Vector2.DistanceSquared(viewport * area, at) <= r2) return true;
        }
        return false;
    }

    private void ShowFade()
    {
        if (MathF.Abs(Fade - _shownFade) < 0.01f) return;
        _shownFade = Fade;
        var color = ColorOf(Kind);
        if (_diamond is not null) _diamond.Color = color.WithAlpha(Fade);
        if (_glyph is not null) _glyph.Color = UIStyle.Outline.WithAlpha(Fade);
        if (_chevron is not null) _chevron.Color = color.WithAlpha(Fade);
        if (_outline is not null) _outline.Color = UIStyle.Outline.WithAlpha(UIStyle.Outline.Alpha * Fade);
        if (_caption is not null) _caption.Color = UIStyle.Text.WithAlpha(Fade);
        if (_captionPlate is not null) _captionPlate.Color = PlateColor.WithAlpha(PlateColor.Alpha * Fade);
        if (_distancePlate is not null) _distancePlate.Color = PlateColor.WithAlpha(PlateColor.Alpha * Fade);
        if (_distance is not null) _distance.Color = UIStyle.TextDim.WithAlpha(UIStyle.TextDim.Alpha * Fade);
    }

    private void ShowKind()
    {
        if (Kind == _shownKind) return;
        _shownKind = Kind;
        _shownFade = -1f;
        var color = ColorOf(Kind);
        if (_diamond is not null) _diamond.Color = color;
        if (_glyph is not null) _glyph.Content = GlyphOf(Kind);
        if (_chevron is not null) _chevron.Color = color;
        if (_caption is not null) _caption.Content = CaptionOf(Runtime, Kind);
        if (_captionPlate is not null)
        {
            var text = _caption?.Content ?? "";
            _captionPlate.Layout.Size = new Vector2(LabelWidth.Of(text, UIStyle.CaptionSize) + 8f, 20f);
            _captionPlate.GameObject.SetActive(text.Length > 0 && LabelShown);
        }
    }

    private void ShowEdge(NavEdge edge)
    {
        if (edge == _shownEdge || _chevron is null || _chevronRect is null) return;
        _shownEdge = edge;
        (_chevron.Content, _chevronRect.Position) = edge switch
        {
            NavEdge.Left => ("<", new Vector2(-22f, 0f)),
            NavEdge.Right => (">", new Vector2(22f, 0f)),
            NavEdge.Top => ("^", new Vector2(0f, -40f)),
            NavEdge.Bottom => ("v", new Vector2(0f, 40f)),
            _ => ("", Vector2.Zero),
        };
    }

    /// <summary>
    /// The symbol on a kind's diamond: every kind its own, so a player who cannot tell red from green (a
    /// bomb from a hostage, a shooter from the exit) still reads the marker.
    /// </summary>
    public static string GlyphOf(NavTargetKind kind) => kind switch
    {
        NavTargetKind.C4Place => "C",
        NavTargetKind.Bomb => "!",
        NavTargetKind.Exit => "\u2192",
        NavTargetKind.Hostage => "+",
        NavTargetKind.Truck => "T",
        NavTargetKind.DropZone => "\u25BC",
        NavTargetKind.Shooter => "\u00D7",
        _ => "\u2605",
    };

    /// <summary>A kind's colour; the hostage's is violet rather than green, which red-green colour blindness would take for the bomb's red.</summary>
    public static Color ColorOf(NavTargetKind kind) => kind switch
    {
        NavTargetKind.Bomb => UIStyle.Danger,
        NavTargetKind.Exit => new Color(90, 200, 255),
        NavTargetKind.Hostage => new Color(176, 140, 255),
        NavTargetKind.Truck => new Color(220, 228, 240),
        NavTargetKind.DropZone => new Color(255, 122, 26),
        NavTargetKind.Shooter => UIStyle.Danger,
        _ => UIStyle.Accent,
    };

    public static string CaptionOf(Runtime runtime, NavTargetKind kind) => kind switch
    {
        NavTargetKind.C4Place => HudText.Get(runtime, "hud.c4", "C4", upper: true),
        NavTargetKind.Bomb => HudText.Get(runtime, "hud.navBomb", "Bomb", upper: true),
        NavTargetKind.Exit => HudText.Get(runtime, "hud.navExit", "Exit", upper: true),
        NavTargetKind.Hostage => HudText.Get(runtime, "hud.navHostage", "Hostage", upper: true),
        NavTargetKind.Truck => HudText.Get(runtime, "hud.navTruck", "Truck", upper: true),
        NavTargetKind.DropZone => HudText.Get(runtime, "hud.navDropZone", "Drop zone", upper: true),
        NavTargetKind.Shooter => "",
        _ => HudText.Get(runtime, "hud.navTarget", "Target", upper: true),
    };
}
