using System.Text;
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Fps.Input;
using Game.State;
using Game.Content.Strings;

namespace Game.Frontend.Desktop;

/// <summary>
/// The desktop part of the settings panel: fullscreen, vsync and inverted-mouse toggles, the frame cap, the field of
/// view slider, one row per action and one per HUD button to rebind. Choosing a row waits for the next
/// key, mouse button or pad button (Escape cancels) and saves it at once through <see cref="DesktopSettings"/>;
/// a control another row held is swapped and the prompt says so, a reserved one is refused.
/// </summary>
public sealed class DesktopSettingsPanel : Component
{
    /// <summary>The actions offered for rebinding, in row order: everything a keyboard player presses.</summary>
    public static readonly PlayerAction[] DefaultRebindActions =
    {
        PlayerAction.MoveForward, PlayerAction.MoveBack, PlayerAction.MoveLeft, PlayerAction.MoveRight,
        PlayerAction.Fire, PlayerAction.Aim, PlayerAction.Reload, PlayerAction.Jump, PlayerAction.Crouch,
        PlayerAction.Sprint, PlayerAction.NextWeapon, PlayerAction.PreviousWeapon, PlayerAction.Grenade,
        PlayerAction.Use, PlayerAction.HealthKit, PlayerAction.ThermalToggle,
    };


    /// <summary>Seconds the prompt keeps saying what a rebind swapped or refused.</summary>
    public const float OutcomeSeconds = 4f;

    public Toggle? fullscreenToggle;
    /// <summary>Windowed, borderless, fullscreen (options in that order).</summary>
    public Dropdown? windowModeDropdown;
    /// <summary>One option per <see cref="DesktopSettings.WindowSizes"/> entry.</summary>
    public Dropdown? windowSizeDropdown;
    public Toggle? vsyncToggle;
    /// <summary>One option per <see cref="DesktopSettings.FrameRates"/> entry.</summary>
    public Dropdown? frameRateDropdown;
    public Toggle? invertMouseYToggle;
    public Slider? fieldOfViewSlider;
    public Text? fieldOfViewText;

    /// <summary>The interface size in quarters (3 to 8 for 75 % to 200 %); it applies when let go, so the screen does not grow under a dragging pointer.</summary>
    public Slider? uiScaleSlider;
    public Text? uiScaleText;
    public PlayerAction[] rebindActions = DefaultRebindActions;
    /// <summary>One button per entry of <see cref="rebindActions"/>; clicking it waits for a control.</summary>
    public Button?[] rebindButtons = [];
    /// <summary>One label per entry of <see cref="rebindActions"/>: the controls bound to it.</summary>
    public Text?[] bindingTexts = [];
    /// <summary>The HUD buttons with a row, in row order after the actions (names of <see cref="IHudControls.Rebindable"/>).</summary>
    public string[] hudRows = [];
    public Button?[] hudButtons = [];
    public Text?[] hudTexts = [];
    /// <summary>Shown while a row waits for a control, and after a swap or refusal to say what happened.</summary>
    public Text? promptText;
    public SoundManager? soundmanager;

    private DesktopSettings? _settings;
    private bool _wired;
    private int _waitingRow = -1;
    private long _waitingSince;
    private double _outcomeUntil = -1;

    /// <summary>The row waiting for a control, or -1.</summary>
    public int WaitingRow => _waitingRow;

    private Action<Engine.Hosting.WindowMode, (int, int)>? _onWindow;
    private Action<Localization>? _onLanguage;
    private PadLayout _shownLayout;

    protected override void OnEnable()
    {
        _settings = DesktopSettings.Of(Runtime);
        if (!_wired) Wire();
        // F11 or Alt+Enter while the panel is open: the toggle and the list follow.
        _onWindow ??= (_, _) => Refresh();
        _settings.WindowChanged += _onWindow;
        // The field of view's caption is a formatted text, not a fixed caption: it follows a language switch itself.
        _onLanguage ??= _ => ShowFieldOfView();
        Localization.Of(Runtime).LanguageChanged += _onLanguage;
        Refresh();
    }

    protected override void OnDisable()
    {
        CancelRebind();
        if (_settings is not null && _onWindow is not null) _settings.WindowChanged -= _onWindow;
        if (_onLanguage is not null) Localization.Of(Runtime).LanguageChanged -= _onLanguage;
    }

    /// <summary>The frame-cap list's texts, one per <see cref="DesktopSettings.FrameRates"/> entry.</summary>
    public static readonly string[] FrameRateKeys =
        ["settings.frameRateDisplay", "settings.fps30", "settings.fps60", "settings.fps120", "settings.fps144", "settings.frameRateUnlimited"];

    /// <summary>The sizes on offer as the list shows them, "1280 x 720".</summary>
    public static List<string> WindowSizeOptions(int count = int.MaxValue) =>
        DesktopSettings.WindowSizes.Take(count).Select(z => $"{z.Width} x {z.Height}").ToList();

