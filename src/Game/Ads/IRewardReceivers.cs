using Engine;

namespace Game.Ads;

/// <summary>The free-coins panel as the reward dispatch sees it: one call per video step.</summary>
public interface IFreeCoinVideos
{
    void Watch1Success();
    void Watch2Success();
    void Watch3Success();
    void Watch4Success();
}

/// <summary>The mission controller's recovery offers as the reward dispatch sees them.</summary>
public interface IRecoveryOffers
{
    GameObject? Controls { get; }
    GameObject? HealthOffer { get; }
    GameObject? GrenadeOffer { get; }

    /// <summary>Heals the player by <paramref name="hitPoints"/>.</summary>
    void HealPlayer(float hitPoints);
}
