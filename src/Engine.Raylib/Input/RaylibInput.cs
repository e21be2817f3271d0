using System.Numerics;
using Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EKey = Engine.Input.Key;
using EMouse = Engine.Input.MouseButton;
using EPad = Engine.Input.GamepadButton;
using EAxis = Engine.Input.GamepadAxis;

namespace Engine.Raylib.Input;

/// <summary>Copies keyboard, mouse and the first gamepad from raylib into the engine's <see cref="InputState"/> once per frame.</summary>
public sealed class RaylibInput
{
    /// <summary>Stick travel below this counts as centred; the rest is rescaled to 0..1.</summary>
    public float StickDeadZone { get; set; } = 0.15f;
    public float TriggerDeadZone { get; set; } = 0.05f;

    private static readonly (EKey Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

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

    private readonly char[] _typed = new char[32];

    public void Poll(InputState input)
    {
        foreach (var (key, rl) in KeyMap) input.SetKey(key, Rl.IsKeyDown(rl));

        input.MousePosition = Rl.GetMousePosition();
        input.MouseDelta = Rl.GetMouseDelta();
        input.MouseWheel = Rl.GetMouseWheelMove();
        input.SetMouseButton(EMouse.Left, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EMouse.Right, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EMouse.Middle, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        bool pad = Rl.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (button, rl) in PadMap) input.SetGamepadButton(button, Rl.IsGamepadButtonDown(0, rl));
            var left = ApplyStickDeadZone(new Vector2(Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX), Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)), StickDeadZone);
            var right = ApplyStickDeadZone(new Vector2(Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX), Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)), StickDeadZone);
            input.SetAxis(EAxis.LeftX, left.X);
            input.SetAxis(EAxis.LeftY, left.Y);
            input.SetAxis(EAxis.RightX, right.X);
            input.SetAxis(EAxis.RightY, right.Y);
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

    /// <summary>A radial dead zone: inside it the stick is centred, outside the travel is rescaled so it still reaches 1.</summary>
    public static Vector2 ApplyStickDeadZone(Vector2 stick, float deadZone)
    {
        float len = stick.Length();
        if (len <= deadZone || len < 1e-6f) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return stick / len * scaled;
    }

    /// <summary>Triggers read -1 at rest and 1 fully pulled; the engine wants 0 to 1.</summary>
    public static float Trigger(float raw, float deadZone)
    {
        float v = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return v <= deadZone ? 0f : (v - deadZone) / (1f - deadZone);
    }

    private static (EKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(EKey, KeyboardKey)>();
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
