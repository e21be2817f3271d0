using Engine;
using Engine.Physics;

namespace Game.Encounters.Triggers;

/// <summary>Opens a second trigger, off until then, as soon as anything reaches this one; it stays open.</summary>
public sealed class EdgeClimbTriggerActivate : Component, ITriggerReceiver
{
    public BoxCollider? triggerToActivate;

    public void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.Enabled = true;
    }
}
