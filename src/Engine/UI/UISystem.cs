using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The UI of one runtime (<c>runtime.UI</c>): the screen mapping, the enabled canvases in draw order,
/// pointer routing, keyboard shortcuts for buttons, toasts and the list of 3D texts.
/// After each frame's late updates it feeds the pointer and shortcut keys from <see cref="Runtime.Input"/>
/// and ages the toasts by unscaled time, so all of it works while the game is paused.
///
/// For the backend, per frame: report the window size through <see cref="Services.IApplication"/>, fill
/// <see cref="InputState"/> (mouse in window pixels), run <see cref="Runtime.Step"/>, then draw the world,
/// <see cref="Texts3D"/>, the widgets from <see cref="CollectDrawList"/> in that order at
/// <see cref="UIScreen.DesignToWindow(Rect)"/> of their <see cref="Widget.Rect"/>, open drop-down lists
/// (<see cref="UIEventSystem.OpenDropdown"/>) and last the <see cref="Toasts"/>.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Text3D> _texts3D = new();
    private readonly List<ModalPanel> _modals = new();
    private ModalPanel? _topModal;
    private bool _topModalDirty;
    private long _sequence;

    private UISystem(Runtime runtime)
    {
        Runtime = runtime;
        Screen = new UIScreen(runtime.Services);
        Events = new UIEventSystem(this);
        Toasts = new Toasts(runtime);
        Actions = new UIActions(runtime.Actions);
        Shortcuts = new ButtonShortcuts(this);
        Focus = new UIFocus(this);
        runtime.Actions.AddTaker(Focus);
        runtime.Actions.AddTaker(Shortcuts);
        runtime.AfterFrame += AfterFrame;
    }

    /// <summary>The runtime's UI, made on first use.</summary>
    public static UISystem For(Runtime runtime)
    {
        var ui = runtime.Services.Get<UISystem>();
        if (ui is null)
        {
            ui = new UISystem(runtime);
            runtime.Services.Set(ui);
        }
        else if (ui.Runtime != runtime)
        {
            throw new InvalidOperationException("Two runtimes share one service set; each runtime needs its own for its UI.");
        }
        return ui;
    }

    public Runtime Runtime { get; }
    public UIScreen Screen { get; }
    public UIEventSystem Events { get; }
    public Toasts Toasts { get; }
    public ButtonShortcuts Shortcuts { get; }

    /// <summary>The UI kit's named actions (the focus's keys, the pointer's buttons).</summary>
    public UIActions Actions { get; }

    /// <summary>The keyboard and gamepad focus on the screen in front.</summary>
    public UIFocus Focus { get; }

    /// <summary>Enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Enabled buttons, in the order they were enabled (shortcuts use the first match).</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Enabled world-space texts.</summary>
    public IReadOnlyList<Text3D> Texts3D => _texts3D;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled widget of every canvas in draw
    /// order: canvases bottom first, each tree depth first, an object's widgets in component order before
    /// its children's.
    /// </summary>
    public void CollectDrawList(List<Widget> results)
    {
        results.Clear();
        for (int i = 0; i < _canvases.Count; i++) Collect(_canvases[i].GameObject, results, root: true);
    }

    private static void Collect(GameObject go, List<Widget> results, bool root)
    {
        if (!go.ActiveInHierarchy) return;
        if (!root && go.GetComponent<Canvas>() is { Enabled: true }) return; // drawn in its own sort slot
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { IsActiveAndEnabled: true } w) results.Add(w);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, results, root: false);
    }

    /// <summary>
    /// The first enabled, interactable button with this object name that the player can reach now, or null:
    /// while a <see cref="ModalPanel"/> is up only the buttons inside the top-most one count.
    /// </summary>
    public Button? FindButton(string name)
    {
        var scope = TopModal;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.Interactable && string.Equals(b.Name, name, StringComparison.Ordinal) && IsInside(b.GameObject, scope)) return b;
        }
        return null;
    }

    /// <summary>Whether any <see cref="ModalPanel"/> is showing: the UI owns the input.</summary>
    public bool IsModalOpen => _modals.Count > 0;

    /// <summary>The showing modal panel drawn on top (later canvas, later in its tree), or null.</summary>
    public ModalPanel? TopModal
    {
        get
        {
            if (_modals.Count == 0) return null;
            if (_modals.Count == 1) return _modals[0];
            if (_topModalDirty)
            {
                _topModalDirty = false;
                _topModal = null;
                for (int i = 0; i < _canvases.Count; i++) FindLastModal(_canvases[i].GameObject, root: true);
                _topModal ??= _modals[^1]; // a modal outside every canvas: the latest shown
            }
            return _topModal;
        }
    }

    /// <summary>Whether <paramref name="go"/> is <paramref name="scope"/>'s object or under it; everything is inside a null scope.</summary>
    public static bool IsInside(GameObject go, ModalPanel? scope)
    {
        if (scope is null) return true;
        var target = scope.GameObject;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }

    private void FindLastModal(GameObject go, bool root)
    {
        if (!go.ActiveInHierarchy) return;
        if (!root && go.GetComponent<Canvas>() is { Enabled: true }) return; // visited in its own sort slot
        if (go.GetComponent<ModalPanel>() is { IsActiveAndEnabled: true } m) _topModal = m;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) FindLastModal(children[i].GameObject, root: false);
    }

    // ---- registration by the components ----

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        Insert(c);
        _topModalDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) _topModalDirty = true;
    }

    internal void ResortCanvas(Canvas c)
    {
        if (!_canvases.Remove(c)) return;
        Insert(c);
        _topModalDirty = true;
    }

    private void Insert(Canvas c)
    {
        int i = _canvases.Count;
        while (i > 0 && Before(c, _canvases[i - 1])) i--;
        _canvases.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    internal void Register(Button b)
    {
        if (!_buttons.Contains(b)) _buttons.Add(b);
    }

    internal void Unregister(Button b) => _buttons.Remove(b);

    internal void Register(ModalPanel m)
    {
        if (_modals.Contains(m)) return;
        _modals.Add(m);
        _topModalDirty = true;
    }

    internal void Unregister(ModalPanel m)
    {
        if (!_modals.Remove(m)) return;
        _topModalDirty = true;
        if (_topModal == m) _topModal = null; // a closed scene's panel is not kept alive from here
    }

    internal void Register(Text3D t)
    {
        if (!_texts3D.Contains(t)) _texts3D.Add(t);
    }

    internal void Unregister(Text3D t) => _texts3D.Remove(t);

    private void AfterFrame()
    {
        var input = Runtime.Input;
        Focus.Process(input);
        Shortcuts.Process();
        Events.ProcessInput(input, Screen);
        Toasts.Advance(Runtime.Clock.UnscaledDeltaTime);
    }
}

public static class UIRuntimeExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's UI: screen mapping, pointer routing, shortcuts, toasts.</summary>
        public UISystem UI => UISystem.For(runtime);
    }
}
