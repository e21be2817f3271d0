/*
 * Moves the showcase camera in one of two modes, chosen by Touring. While touring, the pose
 * depends only on the accumulated tour time and comes from ShowcaseLayout; otherwise input drives
 * a stored yaw and pitch and a position. TakeOver switches from the first to the second, and
 * nothing in this class switches back. The HUD reads Touring too, to decide who owns the cursor.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Samples.Showcase;

/// <summary>
/// The showcase's own walk-and-fly camera: WASD to move, mouse to look (cursor locked), Shift to
/// hurry, Space and C to rise and sink, Escape to free the cursor, a click to lock it again. Follows
/// the fixed tour until the player touches the controls.
/// </summary>
public sealed class FlyCamera : Component
{
    public float Speed { get; set; } = 8f;
    public float FastMultiplier { get; set; } = 3f;

    /// <summary>Degrees of turn per pixel of mouse motion.</summary>
    public float Sensitivity { get; set; } = 0.12f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickTurnRate { get; set; } = 120f;

    public bool Touring { get; set; } = true;
    /// <summary>
    /// When false, clicks and movement keys neither end the tour nor lock the cursor again.
    /// </summary>
    public bool AllowTakeOver { get; set; } = true;

    private float _yaw;
    private float _pitch;
    private double _tourTime;

    protected override void OnStart()
    {
        if (Touring) ApplyTour();
        else Runtime.Input.CursorLocked = true;
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        // Read before the tour's early return, so quality and Escape work in both modes.
        if (input.WasPressed(Key.D1)) Runtime.Services.Quality.Level = 0;
        if (input.WasPressed(Key.D2)) Runtime.Services.Quality.Level = 1;
        if (input.WasPressed(Key.D3)) Runtime.Services.Quality.Level = 2;
        if (input.WasPressed(Key.Escape)) input.CursorLocked = false;

        // A click on a widget is left to the interface; otherwise pressing a HUD button would end
        // the tour and take the cursor away.
        bool clickOnScene = input.WasPressed(MouseButton.Left) && !Runtime.UI.Events.IsPointerOverUI;
        if (AllowTakeOver && (clickOnScene || MovementPressed(input)))
        {
            if (Touring) TakeOver();
            input.CursorLocked = true;
        }

        if (Touring)
        {
            _tourTime += Runtime.Clock.DeltaTime;
            ApplyTour();
            return;
        }

        // Flight runs on unscaled time and the tour on game time, so slowing the game slows only
        // the tour.
        float dt = Runtime.Clock.UnscaledDeltaTime;
        if (input.CursorLocked)
        {
            // Mouse motion is already a per-frame amount and is not multiplied by time, while the
            // stick below is a rate and is. A move of 100 pixels turns 12 degrees.
            _yaw -= input.MouseDelta.X * Sensitivity;
            _pitch -= input.MouseDelta.Y * Sensitivity;
        }
        _yaw -= input.Axis(GamepadAxis.RightX) * StickTurnRate * dt;
        _pitch -= input.Axis(GamepadAxis.RightY) * StickTurnRate * dt;
        _pitch = Math.Clamp(_pitch, -89f, 89f);
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(_pitch, _yaw, 0));

        // Flattened so that looking down does not steer W into the ground. The tiny offset keeps
        // the vector from being zero, which would normalise to NaN.
        var flatForward = Vector3.Normalize(new Vector3(Transform.Forward.X, 0, Transform.Forward.Z) + new Vector3(0, 0, 1e-6f));
        var flatRight = Vector3.Normalize(new Vector3(Transform.Right.X, 0, Transform.Right.Z) + new Vector3(1e-6f, 0, 0));
        var move = Vector3.Zero;
        if (input.IsDown(Key.W)) move += flatForward;
        if (input.IsDown(Key.S)) move -= flatForward;
        if (input.IsDown(Key.D)) move += flatRight;
        if (input.IsDown(Key.A)) move -= flatRight;
        if (input.IsDown(Key.Space)) move += Vector3.UnitY;
        if (input.IsDown(Key.C)) move -= Vector3.UnitY;
        move += flatForward * -input.Axis(GamepadAxis.LeftY) + flatRight * input.Axis(GamepadAxis.LeftX);
        // Only shortens: W with D would be 1.41 long and becomes 1, while a half-pushed stick
        // keeps its half speed.
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        float speed = Speed * (input.IsDown(Key.LeftShift) ? FastMultiplier : 1f);
        var pos = Transform.Position + move * speed * dt;
        pos.Y = MathF.Max(0.5f, pos.Y);
        Transform.Position = pos;
    }

    /// <summary>
    /// Keys count only on the frame they go down. The stick's two axes are summed, so 0.2 on each
    /// is enough to pass 0.3.
    /// </summary>
    private static bool MovementPressed(InputState input) =>
        input.WasPressed(Key.W) || input.WasPressed(Key.A) || input.WasPressed(Key.S) || input.WasPressed(Key.D) ||
        MathF.Abs(input.Axis(GamepadAxis.LeftX)) + MathF.Abs(input.Axis(GamepadAxis.LeftY)) > 0.3f;

    private void TakeOver()
    {
        Touring = false;
        // Starts from the tour's last angles so the view does not jump on the first free frame.
        var e = MathUtil.ToEulerDegrees(Transform.Rotation);
        _pitch = e.X;
        _yaw = e.Y;
    }

    private void ApplyTour()
    {
        var (pos, target) = ShowcaseLayout.TourPose(_tourTime);
        Transform.Position = pos;
        Transform.Rotation = MathUtil.LookRotation(target - pos, Vector3.UnitY);
    }
}
