using Engine;
using Engine.Logging;
using Fps.Player;

namespace Game.Encounters.Effects;

/// <summary>
/// Sits on the player and passes the shooter of each shot at him, hit or miss, from the player's health
/// to the scene's damage arrow (and so to the compass tick) (<see cref="IndicatorDamage.instance"/>); a scene without an arrow is skipped quietly.
/// </summary>
public sealed class DamageIndicatorRelay : Component
{
    private PlayerHealth? _health;
    private readonly Action<Transform> _onHit;

    public DamageIndicatorRelay() => _onHit = OnHitFrom;

    protected override void OnEnable()
    {
        _health ??= GetComponent<PlayerHealth>() ?? GetComponentInParent<PlayerHealth>() ?? GetComponentInChildren<PlayerHealth>(includeInactive: true);
        if (_health is null)
        {
            Runtime.Log.Error($"DamageIndicatorRelay on '{GameObject.Path}' found no PlayerHealth; hits show no arrow.");
            return;
        }
        _health.HitFrom += _onHit;
        // A miss points the way too: the first shot at the player is his warning.
        _health.ShotFrom += _onHit;
    }

    protected override void OnDisable()
    {
        if (_health is null) return;
        _health.HitFrom -= _onHit;
        _health.ShotFrom -= _onHit;
    }

    private void OnHitFrom(Transform attacker) => IndicatorDamage.Of(Runtime)?.indicatorArrow(attacker);
}
