using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Storage;
using Fps.Input;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// What a desktop player expects beyond the menu's own settings: fullscreen or window, vertical sync,
/// field of view, inverted mouse Y and the keyboard controls. Each is saved at once under a key of its
/// own and announced by an event that the host (window mode, vsync) and the player (look, controls)
/// react to. One per runtime, read from the store on first use; damaged values fall back to the defaults
/// with a warning.
/// </summary>
public sealed class DesktopSettings
{
    public const string FullscreenKey = "desktop.fullscreen";
    public const string VsyncKey = "desktop.vsync";
    public const string FieldOfViewKey = "desktop.fieldOfView";
    public const string InvertMouseYKey = "desktop.invertMouseY";
    public const string BindingsKey = "desktop.bindings";

    public const bool DefaultFullscreen = false;
    public const bool DefaultVsync = true;
    public const float DefaultFieldOfView = 70f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 110f;
    public const bool DefaultInvertMouseY = false;

    private readonly IKeyValueStore _store;
    private readonly ILog _log;
    private bool _fullscreen = DefaultFullscreen;
    private bool _vsync = DefaultVsync;
    private float _fieldOfView = DefaultFieldOfView;
    private bool _invertMouseY = DefaultInvertMouseY;
    private readonly KeyBindings _bindings = KeyBindings.CreateDefault();

    public DesktopSettings(IKeyValueStore store, ILog log)
    {
        _store = store;
        _log = log;
        Load();
    }

    public event Action<bool>? FullscreenChanged;
    public event Action<bool>? VsyncChanged;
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
        return made;
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            _store.SetBool(FullscreenKey, value);
            FullscreenChanged?.Invoke(value);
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

    /// <summary>Vertical field of view on foot in degrees, kept within <see cref="MinFieldOfView"/> to <see cref="MaxFieldOfView"/>.</summary>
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

    /// <summary>Puts a control on an action (first slot) and takes it off every other action; saved at once.</summary>
    public void Rebind(PlayerAction action, InputBinding binding)
    {
        if (binding.Kind == BindingKind.None) return;
        _bindings.Rebind(action, binding);
        SaveBindings();
    }

    public void ResetBindings()
    {
        CopyInto(KeyBindings.CreateDefault(), _bindings);
        _store.DeleteKey(BindingsKey);
        BindingsChanged?.Invoke(_bindings);
    }

    /// <summary>Gives a player's input component the saved controls, look inversion and field of view.</summary>
    public void ApplyTo(PlayerInput input)
    {
        CopyInto(_bindings, input.Bindings);
        input.InvertY = _invertMouseY;
        input.FieldOfView = _fieldOfView;
    }

    /// <summary>Reads every setting from the store again; the events are not raised.</summary>
    public void Load()
    {
        _fullscreen = ReadBool(FullscreenKey, DefaultFullscreen);
        _vsync = ReadBool(VsyncKey, DefaultVsync);
        _invertMouseY = ReadBool(InvertMouseYKey, DefaultInvertMouseY);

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
