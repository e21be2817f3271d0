using Engine;
using Engine.Logging;
using Fps.Characters;
using Fps.Player;

namespace Game.Tutorial;

/// <summary>
/// Keeps the player alive in training: a hit that would leave fewer than <see cref="Floor"/> hit points
/// leaves <see cref="Floor"/>. The tutorial teaches; it has no way to lose.
/// </summary>
public sealed class TrainingHealthFloor : Component
{
    private Action<PlayerHealth, DamageInfo> _onDamaged;
    private PlayerHealth? _health;

    public TrainingHealthFloor() => _onDamaged = OnDamaged;

    public float Floor { get; set; } = 40f;

    protected override void OnEnable()
    {
        _health = GetComponent<PlayerHealth>();
        if (_health is not null) _health.Damaged += _onDamaged;
        else Runtime.Log.Error($"TrainingHealthFloor on '{GameObject.Path}' has no PlayerHealth beside it; the player can fall to 0.");
    }

    protected override void OnDisable()
    {
        if (_health is not null) _health.Damaged -= _onDamaged;
        _health = null;
    }

    private void OnDamaged(PlayerHealth health, DamageInfo _)
    {
        if (health.HitPoints < Floor) health.SetHitPoints(Floor);
    }

    protected override void OnCloned(Component source)
    {
        _health = null;
        _onDamaged = OnDamaged;
    }
}
