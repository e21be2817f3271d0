using Game.State;

namespace Game.Missions;

/// <summary>
/// What the player is handed during a mission: the health kit (one use a mission, below
/// <see cref="GamePlay.HealthKitHitPoints"/>) and the coins of a chest picked up.
/// </summary>
internal sealed class MissionSupplies
{
    private readonly GamePlay _mission;

    public MissionSupplies(GamePlay mission) => _mission = mission;

    public void HealthKitStep()
    {
        var m = _mission;
        if (m.input is null || !m.input.IsHealthKitPressed || GamePlay.healthUse || m.HealthKit <= 0) return;
        var body = m.playerCharacter;
        if (body is null || body.HitPoints >= GamePlay.HealthKitHitPoints) return;
        GamePlay.healthUse = true;
        m.recoverObj?.SetActive(true);
        m.recoveParticleSystem?.Play();
        m.HealthKit -= 1;
        m.HealthkitCountText?.SetNumber(m.HealthKit);
        body.Heal(GamePlay.HealthKitHitPoints);
    }

    public void CoinChestStep()
    {
        if (!GlobalConstant.coinsBoxTrigger) return;
        GlobalConstant.coinsBoxTrigger = false;
        _mission.coinsAddedSplash?.SetActive(true);
        _mission.coins += GamePlay.ChestCoins;
    }
}
