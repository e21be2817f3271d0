using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Makes the damage indicator readable without rotated sprites. The damage feedback turns the indicator
/// object about the screen's z axis (0: attacker ahead, clockwise for an attacker on the right); this
/// component reads that turn and moves the red mark around a ring about the crosshair to the matching
/// side, lying tangent to the ring.
/// </summary>
public sealed class DamageArrowRing : Component
{
    private Vector2 _lastUp = new(float.NaN, float.NaN);

    public Image? Arrow { get; set; }
    public float Radius { get; set; } = 120f;
    public Vector2 ArrowSize { get; set; } = new(56f, 14f);

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Places the mark for the indicator's current rotation.</summary>
    public void Refresh()
    {
        if (Arrow is null) return;
        var up3 = Vector3.Transform(Vector3.UnitY, Transform.LocalRotation);
        var up = new Vector2(up3.X, up3.Y);
        if (up == _lastUp) return;
        _lastUp = up;
        var length = up.Length();
        up = length > 1e-5f ? up / length : Vector2.UnitY;
        var r = Arrow.Layout;
        // UI space has y down: the ring's top is -y.
        r.Position = new Vector2(up.X * Radius, -up.Y * Radius);
        r.Size = MathF.Abs(up.X) > MathF.Abs(up.Y) ? new Vector2(ArrowSize.Y, ArrowSize.X) : ArrowSize;
    }
}
