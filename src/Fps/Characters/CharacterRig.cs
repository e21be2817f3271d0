using System.Numerics;
using Engine;

namespace Fps.Characters;

/// <summary>
/// The joints of an articulated character and the pose they are eased into. Clips hand it a target
/// <see cref="CharacterPose"/> each frame; every joint turns towards it at <see cref="BlendRate"/>, so a
/// change of state blends instead of snapping. The stride comes from how fast the character really
/// moves over the ground, so feet keep pace whatever pushed the body. On death the gun leaves the hands.
/// </summary>
public sealed class CharacterRig : Component, IPoolable
{
    /// <summary>Metres covered by one full stride cycle (two steps) at a walk; a run lengthens it.</summary>
    public const float StrideLength = 1.5f;

    public Transform? Hips, Spine, Head;
    public Transform? UpperArmL, LowerArmL, UpperArmR, LowerArmR;
    public Transform? UpperLegL, LowerLegL, UpperLegR, LowerLegR;

    /// <summary>The gun in the hands, and where it lies after a death.</summary>
    public Transform? Gun;

    /// <summary>Height of the hips above the character's origin when standing.</summary>
    public float HipHeight = 0.95f;

    /// <summary>How fast joints reach a new pose (per second; higher is snappier).</summary>
    public float BlendRate = 10f;

    private Vector3 _lastPosition;
    private bool _measured;
    private bool _posed;

    /// <summary>Ground speed measured over the last frames, metres per second.</summary>
    public float MeasuredSpeed { get; private set; }

    /// <summary>Where the stride cycle is, 0..1.</summary>
    public float StridePhase { get; private set; }

    public bool GunDropped { get; private set; }

    /// <summary>Eases the joints towards <paramref name="pose"/> over this frame.</summary>
    public void Apply(in CharacterPose pose)
    {
        var dt = Runtime.Clock.FrameDelta;
        Measure(dt);
        var k = _posed ? 1f - MathF.Exp(-BlendRate * MathF.Max(0f, dt)) : 1f;
        _posed = true;

        var swing = pose.Stride * StrideSwing();
        var s = MathF.Sin(StridePhase * MathF.Tau);
        var lift = MathF.Max(0f, MathF.Sin(StridePhase * MathF.Tau + MathF.PI / 2));
        var liftOther = MathF.Max(0f, -MathF.Sin(StridePhase * MathF.Tau + MathF.PI / 2));
        var bob = pose.Stride * MathF.Abs(s) * 0.04f * MathF.Min(1f, MeasuredSpeed / 2f);

        if (Hips is not null) Hips.LocalPosition = Vector3.Lerp(Hips.LocalPosition, new Vector3(0, HipHeight - pose.HipDrop + bob, 0), k);
        Turn(Hips, pose.HipsEuler, k);
        Turn(Spine, pose.Spine, k);
        Turn(Head, pose.Head, k);
        Turn(UpperArmL, pose.UpperArmL + new Vector3(-swing * 0.3f, 0, 0), k);
        Turn(LowerArmL, pose.LowerArmL, k);
        Turn(UpperArmR, pose.UpperArmR, k);
        Turn(LowerArmR, pose.LowerArmR, k);
        Turn(UpperLegL, pose.UpperLegL + new Vector3(swing * s, 0, 0), k);
        Turn(LowerLegL, pose.LowerLegL + new Vector3(-swing * 1.2f * lift, 0, 0), k);
        Turn(UpperLegR, pose.UpperLegR + new Vector3(-swing * s, 0, 0), k);
        Turn(LowerLegR, pose.LowerLegR + new Vector3(-swing * 1.2f * liftOther, 0, 0), k);
        if (Gun is not null && !GunDropped)
        {
            Gun.LocalPosition = Vector3.Lerp(Gun.LocalPosition, pose.GunPosition, k);
            Turn(Gun, pose.GunEuler, k);
        }
    }

    /// <summary>The gun falls from the hands and lies on the ground beside the body until the body goes.</summary>
    public void DropGun()
    {
        if (GunDropped || Gun is null || !Gun.GameObject.IsAlive) return;
        GunDropped = true;
        var ground = Transform.Position.Y;
        Gun.SetParent(Transform.Parent, keepWorld: true);
        var fall = Gun.GameObject.GetComponent<DroppedGun>() ?? Gun.GameObject.AddComponent(new DroppedGun());
        fall.Begin(ground, Transform.Right);
    }

    /// <summary>Puts a dropped gun back in the hands (a character used again).</summary>
    public void ReturnGun()
    {
        if (!GunDropped || Gun is null || !Gun.GameObject.IsAlive || Spine is null) return;
        GunDropped = false;
        if (Gun.GameObject.GetComponent<DroppedGun>() is { } fall) fall.Enabled = false;
        Gun.SetParent(Spine, keepWorld: false);
        _posed = false;
    }

    public void OnTakenFromPool()
    {
        ReturnGun();
        _measured = false;
        _posed = false;
        MeasuredSpeed = 0f;
    }

    protected override void OnDestroy()
    {
        // A gun lying in the snow goes with its body.
        if (GunDropped && Gun is not null && Gun.GameObject.IsAlive) Runtime.Destroy(Gun.GameObject);
    }

    private float StrideSwing() => 34f * Math.Clamp(MeasuredSpeed / 2.2f, 0f, 1.25f);

    private void Measure(float dt)
    {
        var p = Transform.Position;
        if (!_measured || !(dt > 0))
        {
            _lastPosition = p;
            _measured = true;
            return;
        }
        var d = p - _lastPosition;
        _lastPosition = p;
        var dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // A jump of metres in a frame is a teleport (a warp, a reuse), not a stride.
        if (dist > 2f) dist = 0f;
        var speed = dist / dt;
        MeasuredSpeed += (speed - MeasuredSpeed) * MathF.Min(1f, dt * 8f);
        var length = StrideLength * (1f + 0.25f * Math.Clamp((MeasuredSpeed - 2f) / 2f, 0f, 1f));
        StridePhase = (StridePhase + dist / length) % 1f;
    }

    private static void Turn(Transform? joint, Vector3 euler, float k)
    {
        if (joint is null) return;
        var target = MathUtil.FromEulerDegrees(euler);
        joint.LocalRotation = k >= 1f ? target : Quaternion.Slerp(joint.LocalRotation, target, k);
    }
}
