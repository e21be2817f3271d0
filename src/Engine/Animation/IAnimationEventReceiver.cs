namespace Engine.Animation;

/// <summary>
/// A component that answers animation events by name. When a clip reaches a named event, the animator
/// calls this on every enabled component of its own object that implements it (found once, again only
/// when the object's components change); each dispatches on the name and ignores names it does not know.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
