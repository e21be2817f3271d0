using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Fps.Input;

/// <summary>
/// The mission's controls: movement and look axes and the action buttons. The buttons are the runtime's
/// named actions "player.Fire", "player.Reload", ..., whose controls are the rebindable
/// <see cref="Bindings"/> (kept in step with them); the sticks are the action table's axes; a
/// <see cref="VirtualInput"/> that the bot, the tests and the HUD's touch buttons press comes on top.
/// The mission's controls are the last takers of the frame's actions: what the panel in front, the focus
/// or a button's shortcut takes never reaches them. Sampled once per frame, on the first question asked
/// in that frame, so the order of the readers does not matter. While the component is disabled, or a
/// <see cref="ModalPanel"/> has the input, every action reads as released; mouse buttons that a widget
/// takes never reach the actions.
/// </summary>
public sealed class PlayerInput : Component
{
    private bool[] _down = new bool[PlayerActions.Count];
    private bool[] _was = new bool[PlayerActions.Count];
    private Vector2 _move;
    private Vector2 _look;
    private long _sampledFrame = -1;
    private bool _suppressEdges;
    private bool _skipMouse = true;
    private bool _wasLocked;
    private bool _panelWasShown;
    private bool _swallowMouse;
    private ActionId[] _actions = Array.Empty<ActionId>();
    private ActionId _freeCursor;
    private KeyBindings? _syncedBindings;
    private int _syncedVersion = -1;

    /// <summary>The name of the action of <paramref name="action"/> in the runtime's table.</summary>
    public static string ActionName(PlayerAction action) => "player." + action;

    /// <summary>Escape frees a held cursor; it is not rebindable.</summary>
    public const string FreeCursorAction = "player.FreeCursor";

    public KeyBindings Bindings { get; set; } = KeyBindings.CreateDefault();

    /// <summary>Set by code: the bot, the tests and touch buttons press actions through it.</summary>
    public VirtualInput Virtual { get; private set; } = new();

    /// <summary>Pulling the mouse or stick back looks up.</summary>
    public bool InvertY { get; set; }

    /// <summary>The camera's vertical field of view on foot, in degrees.</summary>
    public float FieldOfView { get; set; } = 70f;

    /// <summary>Share of a stick's travel that reads as centred.</summary>
    public float DeadZone { get; set; } = DefaultDeadZone;


    /// <summary>Look speed of a fully deflected right stick, in mouse pixels per second.</summary>
    public float StickLookSpeed { get; set; } = 900f;

    /// <summary>
    /// Holds the system cursor in the window for mouse look while the player is in control, by the rules
    /// of <see cref="CursorCapture"/>: a panel or a lost focus frees it, the panel closing or a click into
    /// the window takes it again (that click does not fire), Escape frees it. Off by default (headless
    /// and touch-style scenes want a free pointer).
    /// </summary>
    public bool LockCursor { get; set; }

    /// <summary>The stick dead zone applied to both sticks (the backend passes raw travel).</summary>
    public const float DefaultDeadZone = 0.2f;

    /// <summary>The HUD's health-kit button, held while the finger is on it.</summary>
    public bool HealthKitButton { get; set; }

    /// <summary>True while the health kit is asked for, by the HUD button or a bound control.</summary>
    public bool IsHealthKitPressed => IsDown(PlayerAction.HealthKit);

    /// <summary>Movement this frame: x to the right, y forward, length at most 1.</summary>
    public Vector2 Move
    {
        get
        {
            Refresh();
            return _move;
        }
    }

    /// <summary>Look this frame in mouse pixels: x to the right, y up (after the invert option).</summary>
    public Vector2 Look
    {
        get
        {
            Refresh();
            return _look;
        }
    }

    public bool IsDown(PlayerAction action)
    {
        Refresh();
        return _down[(int)action];
    }

    public bool WasPressed(PlayerAction action)
    {
        Refresh();
        return _down[(int)action] && !_was[(int)action];
    }

    public bool WasReleased(PlayerAction action)
    {
        Refresh();
        return !_down[(int)action] && _was[(int)action];
    }

    protected override void OnCloned(Component source)
    {
        _down = new bool[PlayerActions.Count];
        _was = new bool[PlayerActions.Count];
        Virtual = new VirtualInput();
        Bindings = KeyBindings.CreateDefault();
        _actions = Array.Empty<ActionId>();
        _syncedBindings = null;
    }

    protected override void OnEnable()
    {
        _sampledFrame = -1;
        _skipMouse = true;
        if (LockCursor) Runtime.Input.CursorLocked = true;
    }

    protected override void OnDisable()
    {
        // Whatever is held when the input comes back counts as held, not as freshly pressed.
        _suppressEdges = true;
        if (LockCursor) Runtime.Input.CursorLocked = false;
        Array.Clear(_down);
        Array.Clear(_was);
        _move = Vector2.Zero;
        _look = Vector2.Zero;
    }

