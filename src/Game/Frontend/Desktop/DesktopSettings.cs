using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Engine.UI;
using Engine.Input;
using Fps.Input;
using Game.State;

namespace Game.Frontend.Desktop;

/// <summary>
/// What a desktop player expects beyond the menu's own settings: fullscreen or window, vertical sync,
/// the frame cap, field of view, inverted mouse Y and the keyboard controls. Each is saved at once under a key of its
/// own and announced by an event that the host (window mode, vsync) and the player (look, controls)
/// react to. One per runtime, read from the store on first use; damaged values fall back to the defaults
/// with a warning.
/// </summary>
public sealed class DesktopSettings
{
    public const string FullscreenKey = "desktop.fullscreen";
    public const string WindowModeKey = "desktop.windowMode";
    public const string WindowSizeKey = "desktop.windowSize";
    public const string VsyncKey = "desktop.vsync";
    public const string FrameRateKey = "desktop.frameRate";
    /// <summary>The horizontal field of view, as shooters quote it.</summary>
    public const string FieldOfViewKey = "desktop.horizontalFieldOfView";
    /// <summary>What earlier versions saved: the vertical angle. Read once, at 16:9, when the horizontal one is missing.</summary>
    public const string LegacyVerticalFieldOfViewKey = "desktop.fieldOfView";
    public const float LegacyAspect = 16f / 9f;
    public const string InvertMouseYKey = "desktop.invertMouseY";
    public const string UIScaleKey = "desktop.uiScale";

    /// <summary>The interface sizes offered: 75 % to 200 % in steps of 25.</summary>
    public const float MinUIScale = 0.75f, MaxUIScale = 2f, UIScaleStep = 0.25f;
    public const string BindingsKey = "desktop.bindings";
    public const string HudBindingsKey = "desktop.hudBindings";

    public const bool DefaultFullscreen = false;

    /// <summary>The window sizes offered, smallest first; the first is the default.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) };
    public const bool DefaultVsync = true;

    /// <summary>The frame caps offered, in list order: the display's refresh (0), frames a second, unlimited (-1).</summary>
    public static readonly int[] FrameRates = { MatchDisplay, 30, 60, 120, 144, Unlimited };
    public const int MatchDisplay = 0, Unlimited = -1;
    public const float DefaultFieldOfView = 100f;
    public const float MinFieldOfView = 70f;
    public const float MaxFieldOfView = 120f;
    public const bool DefaultInvertMouseY = false;

    private readonly IKeyValueStore _store;
    private readonly ILog _log;
    private WindowMode _mode = WindowMode.Windowed;
    private (int Width, int Height) _size = WindowSizes[0];
    private bool _vsync = DefaultVsync;
    private int _frameRate = MatchDisplay;
    private float _fieldOfView = DefaultFieldOfView;
    private float _uiScale = 1f;
    private bool _invertMouseY = DefaultInvertMouseY;
    private readonly KeyBindings _bindings = KeyBindings.CreateDefault();

    public DesktopSettings(IKeyValueStore store, ILog log)
    {
        _store = store;
        _log = log;
        Load();
    }

    public event Action<bool>? FullscreenChanged;

    /// <summary>The window mode or size changed: the host applies both.</summary>
    public event Action<WindowMode, (int Width, int Height)>? WindowChanged;
    public event Action<bool>? VsyncChanged;
    public event Action<int>? FrameRateChanged;
    public event Action<float>? FieldOfViewChanged;
    public event Action<bool>? InvertMouseYChanged;
    public event Action<KeyBindings>? BindingsChanged;

    /// <summary>The runtime's desktop settings, read from its store on first use.</summary>
    public static DesktopSettings Of(Runtime runtime)
    {
        var existing = runtime.Services.Get<DesktopSettings>();
        if (existing is not null) return existing;
        var made = new DesktopSettings(runtime.Store, runtime.Log);
        runtime.Services.Set(made);
        // The interface size holds in every scene from its first frame.
        var screen = runtime.UI.Screen;
        screen.UserScale = made.UIScale;
        made.UIScaleChanged += scale => screen.UserScale = scale;
        return made;
    }

    /// <summary>The toggle beside the mode list: on is <see cref="WindowMode.Fullscreen"/>, off goes back to a window.</summary>
    public bool Fullscreen
    {
        get => _mode == WindowMode.Fullscreen;
        set
        {
            if (Fullscreen == value) return;
            Mode = value ? WindowMode.Fullscreen : WindowMode.Windowed;
        }
    }

