/*
 * Builds small physics scenes for the tests in this namespace and records trigger calls. The
 * constructor loads an empty world; the helpers create an object, place it, then add and size its
 * collider. Queries go through Physics, and Step advances the world where a test needs simulation.
 * TriggerLog turns callbacks into strings, so a test can compare a whole call sequence at once.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>A live empty scene stepped one physics step per frame, with helpers that place shapes.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(int seed = 1)
    {
        // The frame time is what makes one frame hold one physics step; with another value Step
        // would no longer count physics steps.
        World = new TestWorld(seed, frameTime: 0.02f);
        World.Load(_ => { });
    }

    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>One frame that holds exactly one physics step.</summary>
    public void Step(int steps = 1) => World.Step(steps);

    /// <summary>
    /// A null rotation or scale leaves the new object's own value untouched.
    /// </summary>
    public GameObject Object(string name, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = Runtime.CreateObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        return go;
    }

    /// <summary>
    /// The size goes to the collider and not to the transform, so a test can scale the object
    /// afterwards and see both multiplied.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, bool trigger = false)
    {
        var go = Object(name, position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = Object(name, position);
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The height includes both round caps: radius 0.5 and height 2 give a top at y = 1 and cap
    /// centres at y = 0.5 and -0.5.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, Quaternion? rotation = null)
    {
        var go = Object(name, position, rotation);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    /// <summary>A 40 m square floor whose top is at y = <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0, string name = "floor") => Box(name, new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    public static Quaternion Euler(float x, float y, float z) => MathUtil.FromEulerDegrees(new Vector3(x, y, z));
}

/// <summary>Writes the trigger calls it receives as "label:Phase:other".</summary>
public sealed class TriggerLog : Component, ITriggerReceiver
{
    /// <summary>
    /// Replaceable, so that several logs can share one list; the order of calls across objects then
    /// shows in it.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";

    /// <summary>
    /// The label tells apart two logs on one object, which would otherwise both write the object's
    /// name.
    /// </summary>
    private string Who => Label.Length > 0 ? Label : Name;
    public void OnTriggerEnter(Collider other) => Calls.Add($"{Who}:Enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Calls.Add($"{Who}:Stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Calls.Add($"{Who}:Exit:{other.Name}");
}
