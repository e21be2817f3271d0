using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Audio;
using Engine.Rendering;
using Fps.Effects;
using Fps.Player;
using Fps.World;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The planted charge. It warns with its last-seconds sound, falls silent in the final second, and goes
/// off when the mission controller raises <see cref="GlobalConstant.C4Exlosion"/>. The signal is one
/// shared flag: the first charge to read it in a frame takes it, so one signal sets off one charge.
/// </summary>
public sealed class C4controller : Component
{
    /// <summary>Fuse seconds left at which the last-seconds sound starts.</summary>
    public const float WarningSeconds = 6f;

    /// <summary>Fuse seconds left at which the charge falls silent.</summary>
    public const float SilentSeconds = 1f;

    public GameObject? player;

    /// <summary>No behaviour depends on it.</summary>
    public float Range = 10f;

    public ExplosiveObject? ExplosiveObjectComponent;
    public Transform? camTransform;

    /// <summary>Seconds the view shakes at the blast (scaled by <see cref="decreaseFactor"/>).</summary>
    public float shakeDuration = 0.5f;

    /// <summary>How far the view is thrown, in metres.</summary>
    public float shakeAmount = 0.7f;

    /// <summary>How fast the shake dies away; the shake lasts <see cref="shakeDuration"/> / this.</summary>
    public float decreaseFactor = 1f;

    public AudioClip? clip2;
    public AudioSource? source;

    /// <summary>The camera's local position when the blast shook it.</summary>
    public Vector3 originalPos;

    /// <summary>The last-seconds sound has started.</summary>
    public bool audioChange;

    private LogOnce _noExplosive;

    protected override void OnStart()
    {
        player = (FpsWorld.Of(Runtime).Player ?? Runtime.FindObjectOfType<FpsPlayer>())?.GameObject;
        ExplosiveObjectComponent = GetComponent<ExplosiveObject>();
    }

    protected override void OnUpdate()
    {
        var fuse = GlobalConstant.C4DestroyTime;
        if (!audioChange && fuse <= WarningSeconds)
        {
            audioChange = true;
            if (source is not null && clip2 is not null)
            {
                source.Clip = clip2;
                source.Play();
            }
        }
        if (fuse <= SilentSeconds && source is not null) source.Volume = 0f;

        if (!GlobalConstant.C4Exlosion) return;
        GlobalConstant.C4Exlosion = false;
        var explosive = ExplosiveObjectComponent;
        if (explosive is { IsAlive: true }) explosive.ApplyDamage(explosive.HitPoints + 1f, player);
        else _noExplosive.Error(Runtime.Log, $"C4 charge '{GameObject.Path}' has no explosive object; the signal is spent without a blast.");
        ShakeCamera();
    }

    /// <summary>Throws the view about for a moment; the camera eases back to its own rest position.</summary>
    private void ShakeCamera()
    {
        var camera = Camera.Main(Runtime)?.GetComponent<FpsCamera>()
            ?? FpsWorld.Of(Runtime).Player?.GetComponentInChildren<FpsCamera>()
            ?? Runtime.FindObjectOfType<FpsCamera>();
        if (camera is null) return;
        camTransform = camera.Transform;
        originalPos = camTransform.LocalPosition;
        if (shakeDuration > 0f && decreaseFactor > 0f) camera.Shake(shakeAmount, shakeDuration / decreaseFactor);
        else shakeDuration = 0f;
    }
}
