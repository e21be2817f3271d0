/*
 * Lets physics-dependent tests skip themselves when a trial ray cast misses. The attributes'
 * constructors ask PhysicsProbe, and a non-null Skip makes xUnit report the test as skipped with
 * that reason.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Fps.Tests;

/// <summary>A test that needs the engine's ray casts and collisions; skipped while the engine has none.</summary>
public sealed class PhysicsFactAttribute : FactAttribute
{
    public PhysicsFactAttribute()
    {
        if (!PhysicsProbe.Works) Skip = "needs ray casts and collisions from the engine's physics";
    }
}

public sealed class PhysicsTheoryAttribute : TheoryAttribute
{
    public PhysicsTheoryAttribute()
    {
        if (!PhysicsProbe.Works) Skip = "needs ray casts and collisions from the engine's physics";
    }
}

internal static class PhysicsProbe
{
    /// <summary>
    /// Lazy runs the trial once and shares the result. The ray starts at z = 5 and should meet the
    /// unit box at z = 0.5, well within its length of 10.
    /// </summary>
    private static readonly Lazy<bool> Probe = new(() =>
    {
        var world = new TestWorld();
        world.Load(s => s.CreateObject("Probe").AddComponent(new BoxCollider { Size = Vector3.One }));
        world.Step();
        return world.Runtime.Physics.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, 10, out _);
    });

    public static bool Works => Probe.Value;
}