    /// <summary>Windowed, borderless or fullscreen; saved at once (with "desktop.fullscreen" kept in step).</summary>
    public WindowMode Mode
    {
        get => _mode;
        set
        {
            if (!Enum.IsDefined(value) || value == _mode) return;
            bool wasFullscreen = Fullscreen;
            _mode = value;
            _store.SetInt(WindowModeKey, (int)value);
            _store.SetBool(FullscreenKey, Fullscreen);
            if (wasFullscreen != Fullscreen) FullscreenChanged?.Invoke(Fullscreen);
            WindowChanged?.Invoke(_mode, _size);
        }
    }

    /// <summary>The screen the window is on, in pixels, once the host knows it; (0, 0) while unknown.</summary>
    public (int Width, int Height) ScreenSize { get; set; }

    /// <summary>
    /// How many of <see cref="WindowSizes"/> (smallest first) fit on the screen: the ones offered, since a
    /// larger window would only be cut down to the screen. At least the smallest; all while the screen is unknown.
    /// </summary>
    public int FittingWindowSizes
    {
        get
        {
            var (w, h) = ScreenSize;
            if (w <= 0 || h <= 0) return WindowSizes.Length;
            int n = 0;
            while (n < WindowSizes.Length && WindowSizes[n].Width <= w && WindowSizes[n].Height <= h) n++;
            return Math.Max(1, n);
        }
    }

    /// <summary>The windowed size, one of <see cref="WindowSizes"/>; saved as "1280x720".</summary>
    public (int Width, int Height) WindowSize
    {
        get => _size;
        set
        {
            if (Array.IndexOf(WindowSizes, value) < 0 || value == _size) return;
            _size = value;
            _store.SetString(WindowSizeKey, $"{value.Width}x{value.Height}");
            WindowChanged?.Invoke(_mode, _size);
        }
    }

    public bool Vsync
    {
        get => _vsync;
        set
        {
            if (_vsync == value) return;
            _vsync = value;
            _store.SetBool(VsyncKey, value);
            VsyncChanged?.Invoke(value);
        }
    }

    /// <summary>The frame cap, one of <see cref="FrameRates"/>: <see cref="MatchDisplay"/>, frames a second, or <see cref="Unlimited"/>.</summary>
    public int FrameRate
    {
        get => _frameRate;
        set
        {
            if (Array.IndexOf(FrameRates, value) < 0 || value == _frameRate) return;
            _frameRate = value;
            _store.SetInt(FrameRateKey, value);
            FrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Horizontal field of view on foot in degrees, kept within <see cref="MinFieldOfView"/> to
    /// <see cref="MaxFieldOfView"/>; the camera's vertical angle follows from the window's shape (<see cref="VerticalFieldOfView"/>).
    /// </summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value)) return;
            var v = Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
            if (v == _fieldOfView) return;
            _fieldOfView = v;
            _store.SetFloat(FieldOfViewKey, v);
            FieldOfViewChanged?.Invoke(v);
        }
    }

    /// <summary>The interface size (1 is 100 %), one of the steps from <see cref="MinUIScale"/> to <see cref="MaxUIScale"/>; saved, and the screen follows it at once.</summary>
    public float UIScale
    {
        get => _uiScale;
        set
        {
            var v = StepUIScale(value);
            if (v == _uiScale) return;
            _uiScale = v;
            _store.SetFloat(UIScaleKey, v);
            UIScaleChanged?.Invoke(v);
        }
    }

    public event Action<float>? UIScaleChanged;

    /// <summary>The nearest step on offer; a value that is no number is 100 %.</summary>
    public static float StepUIScale(float value) =>
        float.IsFinite(value) ? Math.Clamp(MathF.Round(value / UIScaleStep) * UIScaleStep, MinUIScale, MaxUIScale) : 1f;

    public bool InvertMouseY
    {
        get => _invertMouseY;
        set
        {
            if (_invertMouseY == value) return;
            _invertMouseY = value;
            _store.SetBool(InvertMouseYKey, value);
            InvertMouseYChanged?.Invoke(value);
        }
    }

    /// <summary>The control table; change it through <see cref="Rebind"/> and <see cref="ResetBindings"/> so that it is saved.</summary>
    public KeyBindings Bindings => _bindings;

    /// <summary>The HUD buttons' controls (pause, auto-fire, C4, menu), once a scene has handed them over.</summary>
    public IHudControls? Hud { get; private set; }

    /// <summary>Takes the HUD's table and gives it this store's saved rows (defaults for what was never saved).</summary>
    public void AttachHud(IHudControls hud)
    {
        Hud = hud;
        hud.ResetToDefaults();
        var text = _store.GetString(HudBindingsKey, "");
        if (text.Length == 0) return;
        var problems = hud.Read(text);
        if (problems.Count > 0)
            _log.Warning($"Settings: saved \"{HudBindingsKey}\" has {problems.Count} bad entries, default keys kept for them: {string.Join("; ", problems)}.");
    }

