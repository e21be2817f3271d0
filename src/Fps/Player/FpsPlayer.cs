using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Hooks;
using Fps.Input;
using Fps.World;
using Fps.Characters;
using Fps.Audio;

namespace Fps.Player;

/// <summary>
/// The player's body: a standing capsule moved by a <see cref="CharacterController"/> with walking,
/// sprinting, crouching, jumping and gravity. While the mission is lost its input component is
/// switched off (and back on if the loss is taken back). Seated in a vehicle (or parented under one)
/// the body stops moving by itself and only the look turns.
/// </summary>
public sealed class FpsPlayer : Component, IPlayerBody
{
    public const string Tag = "Player";

    private IShooterHooks? _hooks;
    private CharacterController? _controller;
    private PlayerInput? _input;
    private IAimState? _weapons;
    private Transform? _homeParent;
    private Transform? _seat;
    private Vector3 _velocity;
    private float _eyeHeight;
    private float _bobPhase;
    private LogOnce _noController;

    public float WalkSpeed { get; set; } = 4.6f;
    public float SprintSpeed { get; set; } = 7.4f;
    public float CrouchSpeed { get; set; } = 2.3f;

    /// <summary>Share of the walking speed kept while aiming down the sights.</summary>
    public float AimSpeedFactor { get; set; } = 0.6f;

    /// <summary>How quickly the body reaches the speed asked for on the ground, in m/s per second.</summary>
    public float GroundAcceleration { get; set; } = 45f;

    public float AirAcceleration { get; set; } = 8f;

    public float JumpHeight { get; set; } = 1.1f;

    public float StandHeight { get; set; } = 1.8f;
    public float CrouchHeight { get; set; } = 1.15f;
    public float StandEyeHeight { get; set; } = 1.62f;
    public float CrouchEyeHeight { get; set; } = 1.0f;

    /// <summary>Vertical sway of the view while walking, in metres; 0 for none.</summary>
    public float HeadBob { get; set; } = 0.035f;

    /// <summary>The head that carries the camera: the look tilts it, crouching lowers it.</summary>
    public Transform? Head { get; set; }

    public bool IsGrounded => _controller?.IsGrounded ?? false;
    public bool IsCrouching { get; private set; }
    public bool IsSprinting { get; private set; }

    /// <summary>Velocity of the body in metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal speed as a share of the walking speed, for weapon spread and sway.</summary>
    public float MoveFactor => WalkSpeed <= 0 ? 0 : new Vector2(_velocity.X, _velocity.Z).Length() / WalkSpeed;

    /// <summary>True while the player rides: seated, or carried under another object than the one it started under.</summary>
    public bool IsRiding => _seat is not null || (Transform.Parent is not null && Transform.Parent != _homeParent);

    public PlayerInput? Input => _input;

    public Vector3 EyePosition => Head?.Position ?? Transform.Position + new Vector3(0, StandEyeHeight, 0);

    protected override void OnCreate()
    {
        _controller = GetComponent<CharacterController>();
        _input = GetComponent<PlayerInput>();
        _weapons = GetComponent<IAimState>();
        Head ??= Transform.Find("Head");
        _homeParent = Transform.Parent;
        _eyeHeight = StandEyeHeight;
        if (_controller is not null)
        {
            _controller.Height = StandHeight;
            _controller.Center = new Vector3(0, StandHeight * 0.5f, 0);
        }
    }

    public IPlayerHealth? Health => GetComponent<PlayerHealth>();

    public void ShakeView(float amount, float seconds) => GetComponentInChildren<FpsCamera>()?.Shake(amount, seconds);

    protected override void OnEnable()
    {
        var world = FpsWorld.Of(Runtime);
        FpsWorld.Add(world.Players, this);
        FpsWorld.Add(world.PlayerBodies, this);
    }

    protected override void OnDisable()
    {
        var world = FpsWorld.Of(Runtime);
        world.Players.Remove(this);
        world.PlayerBodies.Remove(this);
    }

    protected override void OnStart() => _hooks = ShooterHooks.For(Runtime);

