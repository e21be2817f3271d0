using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Samples.Showcase;

/// <summary>Turns its object about Y at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Runtime.Clock.DeltaTime, 0));
}

/// <summary>Walks its object round a circle (to show blob shadows moving over the ground).</summary>
public sealed class CircleWalker : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 3f;
    public float Speed { get; set; } = 0.6f;
    public float Phase { get; set; }

    protected override void OnUpdate()
    {
        Phase += Speed * Runtime.Clock.DeltaTime;
        var p = Center + new Vector3(MathF.Sin(Phase) * Radius, MathF.Abs(MathF.Sin(Phase * 6f)) * 0.15f, MathF.Cos(Phase) * Radius);
        Transform.Position = p;
    }
}

/// <summary>Fires its muzzle flash on a steady beat.</summary>
public sealed class FlashingTurret : Component
{
    public float Interval { get; set; } = 0.3f;
    public MuzzleFlash? Flash { get; set; }

    protected override void OnStart() => InvokeRepeating(() => Flash?.Flash(), Interval, Interval);
}

/// <summary>Keeps its object a fixed offset from a target (the snowfall rides above the camera).</summary>
public sealed class FollowTarget : Component
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; }

    protected override void OnLateUpdate()
    {
        if (Target is not null) Transform.Position = Target.Position + Offset;
    }
}

/// <summary>Plays a clip on a steady beat (the showcase's generated tone).</summary>
public sealed class Chimer : Component
{
    public AudioSource? Speaker { get; set; }
    public AudioClip? Clip { get; set; }
    public float Interval { get; set; } = 4f;

    protected override void OnStart() => InvokeRepeating(() => Speaker?.PlayOneShot(Clip), 0.5f, Interval);
}