    /// <summary>Controls a player may not take: the window's fullscreen key and the screenshot key.</summary>
    public static bool IsReserved(InputBinding b) => b.Kind == BindingKind.Key && (Key)b.Code is Key.F11 or Key.F12 or Key.Escape;

    /// <summary>
    /// Puts a control on an action and saves at once. A control that another action held is swapped: that
    /// action takes the one this action gave up. A key of a HUD button shown while playing is swapped the
    /// same way, or refused when this action gives up no key to swap. Reserved keys are refused.
    /// </summary>
    public RebindOutcome Rebind(PlayerAction action, InputBinding binding)
    {
        if (binding.Kind == BindingKind.None) return RebindOutcome.Unchanged;
        if (IsReserved(binding)) return RebindOutcome.Refuse(binding);
        if (HudHolder(binding, except: null, action) is { } button)
        {
            var old = _bindings.Get(action, SlotOf(action, binding));
            if (!SameDevice(old, binding) || old.Kind is not (BindingKind.Key or BindingKind.GamepadButton) || HudHolder(old, button, null) is not null)
                return RebindOutcome.Refuse(binding, button);
            _bindings.Swap(action, binding, out _);
            SetHud(button, old);
            SaveBindings();
            return new RebindOutcome(binding, null, button, old, false);
        }
        var other = _bindings.Swap(action, binding, out var gaveUp);
        SaveBindings();
        return new RebindOutcome(binding, other, null, gaveUp, false);
    }

    /// <summary>
    /// Puts a key or pad button on a HUD button row and saves at once; a clash with a player action or
    /// another row shown at the same time is swapped (that one takes this row's old control).
    /// </summary>
    public RebindOutcome RebindHud(string button, InputBinding binding)
    {
        var hud = Hud ?? throw new InvalidOperationException("No HUD controls are attached.");
        if (binding.Kind is not (BindingKind.Key or BindingKind.GamepadButton) || IsReserved(binding)) return RebindOutcome.Refuse(binding);
        var old = binding.Kind == BindingKind.Key ? InputBinding.Of(hud.KeyOf(button)) : InputBinding.Of(hud.PadOf(button));
        if (old == binding) return RebindOutcome.Unchanged;
        string? otherButton = HudHolder(binding, button, hud.ActsAs(button));
        PlayerAction? otherAction = null;
        if (hud.LiveWhilePlaying(button))
            foreach (var action in Enum.GetValues<PlayerAction>())
                if (action != hud.ActsAs(button) && _bindings.Holds(action, binding)) { otherAction = action; break; }
        if (otherButton is not null) SetHud(otherButton, old);
        if (otherAction is { } a)
        {
            _bindings.Replace(a, binding, _bindings.Holds(a, old) ? InputBinding.None : old);
            SaveBindings();
        }
        SetHud(button, binding);
        return new RebindOutcome(binding, otherAction, otherButton, old, false);
    }

    public void ResetBindings()
    {
        CopyInto(KeyBindings.CreateDefault(), _bindings);
        _store.DeleteKey(BindingsKey);
        BindingsChanged?.Invoke(_bindings);
        if (Hud is { } hud)
        {
            hud.ResetToDefaults();
            _store.DeleteKey(HudBindingsKey);
        }
    }

    /// <summary>A HUD row other than <paramref name="except"/> that holds the control and would be up at the same time as a player action or that row.</summary>
    private string? HudHolder(InputBinding binding, string? except, PlayerAction? sharesWith)
    {
        if (Hud is not { } hud || binding.Kind is not (BindingKind.Key or BindingKind.GamepadButton)) return null;
        bool liveOnly = except is null || hud.LiveWhilePlaying(except);
        foreach (var name in hud.Rebindable)
        {
            if (name == except || (liveOnly && !hud.LiveWhilePlaying(name)) || (sharesWith is { } s && hud.ActsAs(name) == s)) continue;
            var held = binding.Kind == BindingKind.Key ? InputBinding.Of(hud.KeyOf(name)) : InputBinding.Of(hud.PadOf(name));
            if (held == binding) return name;
        }
        return null;
    }

    private void SetHud(string button, InputBinding binding)
    {
        var hud = Hud!;
        if (binding.Kind == BindingKind.Key) hud.Set(button, (Key)binding.Code);
        else hud.Set(button, (GamepadButton)binding.Code);
        _store.SetString(HudBindingsKey, hud.Write());
    }

    private int SlotOf(PlayerAction action, InputBinding binding)
    {
        for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
            if (SameDevice(_bindings.Get(action, s), binding)) return s;
        return 0;
    }

    private static bool SameDevice(InputBinding a, InputBinding b) => a.Kind != BindingKind.None && KeyBindings.IsPad(a) == KeyBindings.IsPad(b);

