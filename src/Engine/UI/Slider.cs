using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing on the track and
/// dragging. The backend draws the track (its rectangle), the filled part up to <see cref="NormalizedValue"/>
/// and a handle there. <see cref="ValueChanged"/> is raised once per actual change, every step of a
/// drag; <see cref="Released"/> once the player is done with a change (the drag let go, a key or pad
/// step made), which is where a setting is saved.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;

    public event Action<Slider>? ValueChanged;

    /// <summary>A change by the player is finished: a drag that moved the value was let go, or a key or pad step was made.</summary>
    public event Action<Slider>? Released;

    private float _valueAtPress;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public Color TrackColor { get; set; } = new(60, 60, 60, 220);
    public Color FillColor { get; set; } = new(90, 170, 255);
    public Color HandleColor { get; set; } = Color.White;

    public float MinValue
    {
        get => _min;
        set { _min = float.IsFinite(value) ? value : _min; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = float.IsFinite(value) ? value : _max; Value = _value; }
    }

    /// <summary>Round every value to an integer.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Value = _value; }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers); a NaN or infinite value is ignored.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (!Set(value)) return;
            Raise(ValueChanged, "ValueChanged");
        }
    }

    /// <summary>Position of the value in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-12f ? 0f : MathUtil.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * MathUtil.Clamp01(value);
    }

    /// <summary>Shows a value (a saved setting, say) without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value);

    private bool Set(float value)
    {
        if (!float.IsFinite(value)) return false;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_whole) value = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (value == _value) return false;
        _value = value;
        return true;
    }

    /// <summary>The knob's radius in design pixels: it is drawn this big, centred on the track's end at 0 and 100 %.</summary>
    public float HandleRadius
    {
        get
        {
            var r = Rect;
            return (Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? r.Height : r.Width) * 0.8f;
        }
    }

    /// <summary>The track and the whole knob wherever it stands, so a knob at either end is grabbed by all of it.</summary>
    public override Rect HitRect
    {
        get
        {
            var r = Rect;
            float k = HandleRadius;
            bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            float acrossOut = MathF.Max(0f, k - (horizontal ? r.Height : r.Width) * 0.5f);
            return horizontal
                ? new Rect(r.X - k, r.Y - acrossOut, r.Width + 2f * k, r.Height + 2f * acrossOut)
                : new Rect(r.X - acrossOut, r.Y - k, r.Width + 2f * acrossOut, r.Height + 2f * k);
        }
    }

    internal override void PointerPressedAt(Vector2 designPos)
    {
        _valueAtPress = _value;
        base.PointerPressedAt(designPos);
        PointerDraggedTo(designPos);
    }

    internal override void PointerReleased()
    {
        base.PointerReleased();
        if (_value != _valueAtPress) Raise(Released, "Released");
    }

    /// <summary>Moves the value by a key or pad step: changed and finished at once.</summary>
    internal void StepBy(float delta)
    {
        var before = _value;
        Value = _value + delta;
        if (_value != before) Raise(Released, "Released");
    }

    internal override void PointerDraggedTo(Vector2 designPos)
    {
        if (!IsOperable) return;
        var r = Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (designPos.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.Right - designPos.X) / r.Width,
            SliderDirection.BottomToTop => (r.Bottom - designPos.Y) / r.Height,
            _ => (designPos.Y - r.Y) / r.Height,
        };
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    internal override void PointerClicked() { }
}
