using System.Reflection;
using Engine;
using Engine.Physics;

namespace Game.Tests.Triggers;

/// <summary>
/// Delivers a trigger contact to a component the way the physics step does (through the lifecycle's
/// guard, which skips components that are not running, except for exits), so the places can be tested
/// without moving bodies into each other.
/// </summary>
internal static class Contact
{
    private static readonly MethodInfo Deliver =
        typeof(Collider).Assembly.GetType("Engine.Physics.TriggerContacts")?.GetMethod("Deliver", BindingFlags.Static | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("TriggerContacts.Deliver is gone; the trigger tests need a new way in.");

    public static void Send(Component place, Collider other, TriggerPhase phase) =>
        Deliver.Invoke(null, new object[] { place.Runtime.Lifecycle, place, other, phase });

    public static void Enter(Component place, Collider other) => Send(place, other, TriggerPhase.Enter);
    public static void Stay(Component place, Collider other) => Send(place, other, TriggerPhase.Stay);
    public static void Exit(Component place, Collider other) => Send(place, other, TriggerPhase.Exit);

    /// <summary>A box collider on a new object with <paramref name="tag"/>.</summary>
    public static BoxCollider Body(Scene scene, string tag, string name = "Visitor", Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Tag = tag;
        return go.AddComponent(new BoxCollider());
    }
}
