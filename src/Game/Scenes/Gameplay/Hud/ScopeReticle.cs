using System.Numerics;
using Engine;
using Engine.UI;
using Fps.Weapons;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The picture through a scope: black all round a round view as tall as the screen, a thin cross with
/// heavy posts at its ends and a centre dot, in place of the crosshair. Shows while the gun in the
/// hands is zoomed in through its scope; sized to the canvas each frame it shows.
/// </summary>
public sealed class ScopeReticle : Component
{
    private const int MaskSize = 256;

    private UIRect? _circle;
    private UIRect? _left;
    private UIRect? _right;
    private GameObject? _view;
    private readonly List<(UIRect Rect, float Along, float Across, bool Horizontal)> _lines = new();

    public WeaponSet? Weapons { get; set; }

    /// <summary>Hidden while the scope shows (the reticle takes its place).</summary>
    public GameObject? Crosshair { get; set; }

    /// <summary>Whether the scope's picture is up now.</summary>
    public bool IsShowing => _view is { ActiveSelf: true };

    public static ScopeReticle Create(Transform parent)
    {
        var root = UIBuild.Group(parent, "ScopeReticle", Anchors.Center, Vector2.Zero, Vector2.One);
        var view = UIBuild.Group(root.Transform, "View", Anchors.Center, Vector2.Zero, Vector2.One).GameObject;
        var reticle = root.GameObject.AddComponent(new ScopeReticle { _view = view });
        var black = new Color(0, 0, 0, 255);
        reticle._circle = UIBuild.Image(view.Transform, "Lens", Anchors.Center, Vector2.Zero, Vector2.One, Color.White, Mask()).Layout;
        reticle._left = UIBuild.Image(view.Transform, "Left", Anchors.Center, Vector2.Zero, Vector2.One, black).Layout;
        reticle._right = UIBuild.Image(view.Transform, "Right", Anchors.Center, Vector2.Zero, Vector2.One, black).Layout;
        // Fine wires across the middle, heavy posts from the rim inwards (fractions of the view's radius).
        reticle.Line(view.Transform, 0f, 1.6f, true);
        reticle.Line(view.Transform, 0f, 1.6f, false);
        foreach (var side in new[] { -1f, 1f })
        {
            reticle.Line(view.Transform, side * 0.7f, 7f, true, 0.3f);
            reticle.Line(view.Transform, side * 0.7f, 7f, false, 0.3f);
        }
        UIBuild.Image(view.Transform, "Dot", Anchors.Center, Vector2.Zero, new Vector2(5f, 5f), new Color(200, 30, 30, 255));
        view.SetActive(false);
        return reticle;
    }

    /// <summary>A line across the view: <paramref name="along"/> and <paramref name="length"/> in radii from the centre, <paramref name="thickness"/> in design pixels.</summary>
    private void Line(Transform parent, float along, float thickness, bool horizontal, float length = 2f)
    {
        var image = UIBuild.Image(parent, horizontal ? "Wire" : "Post", Anchors.Center, Vector2.Zero, Vector2.One, new Color(0, 0, 0, 235));
        _lines.Add((image.Layout, along, thickness, horizontal));
        _lineLengths.Add(length);
    }

    private readonly List<float> _lineLengths = new();

    /// <summary>A white disc on black, soft at the rim: the lens, drawn once.</summary>
    private static Sprite Mask()
    {
        var rgba = new byte[MaskSize * MaskSize * 4];
        var c = (MaskSize - 1) / 2f;
        for (int y = 0; y < MaskSize; y++)
            for (int x = 0; x < MaskSize; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var alpha = Math.Clamp((d - 0.97f) / 0.03f, 0f, 1f);
                rgba[(y * MaskSize + x) * 4 + 3] = (byte)(alpha * 255);
            }
        return Sprite.FromPixels("scope-lens", MaskSize, MaskSize, rgba);
    }

    protected override void OnLateUpdate()
    {
        var scoped = Weapons?.Current is { IsAiming: true, Stats.HasScope: true } && Weapons.Camera is { IsScoped: true };
        if (_view is not null && _view.ActiveSelf != scoped) _view.SetActive(scoped);
        if (Crosshair is not null && Crosshair.ActiveSelf == scoped) Crosshair.SetActive(!scoped);
        if (scoped) Fit(Canvas.LocalRectOf(this).Size);
    }

    /// <summary>Sizes the lens to the canvas height and blacks out the rest of the width.</summary>
    public void Fit(Vector2 canvas)
    {
        var diameter = canvas.Y;
        var side = MathF.Max(0f, (canvas.X - diameter) / 2f) + 2f;
        _circle!.Size = new Vector2(diameter + 2f, diameter + 2f);
        _left!.Size = _right!.Size = new Vector2(side, canvas.Y + 4f);
        _left.Position = new Vector2(-(diameter + side) / 2f, 0f);
        _right.Position = new Vector2((diameter + side) / 2f, 0f);
        var radius = diameter / 2f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var (rect, along, thickness, horizontal) = _lines[i];
            var length = _lineLengths[i] * radius;
            var centre = along * radius + (along == 0f ? 0f : MathF.Sign(along) * length / 2f);
            rect.Size = horizontal ? new Vector2(length, thickness) : new Vector2(thickness, length);
            rect.Position = horizontal ? new Vector2(centre, 0f) : new Vector2(0f, centre);
        }
    }
}
