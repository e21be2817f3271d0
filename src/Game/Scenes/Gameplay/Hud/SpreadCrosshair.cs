using System.Numerics;
using Engine;
using Engine.UI;
using Fps.Weapons;
using Camera = Engine.Rendering.Camera;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Opens the crosshair's four ticks to the cone the next shot may take: wide from the hip, on the
/// move, in a long burst; tight when aiming still. The gap is the gun's spread seen through the main
/// camera, in design pixels.
/// </summary>
public sealed class SpreadCrosshair : Component
{
    private readonly List<UIRect> _ticks = new();
    private readonly List<Vector2> _directions = new();
    private float _gap = float.NaN;

    public WeaponSet? Weapons { get; set; }

    /// <summary>Smallest gap from the centre to a tick's inner end.</summary>
    public float MinGap { get; set; } = 6f;
    public float MaxGap { get; set; } = 90f;

    /// <summary>Half a tick's length: a tick's centre stands this far past its inner end.</summary>
    public float TickHalfLength { get; set; } = 6f;

    /// <summary>The gap shown now, design pixels.</summary>
    public float Gap => _gap;

    /// <summary>Adds a tick (or its outline) that moves out along <paramref name="direction"/>.</summary>
    public void AddTick(UIRect tick, Vector2 direction)
    {
        _ticks.Add(tick);
        _directions.Add(direction);
    }

    /// <summary>Design pixels of gap for a cone of <paramref name="spreadDegrees"/> seen with a vertical field of view on a canvas this tall.</summary>
    public float GapFor(float spreadDegrees, float fieldOfView, float canvasHeight)
    {
        var pixelsPerDegree = canvasHeight / MathF.Max(fieldOfView, 1f);
        return Math.Clamp(spreadDegrees * pixelsPerDegree, MinGap, MaxGap);
    }

    protected override void OnLateUpdate()
    {
        var weapon = Weapons?.Current;
        var camera = Camera.Main(Runtime);
        var spread = weapon is { Stats.IsDevice: false } ? weapon.CurrentSpread : 0f;
        var gap = GapFor(spread, camera?.FieldOfView ?? 70f, Canvas.LocalRectOf(this).Height);
        // Ease towards the new gap so the ticks breathe rather than jump.
        gap = float.IsNaN(_gap) ? gap : _gap + (gap - _gap) * MathF.Min(1f, Runtime.Clock.UnscaledDeltaTime * 18f);
        if (MathF.Abs(gap - _gap) < 0.05f) return;
        _gap = gap;
        for (int i = 0; i < _ticks.Count; i++) _ticks[i].Position = _directions[i] * (gap + TickHalfLength);
    }
}
