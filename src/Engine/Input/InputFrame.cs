using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One frame of raw input as the backend read it: keys, mouse and pad buttons held, pointer position and
/// motion, wheel, pad axes, focus and typed text. Made once and refilled (<see cref="InputState.Capture"/>,
/// <see cref="InputState.Restore"/>), so recording and replaying allocate nothing per frame.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public readonly float[] Axes = new float[AxisCount];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public bool GamepadConnected;
    public bool WindowFocused = true;
    public string TypedText = "";
}
