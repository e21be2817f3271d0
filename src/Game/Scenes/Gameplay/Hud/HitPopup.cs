using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// A hit popup template's own life: it drifts up from where it was placed, fades out and removes its
/// object. The popup spawner never removes the copies it makes, so each one has to go by itself.
/// </summary>
public sealed class HitPopup : Component
{
    private float _age;
    private Vector2 _start;
    private Color _color;
    private Color _plateColor;
    private Text? _text;
    private Panel? _plate;

    public float Lifetime { get; set; } = 0.7f;

    /// <summary>Design pixels risen over the lifetime.</summary>
    public float Rise { get; set; } = 48f;

    protected override void OnEnable()
    {
        _text = GetComponent<Text>();
        _color = _text?.Color ?? Color.White;
        _plate = GetComponent<Panel>();
        _plateColor = _plate?.Color ?? Color.Black;
        _start = GetComponent<UIRect>()?.Position ?? Vector2.Zero;
        _age = 0f;
    }

    protected override void OnUpdate()
    {
        _age += Runtime.Clock.DeltaTime;
        var t = Lifetime > 0f ? _age / Lifetime : 1f;
        if (t >= 1f)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        var rect = GetComponent<UIRect>();
        if (rect is not null) rect.Position = _start - new Vector2(0f, Rise * t);
        var fade = 1f - t * t;
        if (_text is not null) _text.Color = _color.WithAlpha(_color.Alpha * fade);
        if (_plate is not null) _plate.Color = _plateColor.WithAlpha(_plateColor.Alpha * fade);
    }
}