    private void Wire()
    {
        _wired = true;
        if (fullscreenToggle is not null) fullscreenToggle.ValueChanged += t => { Settings.Fullscreen = t.IsOn; Refresh(); Click(); };
        if (windowModeDropdown is not null) windowModeDropdown.ValueChanged += d => { Settings.Mode = (Engine.Hosting.WindowMode)d.Value; Refresh(); Click(); };
        if (windowSizeDropdown is not null)
        {
            windowSizeDropdown.SetOptions(WindowSizeOptions(Settings.FittingWindowSizes));
            windowSizeDropdown.ValueChanged += d => { Settings.WindowSize = DesktopSettings.WindowSizes[d.Value]; Click(); };
        }
        if (vsyncToggle is not null) vsyncToggle.ValueChanged += t => { Settings.Vsync = t.IsOn; Click(); };
        if (frameRateDropdown is not null) frameRateDropdown.ValueChanged += d => { Settings.FrameRate = DesktopSettings.FrameRates[d.Value]; Click(); };
        if (invertMouseYToggle is not null) invertMouseYToggle.ValueChanged += t => { Settings.InvertMouseY = t.IsOn; Click(); };
        if (uiScaleSlider is not null)
        {
            uiScaleSlider.ValueChanged += _ => ShowUIScale();
            uiScaleSlider.Released += s => { Settings.UIScale = s.Value * DesktopSettings.UIScaleStep; ShowUIScale(); Click(); };
        }
        if (fieldOfViewSlider is not null)
        {
            fieldOfViewSlider.MinValue = DesktopSettings.MinFieldOfView;
            fieldOfViewSlider.MaxValue = DesktopSettings.MaxFieldOfView;
            fieldOfViewSlider.WholeNumbers = true;
            // The figure follows the drag; the setting (and the save) comes when the slider is let go.
            fieldOfViewSlider.ValueChanged += _ => ShowFieldOfView();
            fieldOfViewSlider.Released += s => { Settings.FieldOfView = s.Value; ShowFieldOfView(); };
        }
        for (int i = 0; i < rebindButtons.Length; i++)
        {
            var row = i;
            if (rebindButtons[i] is { } b) b.Clicked += _ => BeginRebind(row);
        }
        for (int i = 0; i < hudButtons.Length; i++)
        {
            var row = rebindActions.Length + i;
            if (hudButtons[i] is { } b) b.Clicked += _ => BeginRebind(row);
        }
    }

    /// <summary>Rows: the actions first, then the HUD buttons.</summary>
    private int RowCount => rebindActions.Length + (Settings.Hud is null ? 0 : hudRows.Length);

    private DesktopSettings Settings => _settings ??= DesktopSettings.Of(Runtime);

