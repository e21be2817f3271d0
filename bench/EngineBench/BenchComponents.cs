using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Routines;

namespace EngineBench;

/// <summary>Turns its object a little every frame (reads and writes the transform).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;
    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Runtime.Clock.DeltaTime, 0));
}

/// <summary>Bobs up and down around where it started.</summary>
public sealed class Bobber : Component
{
    private Vector3 _home;
    private float _phase;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        _phase += Runtime.Clock.DeltaTime;
        Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(_phase) * 0.2f, 0);
    }
}

/// <summary>Counts physics steps, like a body that integrates something.</summary>
public sealed class FixedCounter : Component
{
    public int Steps;
    protected override void OnFixedUpdate() => Steps++;
}

/// <summary>Follows a target's world position after the updates, like a camera rig.</summary>
public sealed class LateFollower : Component
{
    public Transform? Target;

    protected override void OnLateUpdate()
    {
        if (Target is not null) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, 0.1f);
    }
}

/// <summary>Holds data only: no per-frame hook, so the frame loop never visits it.</summary>
public sealed class Inert : Component
{
    public int Value;
}

/// <summary>Owns one looping routine: half wait for seconds, half wait until a condition.</summary>
public sealed class Waiter : Component
{
    public bool UseCondition;
    public float Seconds = 1f;
    public int Period = 30;
    public int Wakes;

    protected override void OnStart() => StartRoutine(UseCondition ? UntilLoop() : SecondsLoop());

    private IEnumerator<Wait> SecondsLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(Seconds);
            Wakes++;
        }
    }

    private IEnumerator<Wait> UntilLoop()
    {
        var clock = Runtime.Clock;
        Func<bool> due = () => clock.FrameCount % Period == 0; // made once, reused every wait
        while (true)
        {
            yield return Wait.Until(due);
            Wakes++;
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>Owns one delayed call: repeating, or one far in the future that stays pending.</summary>
public sealed class Scheduler : Component
{
    public bool Repeat;
    public float Interval = 1f;
    public int Calls;
    private Action? _call;

    protected override void OnStart()
    {
        _call = () => Calls++;
        if (Repeat) InvokeRepeating(_call, Interval, Interval);
        else Invoke(_call, 1_000_000f);
    }
}

/// <summary>Counts trigger contacts on a trigger box.</summary>
public sealed class TriggerCounter : Component, ITriggerReceiver
{
    public int Enters, Stays, Exits;
    public void OnTriggerEnter(Collider other) => Enters++;
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerExit(Collider other) => Exits++;
}

/// <summary>Sweeps its object back and forth along X through the row of trigger boxes.</summary>
public sealed class Sweeper : Component
{
    public float Speed = 30f;
    public float HalfLength = 55f;
    private float _dir = 1f;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        p.X += _dir * Speed * Runtime.Clock.DeltaTime;
        if (p.X > HalfLength) { p.X = HalfLength; _dir = -1f; }
        else if (p.X < -HalfLength) { p.X = -HalfLength; _dir = 1f; }
        Transform.Position = p;
    }
}
