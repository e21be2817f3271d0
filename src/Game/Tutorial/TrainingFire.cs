using Engine;
using Engine.Physics;
using Fps.Player;

namespace Game.Tutorial;

/// <summary>
/// The fire the course's last stretch passes through: it burns the player while they stand in it,
/// so whoever reaches the medic tent is hurt enough for the health-kit lesson, but never below
/// <see cref="Floor"/> hit points, so following the course never kills.
/// </summary>
public sealed class TrainingFire : Component, ITriggerReceiver
{
    public float DamagePerSecond { get; set; } = 90f;

    /// <summary>The fire stops hurting at this many hit points.</summary>
    public float Floor { get; set; } = 120f;

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(FpsPlayer.Tag)) return;
        var health = other.GetComponentInParent<PlayerHealth>();
        if (health is null || health.HitPoints <= Floor) return;
        var burn = MathF.Min(DamagePerSecond * Runtime.Clock.FixedDeltaTime, health.HitPoints - Floor);
        health.TakeDamage(burn, Transform.Position, GameObject);
    }
}
