using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Fps.Input;

/// <summary>
/// The shooter's action layer: movement and look axes and the action buttons, read from the keyboard
/// and mouse (through a rebindable table), the gamepad (sticks with a dead zone, triggers) and a
/// <see cref="VirtualInput"/> that the bot, the tests and the HUD's touch buttons press. Sampled once
/// per frame, on the first question asked in that frame, so the order of the readers does not matter.
/// While the component is disabled, or a <see cref="ModalPanel"/> has the input, every action reads as
/// released; mouse buttons that a widget takes never reach the actions.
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

    public KeyBindings Bindings { get; set; } = KeyBindings.CreateDefault();

    /// <summary>Set by code: the bot, the tests and touch buttons press actions through it.</summary>
    public VirtualInput Virtual { get; private set; } = new();

    /// <summary>Pulling the mouse or stick back looks up.</summary>
    public bool InvertY { get; set; }

    /// <summary>The camera's vertical field of view on foot, in degrees.</summary>
    public float FieldOfView { get; set; } = 70f;

    /// <summary>Share of a stick's travel that reads as centred.</summary>
    public float DeadZone { get; set; } = DefaultDeadZone;

    /// <summary>How far a trigger must be pulled to count as pressed.</summary>
    public float TriggerThreshold { get; set; } = 0.35f;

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
        Sample(Runtime.Input, Runtime.Clock.UnscaledDeltaTime);
    }

    private void Sample(InputState state, float unscaledDt)
    {
        var ui = Runtime.UI;
        bool panel = ui.IsModalOpen;
        bool uiMouse = ui.Events.ClaimsMouse(state);
        bool mouseDown = state.IsDown(MouseButton.Left) || state.IsDown(MouseButton.Right);
        if (LockCursor)
        {
            bool clicked = (state.WasPressed(MouseButton.Left) || state.WasPressed(MouseButton.Right)) && !uiMouse;
            bool locked = CursorCapture.Next(new CursorCapture.Situation(state.CursorLocked, panel, _panelWasShown && !panel,
                state.WindowFocused, clicked, state.WasPressed(Key.Escape)));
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
            var fromDevice = devices && Bindings.Read((PlayerAction)i, state, TriggerThreshold, mouseForGame) > 0;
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
            if (state.GamepadConnected)
            {
                // Pads report up as negative Y.
                move += Stick(state.Axis(GamepadAxis.LeftX), -state.Axis(GamepadAxis.LeftY));
                look += Stick(state.Axis(GamepadAxis.RightX), -state.Axis(GamepadAxis.RightY)) * (StickLookSpeed * unscaledDt);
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