    /// <summary>The camera's vertical angle for the horizontal setting at a window's width ÷ height.</summary>
    public float VerticalFieldOfView(float aspect) => Engine.Rendering.FieldOfViewMath.VerticalFromHorizontal(_fieldOfView, aspect);

    /// <summary>Gives a player's input component the saved controls, look inversion and (vertical, for this aspect) field of view.</summary>
    public void ApplyTo(PlayerInput input, float aspect)
    {
        CopyInto(_bindings, input.Bindings);
        input.InvertY = _invertMouseY;
        input.FieldOfView = VerticalFieldOfView(aspect);
    }

    /// <summary>Reads every setting from the store again; the events are not raised.</summary>
    public void Load()
    {
        var fullscreen = ReadBool(FullscreenKey, DefaultFullscreen);
        _mode = fullscreen ? WindowMode.Fullscreen : WindowMode.Windowed;
        if (_store.HasKey(WindowModeKey))
        {
            var m = _store.GetInt(WindowModeKey, 0);
            if (Enum.IsDefined((WindowMode)m)) _mode = (WindowMode)m;
            else _log.Warning($"Settings: saved \"{WindowModeKey}\" = {m} is not 0, 1 or 2; using {(int)_mode}.");
        }
        _size = WindowSizes[0];
        var sizeText = _store.GetString(WindowSizeKey, "");
        if (sizeText.Length > 0)
        {
            var i = Array.FindIndex(WindowSizes, z => $"{z.Width}x{z.Height}" == sizeText);
            if (i >= 0) _size = WindowSizes[i];
            else _log.Warning($"Settings: saved \"{WindowSizeKey}\" = \"{sizeText}\" is not a size on offer; using {_size.Width}x{_size.Height}.");
        }
        _vsync = ReadBool(VsyncKey, DefaultVsync);
        _frameRate = _store.GetInt(FrameRateKey, MatchDisplay);
        if (Array.IndexOf(FrameRates, _frameRate) < 0)
        {
            _log.Warning($"Settings: saved \"{FrameRateKey}\" = {_frameRate} is not a frame rate on offer; matching the display.");
            _frameRate = MatchDisplay;
        }
        _invertMouseY = ReadBool(InvertMouseYKey, DefaultInvertMouseY);
        var uiScale = _store.GetFloat(UIScaleKey, 1f);
        _uiScale = StepUIScale(uiScale);
        if (_store.HasKey(UIScaleKey) && _uiScale != uiScale)
            _log.Warning($"Settings: saved \"{UIScaleKey}\" = {uiScale} is not an interface size on offer; using {_uiScale * 100:0} %.");

        if (!_store.HasKey(FieldOfViewKey) && _store.HasKey(LegacyVerticalFieldOfViewKey))
        {
            var vertical = _store.GetFloat(LegacyVerticalFieldOfViewKey, 70f);
            if (float.IsFinite(vertical))
                _store.SetFloat(FieldOfViewKey, MathF.Round(Engine.Rendering.FieldOfViewMath.HorizontalFromVertical(vertical, LegacyAspect)));
            _store.DeleteKey(LegacyVerticalFieldOfViewKey);
        }
        var fov = _store.GetFloat(FieldOfViewKey, DefaultFieldOfView);
        if (!float.IsFinite(fov) || fov < MinFieldOfView || fov > MaxFieldOfView)
        {
            var clamped = float.IsFinite(fov) ? Math.Clamp(fov, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
            _log.Warning($"Settings: saved \"{FieldOfViewKey}\" = {fov.ToString(CultureInfo.InvariantCulture)} is outside {MinFieldOfView} to {MaxFieldOfView}; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
            fov = clamped;
        }
        _fieldOfView = fov;

        CopyInto(KeyBindings.CreateDefault(), _bindings);
        var text = _store.GetString(BindingsKey, "");
        if (text.Length > 0)
        {
            var problems = BindingText.Read(text, _bindings);
            if (problems.Count > 0)
                _log.Warning($"Settings: saved \"{BindingsKey}\" has {problems.Count} bad entries, default controls kept for them: {string.Join("; ", problems)}.");
        }
    }

    private bool ReadBool(string key, bool fallback)
    {
        var v = _store.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        _log.Warning($"Settings: saved \"{key}\" = {v} is neither 0 nor 1; using {(fallback ? 1 : 0)}.");
        return fallback;
    }

    private void SaveBindings()
    {
        _store.SetString(BindingsKey, BindingText.Write(_bindings));
        BindingsChanged?.Invoke(_bindings);
    }

    private static void CopyInto(KeyBindings from, KeyBindings to)
    {
        foreach (var action in Enum.GetValues<PlayerAction>())
            for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
                to.Set(action, s, from.Get(action, s));
    }
}
