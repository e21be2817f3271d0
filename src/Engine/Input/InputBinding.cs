/*
 * Describes a control as a kind plus a code, so controls of different devices fit one table and
 * compare by value. The factories cast a device enum's member to the code, and `Read` casts it
 * back by kind to query `InputState`. `InputActions` keeps these values in its action slots.
 */
namespace Engine.Input;

/// <summary>
/// `None` must stay first: as the zero value it makes a default binding, and so an unfilled slot in
/// `InputActions`, count as unbound.
/// </summary>
public enum BindingKind : byte { None, Key, Mouse, GamepadButton, GamepadAxisPositive, GamepadAxisNegative, WheelUp, WheelDown }

/// <summary>One physical control: a key, a mouse button, a pad button, one side of a pad axis or a wheel direction.</summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.GamepadButton, (int)button);
    public static InputBinding AxisPositive(GamepadAxis axis) => new(BindingKind.GamepadAxisPositive, (int)axis);
    public static InputBinding AxisNegative(GamepadAxis axis) => new(BindingKind.GamepadAxisNegative, (int)axis);
    /// <summary>
    /// Equality compares the code too, so both wheel directions keep it at 0.
    /// </summary>
    public static readonly InputBinding WheelUp = new(BindingKind.WheelUp, 0);
    public static readonly InputBinding WheelDown = new(BindingKind.WheelDown, 0);

    /// <summary>How far the control is pressed, 0 to 1; an axis side counts from its dead zone.</summary>
    public float Read(InputState state, float axisThreshold)
    {
        switch (Kind)
        {
            case BindingKind.Key: return state.IsDown((Key)Code) ? 1 : 0;
            case BindingKind.Mouse: return state.IsDown((MouseButton)Code) ? 1 : 0;
            case BindingKind.GamepadButton: return state.GamepadConnected && state.IsDown((GamepadButton)Code) ? 1 : 0;
            case BindingKind.GamepadAxisPositive:
            {
                if (!state.GamepadConnected) return 0;
                var v = state.Axis((GamepadAxis)Code);
                // Not rescaled past the threshold: at 0.35, a push of 0.35 gives 0 and 0.4 gives
                // 0.4.
                return v > axisThreshold ? v : 0;
            }
            case BindingKind.GamepadAxisNegative:
            {
                if (!state.GamepadConnected) return 0;
                var v = -state.Axis((GamepadAxis)Code);
                // Negated above, so an axis at -0.8 reads 0.8.
                return v > axisThreshold ? v : 0;
            }
            // `InputState.EndFrame` zeroes the wheel, so a notch lasts one frame.
            case BindingKind.WheelUp: return state.MouseWheel > 0 ? 1 : 0;
            case BindingKind.WheelDown: return state.MouseWheel < 0 ? 1 : 0;
            default: return 0;
        }
    }
}
