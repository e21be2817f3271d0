using Engine;
using Fps.Input;
using Fps.Player;

namespace Game.Frontend.Desktop;

/// <summary>
/// Sits on the player: gives its input the saved controls and mouse inversion and its camera the saved
/// field of view when it starts, and again whenever the player changes them or the window changes shape.
/// </summary>
public sealed class PlayerInputSettings : Component
{
    /// <summary>The player's input; the one in this object's hierarchy when not set.</summary>
    public PlayerInput? input;

    /// <summary>The player's camera; the one in this object's hierarchy when not set.</summary>
    public FpsCamera? fpsCamera;

    private DesktopSettings? _settings;
    private Action<KeyBindings> _onBindings;
    private Action<bool> _onInvert;
    private Action<float> _onFieldOfView;

    public PlayerInputSettings()
    {
        _onBindings = _ => Apply();
        _onInvert = _ => Apply();
        _onFieldOfView = _ => Apply();
    }

    protected override void OnEnable()
    {
        input ??= GetComponentInChildren<PlayerInput>(includeInactive: true);
        fpsCamera ??= GetComponentInChildren<FpsCamera>(includeInactive: true);
        _settings = DesktopSettings.Of(Runtime);
        _settings.BindingsChanged += _onBindings;
        _settings.InvertMouseYChanged += _onInvert;
        _settings.FieldOfViewChanged += _onFieldOfView;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_settings is null) return;
        _settings.BindingsChanged -= _onBindings;
        _settings.InvertMouseYChanged -= _onInvert;
        _settings.FieldOfViewChanged -= _onFieldOfView;
        _settings = null;
    }

    private float _aspect;

    /// <summary>The window's width ÷ height now.</summary>
    private float Aspect
    {
        get
        {
            var app = Runtime.Services.Application;
            return app.ScreenHeight > 0 ? (float)app.ScreenWidth / app.ScreenHeight : DesktopSettings.LegacyAspect;
        }
    }

    // A resized or switched window changes the vertical angle the horizontal setting makes.
    protected override void OnUpdate()
    {
        if (MathF.Abs(Aspect - _aspect) > 1e-3f) Apply();
    }

    public void Apply()
    {
        var settings = _settings ?? DesktopSettings.Of(Runtime);
        _aspect = Aspect;
        if (input is not null) settings.ApplyTo(input, _aspect);
        if (fpsCamera is not null)
        {
            fpsCamera.BaseFieldOfView = settings.VerticalFieldOfView(_aspect);
            if (!fpsCamera.IsScoped) fpsCamera.ResetZoom();
        }
    }

    protected override void OnCloned(Component source)
    {
        _settings = null;
        _onBindings = _ => Apply();
        _onInvert = _ => Apply();
        _onFieldOfView = _ => Apply();
    }
}
