namespace Fps.AI;

/// <summary>The gun of a tactical enemy: silent once the mission is lost or won.</summary>
public sealed class TacticalEnemyGun : NpcGun
{
    protected override bool StopsOnSuccess => true;
}