    /// <summary>Shows the saved values without raising the widgets' events.</summary>
    public void Refresh()
    {
        var s = Settings;
        fullscreenToggle?.SetIsOnWithoutNotify(s.Fullscreen);
        windowModeDropdown?.SetValueWithoutNotify((int)s.Mode);
        // A size saved on a larger screen shows as the largest this one offers.
        windowSizeDropdown?.SetValueWithoutNotify(Math.Clamp(Array.IndexOf(DesktopSettings.WindowSizes, s.WindowSize), 0, s.FittingWindowSizes - 1));
        vsyncToggle?.SetIsOnWithoutNotify(s.Vsync);
        frameRateDropdown?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(DesktopSettings.FrameRates, s.FrameRate)));
        invertMouseYToggle?.SetIsOnWithoutNotify(s.InvertMouseY);
        fieldOfViewSlider?.SetValueWithoutNotify(s.FieldOfView);
        ShowFieldOfView();
        uiScaleSlider?.SetValueWithoutNotify(s.UIScale / DesktopSettings.UIScaleStep);
        ShowUIScale();
        for (int i = 0; i < bindingTexts.Length && i < rebindActions.Length; i++)
            if (bindingTexts[i] is { } label) label.Content = Describe(rebindActions[i]);
        for (int i = 0; i < hudTexts.Length && i < hudRows.Length; i++)
            if (hudTexts[i] is { } label) label.Content = DescribeHud(hudRows[i]);
        promptText?.GameObject.SetActive(_waitingRow >= 0 || _outcomeUntil >= 0);
    }

    /// <summary>Waits for the next key or mouse button for row <paramref name="row"/>.</summary>
    public void BeginRebind(int row)
    {
        if ((uint)row >= (uint)RowCount) return;
        _waitingRow = row;
        _outcomeUntil = -1;
        _waitingSince = Runtime.Clock.FrameCount;
        if (promptText is not null)
        {
            promptText.Content = Localization.Of(Runtime).Get("settings.pressKey");
            promptText.GameObject.SetActive(true);
        }
        Click();
    }

    public void CancelRebind()
    {
        if (_waitingRow < 0) return;
        _waitingRow = -1;
        promptText?.GameObject.SetActive(false);
    }

    public void ResetControls()
    {
        CancelRebind();
        Settings.ResetBindings();
        Refresh();
        Click();
    }

    protected override void OnUpdate()
    {
        // Another kind of pad plugged in: the rows name its buttons.
        if (Runtime.Input.PadLayout != _shownLayout)
        {
            _shownLayout = Runtime.Input.PadLayout;
            Refresh();
        }
        if (_outcomeUntil >= 0 && Runtime.Clock.UnscaledTime >= _outcomeUntil)
        {
            _outcomeUntil = -1;
            promptText?.GameObject.SetActive(false);
        }
        // The frame of the click itself still holds the pointer release; listen from the next one.
        if (_waitingRow < 0 || Runtime.Clock.FrameCount <= _waitingSince) return;
        // The row waiting is the panel in front: it takes the first control pressed, before the focus
        // or a shortcut can; Escape cancels.
        var actions = Runtime.Actions;
        var escape = InputBinding.Of(Key.Escape);
        var pressed = actions.TakeAnyControl();
        if (pressed == escape || actions.ControlPressed(escape))
        {
            CancelRebind();
            return;
        }
        if (pressed.Kind != BindingKind.None) Finish(pressed);
    }

    private void Finish(InputBinding binding)
    {
        var row = _waitingRow;
        CancelRebind();
        RebindOutcome outcome;
        string rowName;
        if (row < rebindActions.Length)
        {
            outcome = Settings.Rebind(rebindActions[row], binding);
            rowName = rebindActions[row].ToString();
        }
        else
        {
            rowName = hudRows[row - rebindActions.Length];
            outcome = Settings.RebindHud(rowName, binding);
        }
        Runtime.Log.Info($"Controls: {rowName} = {BindingText.Label(binding)}{(outcome.Refused ? " refused" : outcome.Clashed ? " (swapped with " + (outcome.OtherAction?.ToString() ?? outcome.OtherButton) + ")" : "")}");
        ShowOutcome(outcome);
        Refresh();
    }

    /// <summary>Says on the prompt line what a swap or a refusal did, for a few seconds.</summary>
    private void ShowOutcome(RebindOutcome outcome)
    {
        if (promptText is null || (!outcome.Clashed && !outcome.Refused)) return;
        var loc = Localization.Of(Runtime);
        var control = BindingText.Label(outcome.Binding);
        string? other = outcome.OtherAction is { } a ? loc.Get("action." + a) : outcome.OtherButton is { } b ? loc.Get("hudControl." + b) : null;
        // Shown first: showing it puts its own caption back.
        promptText.GameObject.SetActive(true);
        promptText.Content = outcome.Refused
            ? (other is null ? loc.Format("settings.refused", control) : loc.Format("settings.refusedHeld", control, other))
            : outcome.GaveBack.Kind == BindingKind.None
                ? loc.Format("settings.taken", control, other)
                : loc.Format("settings.swapped", control, other, BindingText.Label(outcome.GaveBack));
        _outcomeUntil = Runtime.Clock.UnscaledTime + OutcomeSeconds;
    }

    /// <summary>A HUD button's key and pad button, "Esc · Start".</summary>
    public string DescribeHud(string button)
    {
        if (Settings.Hud is not { } hud) return "";
        return BindingText.Label(InputBinding.Of(hud.KeyOf(button))) + " · " + BindingText.Label(InputBinding.Of(hud.PadOf(button)), Runtime.Input.PadLayout);
    }

    /// <summary>
    /// The keyboard and mouse controls of an action, "W / Up", then a pad button when one is bound
    /// ("Space · A"); the localized "not set" when none.
    /// </summary>
    public string Describe(PlayerAction action)
    {
        var sb = new StringBuilder();
        for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
        {
            var b = Settings.Bindings.Get(action, s);
            if (b.Kind is not (BindingKind.Key or BindingKind.Mouse or BindingKind.WheelUp or BindingKind.WheelDown)) continue;
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append(BindingText.Label(b));
        }
        for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
        {
            var b = Settings.Bindings.Get(action, s);
            if (b.Kind != BindingKind.GamepadButton) continue;
            if (sb.Length > 0) sb.Append(" · ");
            sb.Append(BindingText.Label(b, Runtime.Input.PadLayout));
            break;
        }
        return sb.Length > 0 ? sb.ToString() : Localization.Of(Runtime).Get("settings.unbound");
    }

    /// <summary>"100° (68° vertical)": the horizontal setting and the vertical angle it makes in this window.</summary>
    private void ShowFieldOfView()
    {
        if (fieldOfViewText is null) return;
        var app = Runtime.Services.Application;
        float aspect = app.ScreenHeight > 0 ? (float)app.ScreenWidth / app.ScreenHeight : DesktopSettings.LegacyAspect;
        var horizontal = fieldOfViewSlider?.Value ?? Settings.FieldOfView;
        fieldOfViewText.Content = Localization.Of(Runtime).Format("settings.fovValue",
            (int)MathF.Round(horizontal), (int)MathF.Round(Engine.Rendering.FieldOfViewMath.VerticalFromHorizontal(horizontal, aspect)));
    }

    /// <summary>"125 %": the interface size the slider stands on.</summary>
    private void ShowUIScale()
    {
        if (uiScaleText is null || uiScaleSlider is null) return;
        uiScaleText.Content = $"{uiScaleSlider.Value * DesktopSettings.UIScaleStep * 100f:0} %";
    }

    private void Click() => soundmanager?.btnClickSound();
}
