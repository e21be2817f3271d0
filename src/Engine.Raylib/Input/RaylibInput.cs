using System.Numerics;
using Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EKey = Engine.Input.Key;
using EMouse = Engine.Input.MouseButton;
using EPad = Engine.Input.GamepadButton;
using EAxis = Engine.Input.GamepadAxis;

namespace Engine.Raylib.Input;

/// <summary>
/// Copies keyboard, mouse, the window's focus and the first gamepad from raylib into the engine's
/// <see cref="InputState"/> once per frame. Key presses are read as events too, so a tap pressed and
/// let go between two frames still reads as down for one frame. Sticks are passed raw: the reader
/// applies its one dead zone (<see cref="StickDeadZone"/>).
/// </summary>
public sealed class RaylibInput
{
    /// <summary>
    /// Measured on the 0 to 1 scale, after Trigger has converted raylib's -1 to 1 reading, so 0.05
    /// ignores the first 5% of the pull.
    /// </summary>
    public float TriggerDeadZone { get; set; } = 0.05f;

    /// <summary>
    /// Must stay above KeyByCode: static initialisers run in textual order, and BuildKeyByCode
    /// walks this array, which would still be null if the two were swapped.
    /// </summary>
    private static readonly (EKey Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly EKey[] KeyByCode = BuildKeyByCode();

    /// <summary>
    /// Raylib names buttons by position, so its LeftTrigger1 and RightTrigger1 are the shoulder
    /// buttons; the analogue triggers are read as axes in Poll. Both the connected and the
    /// disconnected branch of Poll walk this table, so a button added here is also cleared when the
    /// pad goes away.
    /// </summary>
    private static readonly (EPad Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    {
        (EPad.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EPad.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EPad.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EPad.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EPad.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EPad.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EPad.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EPad.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EPad.Guide, Raylib_cs.GamepadButton.Middle),
        (EPad.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EPad.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EPad.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EPad.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EPad.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EPad.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Reused by each Poll so that reading characters allocates nothing; its content means nothing
    /// between calls.
    /// </summary>
    private readonly char[] _typed = new char[32];

    public void Poll(InputState input)
    {
        foreach (var (key, rl) in KeyMap) input.SetKey(key, Rl.IsKeyDown(rl));
        for (int code = Rl.GetKeyPressed(); code > 0; code = Rl.GetKeyPressed()) MarkPressed(input, code);
        input.WindowFocused = Rl.IsWindowFocused();

        input.MousePosition = Rl.GetMousePosition();
        input.MouseDelta = Rl.GetMouseDelta();
        input.MouseWheel = Rl.GetMouseWheelMove();
        input.SetMouseButton(EMouse.Left, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EMouse.Right, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EMouse.Middle, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        bool pad = Rl.IsGamepadAvailable(0);
        // The name is read once per connection: it names whose glyphs the hints draw.
        if (pad && !input.GamepadConnected) input.PadLayout = PadLayouts.FromName(Rl.GetGamepadName_(0));
        input.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (button, rl) in PadMap) input.SetGamepadButton(button, Rl.IsGamepadButtonDown(0, rl));
            input.SetAxis(EAxis.LeftX, Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            input.SetAxis(EAxis.LeftY, Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            input.SetAxis(EAxis.RightX, Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            input.SetAxis(EAxis.RightY, Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            input.SetAxis(EAxis.LeftTrigger, Trigger(Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger), TriggerDeadZone));
            input.SetAxis(EAxis.RightTrigger, Trigger(Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger), TriggerDeadZone));
        }
        else
        {
            for (int a = 0; a < 6; a++) input.SetAxis((EAxis)a, 0);
            foreach (var (button, _) in PadMap) input.SetGamepadButton(button, false);
        }

        // Typed characters only make a string on frames where something was typed.
        int n = 0;
        for (int cp = Rl.GetCharPressed(); cp > 0; cp = Rl.GetCharPressed())
        {
            if (!System.Text.Rune.IsValid(cp) || n + 2 > _typed.Length) continue;
            n += new System.Text.Rune(cp).EncodeToUtf16(_typed.AsSpan(n));
        }
        if (n > 0) input.TypedText = new string(_typed, 0, n);
    }

    /// <summary>
    /// A key press from raylib's event queue (a raylib key code): the key reads as down in this frame even
    /// when it was already let go, and as released in the next one. Codes the engine does not know are ignored.
    /// </summary>
    public static void MarkPressed(InputState input, int raylibKeyCode)
    {
        // The cast to uint turns a negative code into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)raylibKeyCode >= (uint)KeyByCode.Length) return;
        var key = KeyByCode[raylibKeyCode];
        // Codes inside the table that KeyMap does not mention keep the enum's zero value, which
        // this test relies on being None.
        if (key != EKey.None) input.SetKey(key, true);
    }

    /// <summary>Triggers read -1 at rest and 1 fully pulled; the engine wants 0 to 1.</summary>
    public static float Trigger(float raw, float deadZone)
    {
        // Raw -1 becomes 0, raw 0 becomes 0.5 and raw 1 becomes 1; the clamp absorbs readings
        // slightly outside that range.
        float v = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        // Rescales what is left above the dead zone, so the output starts from 0 instead of
        // jumping. With a zone of 0.05, a half pull gives (0.5 - 0.05) / 0.95, about 0.47, and a
        // full pull still gives 1. A zone of 1 returns 0 before the division could be by zero.
        return v <= deadZone ? 0f : (v - deadZone) / (1f - deadZone);
    }

    private static EKey[] BuildKeyByCode()
    {
        // The table is indexed directly by raylib key code, so it needs one slot more than the
        // largest mapped code.
        int max = 0;
        foreach (var (_, rl) in KeyMap) max = Math.Max(max, (int)rl);
        var table = new EKey[max + 1];
        foreach (var (key, rl) in KeyMap) table[(int)rl] = key;
        return table;
    }

    private static (EKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(EKey, KeyboardKey)>();
        // Letters, digits and function keys are paired by offset: C is A + 2 on both sides. This
        // holds only while each run is contiguous and in the same order in both enums.
        for (var k = EKey.A; k <= EKey.Z; k++) map.Add((k, KeyboardKey.A + (k - EKey.A)));
        for (var k = EKey.D0; k <= EKey.D9; k++) map.Add((k, KeyboardKey.Zero + (k - EKey.D0)));
        for (var k = EKey.F1; k <= EKey.F12; k++) map.Add((k, KeyboardKey.F1 + (k - EKey.F1)));
        map.AddRange(new (EKey, KeyboardKey)[]
        {
            (EKey.Space, KeyboardKey.Space), (EKey.Enter, KeyboardKey.Enter), (EKey.Escape, KeyboardKey.Escape),
            (EKey.Tab, KeyboardKey.Tab), (EKey.Backspace, KeyboardKey.Backspace),
            (EKey.LeftShift, KeyboardKey.LeftShift), (EKey.RightShift, KeyboardKey.RightShift),
            (EKey.LeftControl, KeyboardKey.LeftControl), (EKey.RightControl, KeyboardKey.RightControl),
            (EKey.LeftAlt, KeyboardKey.LeftAlt), (EKey.RightAlt, KeyboardKey.RightAlt),
            (EKey.Up, KeyboardKey.Up), (EKey.Down, KeyboardKey.Down), (EKey.Left, KeyboardKey.Left), (EKey.Right, KeyboardKey.Right),
            (EKey.Minus, KeyboardKey.Minus), (EKey.Equal, KeyboardKey.Equal), (EKey.Comma, KeyboardKey.Comma),
            (EKey.Period, KeyboardKey.Period), (EKey.Slash, KeyboardKey.Slash), (EKey.Semicolon, KeyboardKey.Semicolon),
            (EKey.Apostrophe, KeyboardKey.Apostrophe), (EKey.LeftBracket, KeyboardKey.LeftBracket),
            (EKey.RightBracket, KeyboardKey.RightBracket), (EKey.Backslash, KeyboardKey.Backslash), (EKey.Grave, KeyboardKey.Grave),
            (EKey.Insert, KeyboardKey.Insert), (EKey.Delete, KeyboardKey.Delete), (EKey.Home, KeyboardKey.Home),
            (EKey.End, KeyboardKey.End), (EKey.PageUp, KeyboardKey.PageUp), (EKey.PageDown, KeyboardKey.PageDown),
        });
        return map.ToArray();
    }
}
