/*
 * Drives its object's transform in one of two modes chosen by Touring: a scripted path sampled
 * from a running tour time, or free flight from keys, mouse and gamepad. OnStart defines the
 * actions that OnUpdate polls, so it has to run first. Each update handles quality and cursor
 * keys, then a possible takeover, and only then moves the camera. In free flight the stored yaw
 * and pitch are the source of the rotation, so TakeOver fills them from the tour's last pose.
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
    /// When false, the tour cannot be interrupted, and in free flight clicks and movement no longer
    /// lock the cursor either.
    /// </summary>
    public bool AllowTakeOver { get; set; } = true;

    private float _yaw;
    private float _pitch;
    /// <summary>
    /// Advances only while touring, so a tour switched on again resumes where it stopped.
    /// </summary>
    private double _tourTime;
    private ActionId _low, _medium, _high, _free, _forward, _back, _left, _right, _rise, _sink, _hurry;

    protected override void OnStart()
    {
        // The showcase's own actions: its keys are its own, not the game's settings.
        var a = Runtime.Actions;
        _low = a.Define("fly.qualityLow", InputBinding.Of(Key.D1));
        _medium = a.Define("fly.qualityMedium", InputBinding.Of(Key.D2));
        _high = a.Define("fly.qualityHigh", InputBinding.Of(Key.D3));
        _free = a.Define("fly.freeCursor", InputBinding.Of(Key.Escape));
        _forward = a.Define("fly.forward", InputBinding.Of(Key.W));
        _back = a.Define("fly.back", InputBinding.Of(Key.S));
        _left = a.Define("fly.left", InputBinding.Of(Key.A));
        _right = a.Define("fly.right", InputBinding.Of(Key.D));
        _rise = a.Define("fly.rise", InputBinding.Of(Key.Space));
        _sink = a.Define("fly.sink", InputBinding.Of(Key.C));
        _hurry = a.Define("fly.hurry", InputBinding.Of(Key.LeftShift));
        if (Touring) ApplyTour();
        else Runtime.Input.CursorLocked = true;
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        var a = Runtime.Actions;
        if (a.Take(_low)) Runtime.Services.Quality.Level = 0;
        if (a.Take(_medium)) Runtime.Services.Quality.Level = 1;
        if (a.Take(_high)) Runtime.Services.Quality.Level = 2;
        if (a.Take(_free)) input.CursorLocked = false;

        bool clickOnScene = a.Pressed(Runtime.UI.Actions.Point) && !Runtime.UI.Events.IsPointerOverUI;
        // This comes before the Touring check so that the input that ends the tour already steers
        // in the same frame. Clicks on the UI do not count.
        if (AllowTakeOver && (clickOnScene || MovementPressed(a)))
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

        // Flight uses unscaled time, so its speed does not follow the game's time scale, whereas
        // the tour above does.
        float dt = Runtime.Clock.UnscaledDeltaTime;
        if (input.CursorLocked)
        {
            // Mouse motion is already a distance per frame, so it is not multiplied by dt: 100
            // pixels turn 12 degrees. The stick below gives a rate and needs dt.
            _yaw -= input.MouseDelta.X * Sensitivity;
            _pitch -= input.MouseDelta.Y * Sensitivity;
        }
        _yaw -= a.Axis(GamepadAxis.RightX) * StickTurnRate * dt;
        _pitch -= a.Axis(GamepadAxis.RightY) * StickTurnRate * dt;
        // Stopping short of vertical leaves Forward a horizontal part, from which the walking
        // direction below is taken.
        _pitch = Math.Clamp(_pitch, -89f, 89f);
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(_pitch, _yaw, 0));

        // The tiny offset guards against normalizing a zero vector, which would give NaN.
        var flatForward = Vector3.Normalize(new Vector3(Transform.Forward.X, 0, Transform.Forward.Z) + new Vector3(0, 0, 1e-6f));
        var flatRight = Vector3.Normalize(new Vector3(Transform.Right.X, 0, Transform.Right.Z) + new Vector3(1e-6f, 0, 0));
        var move = Vector3.Zero;
        if (a.Held(_forward)) move += flatForward;
        if (a.Held(_back)) move -= flatForward;
        if (a.Held(_right)) move += flatRight;
        if (a.Held(_left)) move -= flatRight;
        if (a.Held(_rise)) move += Vector3.UnitY;
        if (a.Held(_sink)) move -= Vector3.UnitY;
        move += flatForward * -a.Axis(GamepadAxis.LeftY) + flatRight * a.Axis(GamepadAxis.LeftX);
        // Only longer vectors are shortened: W and D together (about 1.41) drop to 1, while a
        // half-pushed stick keeps its half speed.
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        float speed = Speed * (a.Held(_hurry) ? FastMultiplier : 1f);
        var pos = Transform.Position + move * speed * dt;
        pos.Y = MathF.Max(0.5f, pos.Y);
        Transform.Position = pos;
    }

    /// <summary>
    /// Rising, sinking and the right stick do not count. The left stick's axes are summed, so 0.2
    /// and 0.15 together pass the 0.3 threshold.
    /// </summary>
    private bool MovementPressed(InputActions a) =>
        a.Pressed(_forward) || a.Pressed(_left) || a.Pressed(_back) || a.Pressed(_right) ||
        MathF.Abs(a.Axis(GamepadAxis.LeftX)) + MathF.Abs(a.Axis(GamepadAxis.LeftY)) > 0.3f;

    private void TakeOver()
    {
        Touring = false;
        // Without this the view would jump to the old yaw and pitch on the next rotation. Roll is
        // dropped.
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
