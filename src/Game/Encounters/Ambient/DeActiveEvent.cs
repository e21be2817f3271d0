using Engine;
using Engine.Animation;
using Engine.Logging;

namespace Game.Encounters.Ambient;

/// <summary>An animation event target that hides an object when its clip reaches the event "Deactive".</summary>
public sealed class DeActiveEvent : Component, IAnimationEventReceiver
{
    public const string EventName = "Deactive";

    public GameObject? Obj;

    public void Deactive()
    {
        if (Obj is null)
        {
            Runtime.Log.Error($"DeActiveEvent on '{GameObject.Path}' has no object to deactivate.");
            return;
        }
        Obj.SetActive(false);
    }

    public void OnAnimationEvent(string name)
    {
        if (string.Equals(name, EventName, StringComparison.Ordinal)) Deactive();
    }
}
