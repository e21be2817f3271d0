using System.Numerics;

namespace Engine.Input;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Insert, Delete, Home, End, PageUp, PageDown,
}

public enum MouseButton { Left, Right, Middle }

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, Guide, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Raw input of one frame, filled by the backend (or by a test, or by the bot) before the frame runs.
/// "Pressed" and "released" hold for exactly the frame in which the change happened.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysPrev = new bool[KeyCount];
    private readonly bool[] _swallowed = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _padPrev = new bool[PadButtonCount];
    private readonly float[] _axes = new float[6];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since the last frame, in pixels (relative while the cursor is locked).</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Whose buttons the connected pad has (from its name), so hints draw its glyphs; Xbox when none is known.</summary>
    public PadLayout PadLayout { get; set; }
    public bool CursorLocked { get; set; }

    /// <summary>Whether the window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    public bool IsDown(Key key) => _keys[(int)key];
    public bool WasPressed(Key key) => _keys[(int)key] && !_keysPrev[(int)key];
    public bool WasReleased(Key key) => !_keys[(int)key] && _keysPrev[(int)key];
    public bool IsDown(MouseButton b) => _mouse[(int)b];
    public bool WasPressed(MouseButton b) => _mouse[(int)b] && !_mousePrev[(int)b];
    public bool WasReleased(MouseButton b) => !_mouse[(int)b] && _mousePrev[(int)b];
    public bool IsDown(GamepadButton b) => _pad[(int)b];
    public bool WasPressed(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b];
    public float Axis(GamepadAxis a) => _axes[(int)a];

    public void SetKey(Key key, bool down)
    {
        if (!down) _swallowed[(int)key] = false;
        _keys[(int)key] = down && !_swallowed[(int)key];
    }

    /// <summary>
    /// The key has been used up by the host (Enter of Alt+Enter): it reads as up, with no press, until it
    /// is let go and pressed again.
    /// </summary>
    public void Swallow(Key key)
    {
        _swallowed[(int)key] = true;
        _keys[(int)key] = false;
        _keysPrev[(int)key] = false;
    }

    /// <summary>F11, or Alt+Enter, went down this frame: the window's fullscreen switch.</summary>
    public bool FullscreenChordPressed =>
        WasPressed(Key.F11) || (WasPressed(Key.Enter) && (IsDown(Key.LeftAlt) || IsDown(Key.RightAlt)));

    /// <summary>
    /// The window's own switch, read by the host before the frame's actions are: true when F11 or
    /// Alt+Enter went down, and the Enter of Alt+Enter is used up so no button or focus also takes it.
    /// </summary>
    public bool TakeFullscreenChord()
    {
        if (!FullscreenChordPressed) return false;
        if (WasPressed(Key.Enter)) Swallow(Key.Enter);
        return true;
    }

    /// <summary>F12 went down this frame: the host's screenshot key (fixed, like the fullscreen switch).</summary>
    public bool ScreenshotKeyPressed => WasPressed(Key.F12);
    public void SetMouseButton(MouseButton b, bool down) => _mouse[(int)b] = down;
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    public void SetAxis(GamepadAxis a, float value) => _axes[(int)a] = Math.Clamp(value, -1f, 1f);

    /// <summary>Any key, mouse button or pad button held, or a stick or trigger pushed (past a resting pad's drift).</summary>
    public bool AnyHeld
    {
        get
        {
            if (Array.IndexOf(_keys, true) >= 0 || Array.IndexOf(_mouse, true) >= 0 || Array.IndexOf(_pad, true) >= 0) return true;
            for (int i = (int)GamepadAxis.LeftX; i <= (int)GamepadAxis.RightY; i++)
                if (MathF.Abs(_axes[i]) > 0.25f) return true;
            // Triggers rest at -1 on some pads and at 0 on others.
            return _axes[(int)GamepadAxis.LeftTrigger] > 0.3f || _axes[(int)GamepadAxis.RightTrigger] > 0.3f;
        }
    }

    /// <summary>Copies what the backend read this frame (before the frame runs) into <paramref name="frame"/>.</summary>
    public void Capture(InputFrame frame)
    {
        Array.Copy(_keys, frame.Keys, _keys.Length);
        Array.Copy(_mouse, frame.MouseButtons, _mouse.Length);
        Array.Copy(_pad, frame.PadButtons, _pad.Length);
        Array.Copy(_axes, frame.Axes, _axes.Length);
        frame.MousePosition = MousePosition;
        frame.MouseDelta = MouseDelta;
        frame.MouseWheel = MouseWheel;
        frame.GamepadConnected = GamepadConnected;
        frame.WindowFocused = WindowFocused;
        frame.TypedText = TypedText;
    }

    /// <summary>Makes this frame's raw input exactly <paramref name="frame"/>, in place of what the devices said.</summary>
    public void Restore(InputFrame frame)
    {
        Array.Copy(frame.Keys, _keys, _keys.Length);
        Array.Clear(_swallowed);
        Array.Copy(frame.MouseButtons, _mouse, _mouse.Length);
        Array.Copy(frame.PadButtons, _pad, _pad.Length);
        for (int i = 0; i < _axes.Length; i++) _axes[i] = Math.Clamp(frame.Axes[i], -1f, 1f);
        MousePosition = frame.MousePosition;
        MouseDelta = frame.MouseDelta;
        MouseWheel = frame.MouseWheel;
        GamepadConnected = frame.GamepadConnected;
        WindowFocused = frame.WindowFocused;
        TypedText = frame.TypedText;
    }

    /// <summary>Called by the runtime after each frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        TypedText = "";
    }

    /// <summary>Releases everything (focus lost, scene switch).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_swallowed);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }
}
