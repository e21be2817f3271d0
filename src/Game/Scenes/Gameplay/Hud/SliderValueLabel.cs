using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>Shows a slider's value with one decimal next to it, rebuilding the text only when the value changes.</summary>
public sealed class SliderValueLabel : Component
{
    private readonly char[] _buffer = new char[16];
    private float _shown = float.NaN;

    public Slider? Slider { get; set; }
    public Text? Target { get; set; }

    protected override void OnLateUpdate()
    {
        if (Slider is null || Target is null) return;
        var value = Slider.Value;
        if (value == _shown) return;
        _shown = value;
        if (value.TryFormat(_buffer, out var n, "0.0", CultureInfo.InvariantCulture))
            Target.SetContent(_buffer.AsSpan(0, n));
    }
}
