using System.Numerics;
using Engine;
using Engine.Rendering;
using Fps.Input;

namespace Fps.Player;

/// <summary>
/// The player's eye: its field of view (narrowed while aiming, far narrower through a scope) and a
/// shake that blasts add. The weapon asks for a zoom; the view eases towards it. The base field of view
/// follows the input options, and the renderer's camera on the same object is kept in step.
/// </summary>
public sealed class FpsCamera : Component
{
    private float _targetFov;
    private float _shakeTime;
    private float _shakeAmount;
    private Vector3 _restPosition;
    private Camera? _camera;
    private PlayerInput? _options;

    /// <summary>Field of view on foot, in degrees; the input options set it.</summary>
    public float BaseFieldOfView { get; set; } = 70f;

    /// <summary>The field of view now, in degrees.</summary>
    public float FieldOfView { get; private set; } = 70f;

    /// <summary>The vertical field of view the gun in the hands is drawn through (the renderer camera's view model), in degrees.</summary>
    public float ViewModelFieldOfView => _camera?.ViewModelFieldOfView ?? FieldOfView;

    /// <summary>How fast the view eases towards a new zoom, per second.</summary>
    public float ZoomSpeed { get; set; } = 14f;

    /// <summary>True while a scoped weapon is zoomed in: the HUD draws the scope.</summary>
    public bool IsScoped { get; private set; }

    private bool _wantScope;

    /// <summary>How much slower the look turns at the current zoom (1 on foot, smaller zoomed in).</summary>
    public float LookScale
    {
        get
        {
            var baseTan = MathF.Tan(BaseFieldOfView * 0.5f * MathUtil.Deg2Rad);
            return baseTan <= 0 ? 1f : MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) / baseTan;
        }
    }

    protected override void OnCreate()
    {
        _restPosition = Transform.LocalPosition;
        _camera = GetComponent<Camera>();
        _options = GetComponentInParent<PlayerInput>();
        if (_options is not null) BaseFieldOfView = _options.FieldOfView;
        FieldOfView = _targetFov = BaseFieldOfView;
        if (_camera is not null) _camera.FieldOfView = FieldOfView;
    }

    /// <summary>Zooms to <paramref name="fieldOfView"/> degrees; a scope shows once it is nearly reached.</summary>
    public void ZoomTo(float fieldOfView, bool scope)
    {
        _targetFov = Math.Clamp(fieldOfView, 5f, 120f);
        _wantScope = scope;
    }

    public void ResetZoom()
    {
        _targetFov = BaseFieldOfView;
        _wantScope = false;
    }

    /// <summary>Shakes the view by up to <paramref name="amount"/> metres for <paramref name="seconds"/>; a bigger shake wins.</summary>
    public void Shake(float amount, float seconds)
    {
        if (amount > _shakeAmount * (_shakeTime > 0 ? 1 : 0)) _shakeAmount = amount;
        _shakeTime = MathF.Max(_shakeTime, seconds);
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (_options is not null && _options.FieldOfView != BaseFieldOfView)
        {
            var zoomed = _targetFov != BaseFieldOfView;
            BaseFieldOfView = Math.Clamp(_options.FieldOfView, 30f, 120f);
            if (!zoomed) _targetFov = BaseFieldOfView;
        }
        var target = _targetFov;
        FieldOfView += (target - FieldOfView) * MathUtil.Clamp01(ZoomSpeed * dt);
        if (MathF.Abs(FieldOfView - target) < 0.05f) FieldOfView = target;
        IsScoped = _wantScope && MathF.Abs(FieldOfView - target) < 2f;
        if (_camera is not null) _camera.FieldOfView = FieldOfView;

        if (_shakeTime > 0)
        {
            _shakeTime -= dt;
            var r = Runtime.Random;
            var fade = MathUtil.Clamp01(_shakeTime * 3f);
            var offset = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), 0) * (_shakeAmount * fade);
            Transform.LocalPosition = _restPosition + offset;
            if (_shakeTime <= 0)
            {
                _shakeAmount = 0;
                Transform.LocalPosition = _restPosition;
            }
        }
    }
}
