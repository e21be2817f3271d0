using Fps.Hooks;

namespace Fps.Characters;

/// <summary>
/// Health of a tactical enemy (one of a squad). Its death is reported as a tactical enemy's, once,
/// and the game books the kill and what follows from it.
/// </summary>
public sealed class TacticalEnemyHealth : CharacterHealth
{
    protected override void ReportDeath(IShooterHooks hooks) => hooks.ReportTacticalEnemyDeath();
}
