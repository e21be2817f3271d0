using System.Numerics;
using Engine;
using Engine.UI;
using Game.Encounters.Effects;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// A compass strip along the top of the screen, the player's heading at its centre and the whole circle
/// across it (straight behind at both ends). While the damage indicator is up a red tick stands at the
/// bearing the last hit came from; a hit from behind shows at both ends. Marks are moved, never made,
/// so it allocates nothing per frame.
/// </summary>
public sealed class DamageCompass : Component
{
    /// <summary>Degrees of heading the strip shows from end to end.</summary>
    public const float Span = 360f;

    /// <summary>Bearings this close to straight behind show at both ends of the strip.</summary>
    public const float BehindWithin = 20f;

    private readonly List<UIRect> _marks = new();
    private readonly List<float> _headings = new();

    /// <summary>The body whose facing the strip follows.</summary>
    public Transform? Player { get; set; }

    /// <summary>The damage indicator whose showing and angle the red tick follows.</summary>
    public IndicatorDamage? Damage { get; set; }

    /// <summary>Design pixels from end to end.</summary>
    public float Width { get; set; } = 560f;

    public UIRect? HitTick { get; set; }
    public UIRect? HitTickMirror { get; set; }

    /// <summary>Where the hit tick stands now, design pixels from the centre; NaN while hidden.</summary>
    public float HitOffset { get; private set; } = float.NaN;

    /// <summary>Adds a mark (a letter or a tick) that stands at a world heading: 0 north (-Z), 90 east.</summary>
    public void AddMark(UIRect mark, float heading)
    {
        _marks.Add(mark);
        _headings.Add(heading);
    }

    /// <summary>Pixels from the strip's centre for a bearing relative to the facing (degrees, right positive).</summary>
    public float OffsetOf(float bearing) => MathUtil.WrapDegrees(bearing) / Span * Width;

    protected override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        if (Player is null) return;
        var f = Player.Forward;
        var facing = MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        for (int i = 0; i < _marks.Count; i++)
        {
            var x = OffsetOf(_headings[i] - facing);
            var mark = _marks[i];
            // The strip holds the whole circle, so every mark is always on it; none is ever switched off.
            mark.Position = new Vector2(x, mark.Position.Y);
        }

        var hit = Damage is { indicator: { } arrow } && arrow.GameObject.ActiveSelf && Damage.otherTransform is { GameObject.IsAlive: true };
        HitOffset = hit ? OffsetOf(Damage!.angle) : float.NaN;
        Place(HitTick, hit, HitOffset);
        var behind = hit && MathF.Abs(MathUtil.WrapDegrees(Damage!.angle)) >= 180f - BehindWithin;
        Place(HitTickMirror, behind, -HitOffset);
    }

    private static void Place(UIRect? tick, bool shown, float x)
    {
        if (tick is null) return;
        if (tick.GameObject.ActiveSelf != shown) tick.GameObject.SetActive(shown);
        if (shown) tick.Position = new Vector2(x, tick.Position.Y);
    }

}
