namespace Engine.Physics;

/// <summary>
/// A component that hears the triggers of its object's colliders: enter on the first overlapping physics
/// step, stay on each later one, exit when they part or a side is disabled or removed. Implement only the
/// calls you need; each runs inside the lifecycle's guard, and enter and stay only while the component runs.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
