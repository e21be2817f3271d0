using Engine;
using Engine.Logging;
using Engine.Physics;
using Fps.Weapons;

namespace Game.Encounters.Effects;

/// <summary>
/// A shootable fire extinguisher (its box collider is tagged "fireex"). The weapon's hit bursts it into
/// smoke and switches its collider off, so it cannot be hit twice; the level's fires count the hit.
/// </summary>
public sealed class FireExtinController : Component, IExtinguisherTarget
{
    /// <summary>The smoke burst, inactive until the extinguisher is hit.</summary>
    public GameObject? smokeParticle;

    public void SmokeExit()
    {
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        if (smokeParticle is not null) smokeParticle.SetActive(true);
        else Runtime.Log.Error($"FireExtinController on '{GameObject.Path}' has no smoke effect to show.");
    }
}