    // Sampled in every frame even when nobody asked, so a question after the frame sees that frame.
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (!IsActiveAndEnabled) return;
        var frame = Runtime.Clock.FrameCount;
        if (frame == _sampledFrame) return;
        _sampledFrame = frame;
        Sample(Runtime.Input, Runtime.Actions, Runtime.Clock.UnscaledDeltaTime);
    }

    /// <summary>Puts the bindings into the runtime's action table when they are new or were rebound.</summary>
    private void SyncActions(InputActions table)
    {
        if (_actions.Length == 0)
        {
            _actions = new ActionId[PlayerActions.Count];
            for (int i = 0; i < _actions.Length; i++) _actions[i] = table.Define(ActionName((PlayerAction)i));
            _freeCursor = table.Define(FreeCursorAction, InputBinding.Of(Key.Escape));
        }
        if (ReferenceEquals(_syncedBindings, Bindings) && _syncedVersion == Bindings.Version) return;
        _syncedBindings = Bindings;
        _syncedVersion = Bindings.Version;
        Span<InputBinding> slots = stackalloc InputBinding[KeyBindings.SlotsPerAction];
        for (int i = 0; i < _actions.Length; i++)
        {
            for (int s = 0; s < slots.Length; s++) slots[s] = Bindings.Get((PlayerAction)i, s);
            table.SetControls(_actions[i], slots);
        }
    }

    private void Sample(InputState state, InputActions table, float unscaledDt)
    {
        SyncActions(table);
        var ui = Runtime.UI;
        var pointer = ui.Actions;
        bool panel = ui.IsModalOpen;
        bool uiMouse = ui.Events.ClaimsMouse(state);
        bool mouseDown = table.Held(pointer.Point) || table.Held(pointer.PointRight);
        if (LockCursor)
        {
            bool clicked = (table.Pressed(pointer.Point) || table.Pressed(pointer.PointRight)) && !uiMouse;
            bool locked = CursorCapture.Next(new CursorCapture.Situation(state.CursorLocked, panel, _panelWasShown && !panel,
                state.WindowFocused, clicked, table.Pressed(_freeCursor, ActionRank.Mission)));
            // The click that takes the cursor back is not a shot.
            if (locked && !state.CursorLocked && clicked) _swallowMouse = true;
            state.CursorLocked = locked;
        }
        _panelWasShown = panel;
        if (!mouseDown) _swallowMouse = false;
        bool mouseForGame = !uiMouse && !_swallowMouse && (!LockCursor || state.CursorLocked);
        // The first motion after the input starts or the cursor is caught is the pointer's jump, not a look.
        if (state.CursorLocked != _wasLocked)
        {
            _wasLocked = state.CursorLocked;
            _skipMouse = true;
        }
        var mouseDelta = _skipMouse ? Vector2.Zero : state.MouseDelta;
        _skipMouse = false;
        (_was, _down) = (_down, _was);
        var devices = !Virtual.Exclusive && !panel;
        for (int i = 0; i < _down.Length; i++)
        {
            var fromVirtual = Virtual.Sample(i) && !panel;
            var fromDevice = devices && table.Held(_actions[i], ActionRank.Mission, mouseForGame);
            _down[i] = fromVirtual || fromDevice;
        }
        _down[(int)PlayerAction.HealthKit] |= HealthKitButton && !panel;

        var move = panel ? Vector2.Zero : Virtual.Move;
        var look = Virtual.TakeLook();
        if (panel) look = Vector2.Zero;
        if (!mouseForGame && LockCursor) mouseDelta = Vector2.Zero;
        if (devices)
        {
            var keys = new Vector2(
                (_down[(int)PlayerAction.MoveRight] ? 1 : 0) - (_down[(int)PlayerAction.MoveLeft] ? 1 : 0),
                (_down[(int)PlayerAction.MoveForward] ? 1 : 0) - (_down[(int)PlayerAction.MoveBack] ? 1 : 0));
            move += keys;
            look += new Vector2(mouseDelta.X, -mouseDelta.Y);
            if (table.GamepadConnected)
            {
                // Pads report up as negative Y.
                move += Stick(table.Axis(GamepadAxis.LeftX), -table.Axis(GamepadAxis.LeftY));
                look += Stick(table.Axis(GamepadAxis.RightX), -table.Axis(GamepadAxis.RightY)) * (StickLookSpeed * unscaledDt);
            }
        }
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        if (InvertY) look.Y = -look.Y;
        _move = move;
        _look = look;

        if (_suppressEdges)
        {
            _suppressEdges = false;
            Array.Copy(_down, _was, _down.Length);
        }
    }

    private Vector2 Stick(float x, float y) => StickDeadZone.Apply(new Vector2(x, y), DeadZone);
}