    /// <summary>Seats the player on <paramref name="seat"/>: it moves with the seat, its legs stop, the look goes on.</summary>
    public void Seat(Transform seat)
    {
        _seat = seat;
        Transform.SetParent(seat, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        _velocity = Vector3.Zero;
        IsSprinting = false;
    }

    /// <summary>Leaves the seat and stands at <paramref name="position"/>, back under the object the player started under.</summary>
    public void Unseat(Vector3 position)
    {
        _seat = null;
        Transform.SetParent(_homeParent, keepWorld: true);
        Transform.Position = position;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the body to a place at once, without sweeping through the world (level start, respawn).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        var hooks = _hooks ??= ShooterHooks.For(Runtime);
        if (_input is not null && _input.Enabled == hooks.IsGameOver) _input.Enabled = !hooks.IsGameOver;

        var dt = Runtime.Clock.DeltaTime;
        if (dt <= 0) return;

        if (IsRiding)
        {
            _velocity = Vector3.Zero;
            IsSprinting = false;
            UpdateHead(dt, moving: false);
            return;
        }

        if (_controller is null)
        {
            _noController.Error(Runtime.Log, $"FpsPlayer on '{GameObject.Path}' has no CharacterController; the player stands still.");
            return;
        }

        var move = _input?.Move ?? Vector2.Zero;
        UpdateCrouch(_input?.IsDown(PlayerAction.Crouch) ?? false);

        var aiming = _weapons?.IsAiming ?? false;
        IsSprinting = !IsCrouching && !aiming && move.Y > 0.5f && (_input?.IsDown(PlayerAction.Sprint) ?? false);
        var speed = IsCrouching ? CrouchSpeed : IsSprinting ? SprintSpeed : WalkSpeed;
        if (aiming) speed *= AimSpeedFactor;

        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0, forward.X);
        var wish = (right * move.X + forward * move.Y) * speed;

        var grounded = _controller.IsGrounded;
        var horizontal = new Vector3(_velocity.X, 0, _velocity.Z);
        horizontal = MathUtil.MoveTowards(horizontal, wish, (grounded ? GroundAcceleration : AirAcceleration) * dt);

        var gravity = Runtime.Physics.Gravity.Y;
        var vy = _velocity.Y;
        if (grounded && vy < 0) vy = -2f; // keeps the feet on slopes and steps down
        if (grounded && !IsCrouching && (_input?.WasPressed(PlayerAction.Jump) ?? false))
        {
            vy = MathF.Sqrt(2f * MathF.Abs(gravity) * JumpHeight);
            ShooterAudio.Play(this, SoundCue.Jump);
        }
        var falling = _velocity.Y;
        vy += gravity * dt;

        _velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        var flags = _controller.Move(_velocity * dt);
        if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0) _velocity.Y = 0;
        if (_controller.IsGrounded && _velocity.Y < -2f) _velocity.Y = -2f;
        if (_controller.IsGrounded && !grounded && falling < -4f) ShooterAudio.Play(this, SoundCue.Land);
        // What the world let us do is the velocity from now on (walls stop us).
        var actual = _controller.Velocity;
        _velocity.X = actual.X;
        _velocity.Z = actual.Z;

        UpdateHead(dt, moving: _controller.IsGrounded && horizontal.LengthSquared() > 0.5f);
    }

    private void UpdateCrouch(bool wantCrouch)
    {
        if (wantCrouch == IsCrouching || _controller is null) return;
        if (!wantCrouch && !HasHeadRoom()) return;
        IsCrouching = wantCrouch;
        var height = IsCrouching ? CrouchHeight : StandHeight;
        _controller.Height = height;
        _controller.Center = new Vector3(0, height * 0.5f, 0);
    }

    private bool HasHeadRoom()
    {
        var top = Transform.Position + new Vector3(0, CrouchHeight, 0);
        return !ShotRay.Cast(Runtime, top, Vector3.UnitY, StandHeight - CrouchHeight + 0.05f, Transform, out _);
    }

    private void UpdateHead(float dt, bool moving)
    {
        if (Head is null) return;
        var targetEye = IsCrouching ? CrouchEyeHeight : StandEyeHeight;
        _eyeHeight += (targetEye - _eyeHeight) * MathUtil.Clamp01(10f * dt);
        float bob = 0;
        if (moving && HeadBob > 0)
        {
            var speed = new Vector2(_velocity.X, _velocity.Z).Length();
            var before = _bobPhase;
            _bobPhase += dt * speed * 2.1f;
            // A step lands at each trough of the bob.
            if (MathF.Floor(before / MathF.PI) != MathF.Floor(_bobPhase / MathF.PI)) ShooterAudio.Play(this, SoundCue.Footstep, IsSprinting ? 1f : 0.6f);
            bob = MathF.Sin(_bobPhase) * HeadBob * MathUtil.Clamp01(speed / WalkSpeed);
        }
        else _bobPhase = 0;
        Head.LocalPosition = new Vector3(0, _eyeHeight + bob, 0);
    }
}
