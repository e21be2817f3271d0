using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Economy;

/// <summary>
/// A model viewer (the weapon store's guns): dragging the pointer sideways spins the model about the
/// world's up axis; let go, it swings back to the pose it had when the scene started.
/// </summary>
/// <remarks>
/// A drag starts when the left button (or a touch) goes down inside <see cref="dragArea"/> (anywhere
/// not covered by pointer-blocking UI when no area is set) and lasts until release. "Mouse X" is the
/// pointer's sideways movement in axis units: <see cref="MouseXPerPixel"/> per window pixel.
/// </remarks>
public sealed class ObjectRotateController : Component
{
    /// <summary>Axis units per window pixel of sideways pointer movement.</summary>
    public const float MouseXPerPixel = 0.1f;

    private const float DegreesPerUnit = 0.017453292f;

    /// <summary>Share of the way back to the idle pose per second of frame time.</summary>
    public const float ReturnRate = 2f;

    public float rotatSpeed = 200f;
    public bool isMouseDraging;
    public Quaternion idleRotation = Quaternion.Identity;

    /// <summary>The screen area over the model where a drag may start; scene data.</summary>
    public Widget? dragArea;

    protected override void OnStart()
    {
        Runtime.Clock.TimeScale = 1f;
        idleRotation = Transform.Rotation;
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        var actions = Runtime.Actions;
        var point = Runtime.UI.Actions.Point;
        if (!isMouseDraging && actions.Pressed(point) && StartsOnModel(input.MousePosition)) isMouseDraging = true;
        else if (isMouseDraging && !actions.Held(point)) isMouseDraging = false;

        if (isMouseDraging)
        {
            var mouseX = input.MouseDelta.X * MouseXPerPixel;
            var degrees = -(mouseX * rotatSpeed * DegreesPerUnit);
            if (degrees != 0f)
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad) * Transform.Rotation;
            return;
        }

        var t = MathUtil.Clamp01(ReturnRate * Runtime.Clock.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, idleRotation, t));
    }

    private bool StartsOnModel(Vector2 windowPosition)
    {
        var ui = Runtime.UI;
        var p = ui.Screen.WindowToDesign(windowPosition);
        if (dragArea is not null) return dragArea.IsActiveAndEnabled && dragArea.Rect.Contains(p);
        return ui.Events.HitTest(p) is null;
    }
}
