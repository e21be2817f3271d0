using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The named actions the UI kit takes: the focus's press, moves and Tab, a list's keys, the pointer's
/// buttons. Defined with their controls when the runtime's UI is made; they are not rebindable (the
/// settings refuse Escape, and the menus keep Enter and the arrows for everyone).
/// </summary>
public sealed class UIActions
{
    public const string SubmitName = "ui.submit";
    public const string ToggleName = "ui.toggle";
    public const string CancelName = "ui.cancel";
    public const string UpName = "ui.up";
    public const string DownName = "ui.down";
    public const string LeftName = "ui.left";
    public const string RightName = "ui.right";
    public const string NextName = "ui.next";
    public const string ShiftName = "ui.shift";
    public const string PointName = "ui.point";
    public const string PointRightName = "ui.point.right";
    public const string PointMiddleName = "ui.point.middle";

    internal UIActions(InputActions actions)
    {
        Table = actions;
        Submit = actions.Define(SubmitName, InputBinding.Of(Key.Enter), InputBinding.Of(GamepadButton.South));
        Toggle = actions.Define(ToggleName, InputBinding.Of(Key.Space));
        Cancel = actions.Define(CancelName, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.East));
        Up = actions.Define(UpName, InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DpadUp));
        Down = actions.Define(DownName, InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DpadDown));
        Left = actions.Define(LeftName, InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DpadLeft));
        Right = actions.Define(RightName, InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DpadRight));
        Next = actions.Define(NextName, InputBinding.Of(Key.Tab));
        Shift = actions.Define(ShiftName, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift));
        Point = actions.Define(PointName, InputBinding.Of(MouseButton.Left));
        PointRight = actions.Define(PointRightName, InputBinding.Of(MouseButton.Right));
        PointMiddle = actions.Define(PointMiddleName, InputBinding.Of(MouseButton.Middle));
    }

    /// <summary>The runtime's action table these live in.</summary>
    public InputActions Table { get; }

    public ActionId Submit { get; }
    public ActionId Toggle { get; }
    public ActionId Cancel { get; }
    public ActionId Up { get; }
    public ActionId Down { get; }
    public ActionId Left { get; }
    public ActionId Right { get; }
    public ActionId Next { get; }
    public ActionId Shift { get; }
    public ActionId Point { get; }
    public ActionId PointRight { get; }
    public ActionId PointMiddle { get; }

    /// <summary>Any of the pointer's buttons held.</summary>
    public bool AnyPointerHeld => Table.Held(Point) || Table.Held(PointRight) || Table.Held(PointMiddle);

    /// <summary>Any of the pointer's buttons pressed this frame.</summary>
    public bool AnyPointerPressed => Table.Pressed(Point) || Table.Pressed(PointRight) || Table.Pressed(PointMiddle);
}
