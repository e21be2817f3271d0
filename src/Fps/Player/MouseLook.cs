using System.Numerics;
using Engine;
using Fps.Hooks;
using Fps.Input;
using Fps.World;

namespace Fps.Player;

/// <summary>
/// Turns the player with the look input: yaw on the body, pitch on the head. The sensitivity is the
/// game's, read when the look starts and again every frame, so a slider moved in the pause panel
/// applies at once. Recoil kicks the view up; most of the kick settles back.
/// </summary>
public sealed class MouseLook : Component
{
    private IShooterHooks? _hooks;
    private PlayerInput? _input;
    private FpsCamera? _camera;
    private float _yaw;
    private float _pitch;
    private float _recoilPitch;
    private float _recoilYaw;
    private LogOnce _noInput;

    /// <summary>Degrees turned per mouse pixel at sensitivity 1.</summary>
    public float DegreesPerPixel { get; set; } = 0.05f;

    public float MinPitch { get; set; } = -85f;
    public float MaxPitch { get; set; } = 85f;

    /// <summary>Share of a recoil kick that stays in the view; the rest settles back.</summary>
    public float RecoilKept { get; set; } = 0.25f;

    /// <summary>How fast the settling part of recoil returns, per second.</summary>
    public float RecoilRecovery { get; set; } = 9f;

    /// <summary>The object turned left and right (the player's body); this object when not set.</summary>
    public Transform? Body { get; set; }

    /// <summary>The object tilted up and down (the head that carries the camera).</summary>
    public Transform? Head { get; set; }

    /// <summary>The sensitivity in use, as last read from the game.</summary>
    public float Sensitivity { get; private set; }

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    protected override void OnStart()
    {
        _hooks = ShooterHooks.For(Runtime);
        _input = GetComponent<PlayerInput>() ?? GetComponentInParent<PlayerInput>();
        Body ??= Transform;
        Head ??= GetComponent<FpsPlayer>()?.Head;
        _camera = GetComponentInChildren<FpsCamera>();
        _yaw = Body.LocalEulerAngles.Y;
        _pitch = Head is null ? 0 : Math.Clamp(Head.LocalEulerAngles.X, MinPitch, MaxPitch);
        Sensitivity = ReadSensitivity();
    }

    /// <summary>Points the view: <paramref name="yaw"/> degrees about the vertical (positive turns left), <paramref name="pitch"/> degrees up.</summary>
    public void SetAngles(float yaw, float pitch)
    {
        _yaw = yaw;
        _pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        _recoilPitch = _recoilYaw = 0;
        Apply();
    }

    /// <summary>Kicks the view up by <paramref name="pitch"/> degrees and sideways by <paramref name="yaw"/> degrees (positive to the right).</summary>
    public void AddRecoil(float pitch, float yaw)
    {
        _pitch = Math.Clamp(_pitch + pitch * RecoilKept, MinPitch, MaxPitch);
        _yaw -= yaw * RecoilKept;
        _recoilPitch += pitch * (1 - RecoilKept);
        _recoilYaw -= yaw * (1 - RecoilKept);
    }

    protected override void OnUpdate()
    {
        Sensitivity = ReadSensitivity();
        if (_input is null)
        {
            _noInput.Error(Runtime.Log, $"MouseLook on '{GameObject.Path}' has no PlayerInput; the view does not turn.");
        }
        else
        {
            var look = _input.Look * (Sensitivity * DegreesPerPixel * (_camera?.LookScale ?? 1f));
            _yaw -= look.X;
            _pitch = Math.Clamp(_pitch + look.Y, MinPitch, MaxPitch);
        }
        if (_yaw > 360f || _yaw < -360f) _yaw %= 360f;
        var settle = MathUtil.Clamp01(RecoilRecovery * Runtime.Clock.DeltaTime);
        _recoilPitch -= _recoilPitch * settle;
        _recoilYaw -= _recoilYaw * settle;
        Apply();
    }

    private float ReadSensitivity()
    {
        var s = _hooks?.Sensitivity ?? 3f;
        return float.IsFinite(s) && s >= 0 ? s : 0f;
    }

    private void Apply()
    {
        if (Body is not null) Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_yaw + _recoilYaw) * MathUtil.Deg2Rad);
        if (Head is not null)
        {
            var pitch = Math.Clamp(_pitch + _recoilPitch, MinPitch, MaxPitch);
            Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
        }
    }
}
