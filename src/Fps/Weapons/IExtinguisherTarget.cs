namespace Fps.Weapons;

/// <summary>
/// A fire extinguisher that can be shot (its collider is tagged "fireex"). The weapon switches the hit
/// collider off, calls <see cref="SmokeExit"/> on this component of the hit object (or its nearest
/// parent that has one) and counts the hit for the level's fires.
/// </summary>
public interface IExtinguisherTarget
{
    /// <summary>The extinguisher has been shot: it bursts into smoke.</summary>
    void SmokeExit();
}
