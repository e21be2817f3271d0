using System.Numerics;
using Engine;
using Engine.Rendering;
using Fps.Characters;
using Fps.Effects;
using Fps.Hooks;
using Fps.World;
using Fps.Audio;

namespace Fps.AI;

/// <summary>
/// A character's gun. A shot goes from the shooter's eye towards the aim point inside a cone, so the
/// farther the target the more shots miss; walls in the way take the bullet. It holds a magazine and
/// reloads. It does not fire while the mission is lost.
/// </summary>
public class NpcGun : Component
{
    private IShooterHooks? _hooks;
    private double _nextShotAt;
    private double _reloadEndsAt = -1;
    private Transform? _self;
    private MuzzleFlash? _flash;

    public float Damage { get; set; } = 7f;

    private bool Hostile => !GameObject.CompareTag(NpcAI.FriendlyTag);

    /// <summary>The damage a shot does now: an enemy's is scaled by the level and the chosen difficulty, a friend's is not.</summary>
    public float ShotDamage => Hostile ? Damage * World.EnemyDamageScale * World.Difficulty.Damage : Damage;

    /// <summary>
    /// How far a shot carries now: an enemy's by the level and the difficulty, and never beyond the reach
    /// of the player's gun (nobody is shot from where he cannot answer); a friend's as its <see cref="Range"/>.
    /// </summary>
    public float Reach => Hostile ? MathF.Min(LevelReach * World.Difficulty.Reach, World.PlayerReach) : Range;

    // The level's reach, before the difficulty and the player's gun cap it; aim widens against it.
    private float LevelReach => Range * World.EnemyRangeScale;

    private FpsWorld World => _world ??= FpsWorld.Of(Runtime);
    private FpsWorld? _world;
    public float FireInterval { get; set; } = 0.16f;
    public float Range { get; set; } = 80f;

    /// <summary>Cone half-angle in degrees at close range.</summary>
    public float Spread { get; set; } = 1.2f;

    /// <summary>Extra cone per metre of distance, in degrees: aiming gets harder with range.</summary>
    public float SpreadPerMetre { get; set; } = 0.045f;

    /// <summary>Extra cone in degrees on the first shot of a burst; it shrinks to nothing over <see cref="SettleShots"/> shots as the aim settles.</summary>
    public float FirstShotSpread { get; set; } = 4f;

    /// <summary>Shots of a burst before the aim has settled.</summary>
    public int SettleShots { get; set; } = 3;

    /// <summary>Extra cone in degrees against a target running at <see cref="RunningSpeed"/> or faster, less for slower ones.</summary>
    public float MovingTargetSpread { get; set; } = 3f;

    /// <summary>Extra cone in degrees against a crouching target.</summary>
    public float CrouchingTargetSpread { get; set; } = 0.6f;

    /// <summary>Metres per second at which a target counts as running.</summary>
    public float RunningSpeed { get; set; } = 4f;

    public int MagazineSize { get; set; } = 30;
    public float ReloadTime { get; set; } = 2.4f;

    /// <summary>Height of the shooter's eyes above its origin; shots start there.</summary>
    public float EyeHeight { get; set; } = 1.55f;

    public Transform? Muzzle { get; set; }

    public int Ammo { get; private set; }
    public bool IsReloading => _reloadEndsAt >= 0;
    public int ShotsFired { get; private set; }

    public event Action<NpcGun>? Fired;

    protected IShooterHooks Hooks => _hooks ??= ShooterHooks.For(Runtime);

    /// <summary>The tactical enemy's gun also falls silent once the mission is won.</summary>
    protected virtual bool StopsOnSuccess => false;

    /// <summary>Whether the gun may shoot now: not before the player is in play, nor while the mission is lost (nor, for some, won).</summary>
    public bool IsAllowed => !Hooks.HoldFire && !Hooks.IsGameOver && !(StopsOnSuccess && Hooks.IsSuccess);

    public bool IsReady => IsAllowed && !IsReloading && Runtime.Clock.Time >= _nextShotAt && Ammo > 0;

    public Vector3 EyePosition => Transform.Position + new Vector3(0, EyeHeight, 0);

    protected override void OnCreate()
    {
        Ammo = MagazineSize;
        _self = RootOf();
    }

    protected override void OnUpdate()
    {
        if (_reloadEndsAt >= 0 && Runtime.Clock.Time >= _reloadEndsAt)
        {
            _reloadEndsAt = -1;
            Ammo = MagazineSize;
        }
    }

    /// <summary>
    /// The cone half-angle in degrees of a shot at a target <paramref name="distance"/> metres away moving at
    /// <paramref name="targetSpeed"/>, as shot number <paramref name="shotInBurst"/> (0 the first) of a burst.
    /// </summary>
    public float ConeFor(float distance, int shotInBurst, float targetSpeed, bool targetCrouching = false)
    {
        // A gun given a longer reach by its level keeps its aim as much further.
        var reachScale = Hostile && Range > 0f ? LevelReach / Range : 1f;
        var cone = Spread + SpreadPerMetre * MathF.Max(0f, distance) / MathF.Max(reachScale, 0.01f);
        if (SettleShots > 0 && shotInBurst < SettleShots) cone += FirstShotSpread * (1f - (float)Math.Max(0, shotInBurst) / SettleShots);
        if (RunningSpeed > 0f) cone += MovingTargetSpread * Math.Clamp(targetSpeed / RunningSpeed, 0f, 1f);
        if (targetCrouching) cone += CrouchingTargetSpread;
        return Hostile ? cone * World.Difficulty.Spread : cone;
    }

    /// <summary>Whether <paramref name="target"/> is inside the gun's reach from the shooter's eye.</summary>
    public bool InRange(CombatTarget target) => Vector3.DistanceSquared(EyePosition, target.AimPoint) <= Reach * Reach;

    /// <summary>Shoots once at <paramref name="target"/> if ready, as the first shot of a burst; returns whether a shot went off.</summary>
    public bool Fire(CombatTarget target) => Fire(target, 0);

    /// <summary>Shoots once at <paramref name="target"/> if ready, as shot <paramref name="shotInBurst"/> of a burst; returns whether a shot went off.</summary>
    public bool Fire(CombatTarget target, int shotInBurst)
    {
        if (!IsReady || !target.IsAlive) return false;
        var now = Runtime.Clock.Time;
        _nextShotAt = now + FireInterval;
        Ammo--;
        ShotsFired++;
        if (Ammo <= 0) _reloadEndsAt = now + ReloadTime;

        var origin = EyePosition;
        var toTarget = target.AimPoint - origin;
        var distance = toTarget.Length();
        if (distance < 1e-3f) return true;
        var cone = ConeFor(distance, shotInBurst, target.Speed, target.IsCrouching);
        var dir = ShotRay.Spread(toTarget / distance, cone, Runtime.Random);
        Resolve(origin, dir, target);

        _flash ??= Muzzle?.GameObject.GetComponent<MuzzleFlash>();
        if (_flash is not null) _flash.Flash();
        else Fx.Spawn(Runtime, EffectIds.MuzzleFlash, Muzzle?.Position ?? origin - new Vector3(0, 0.2f, 0) + Transform.Forward * 0.6f, Transform.Rotation);
        ShooterAudio.Play(this, SoundCue.Shot);
        Fired?.Invoke(this);
        target.Player?.ShotAt(_self?.GameObject ?? GameObject);
        return true;
    }

    private void Resolve(Vector3 origin, Vector3 dir, CombatTarget target)
    {
        var reach = Reach;
        var blocked = ShotRay.Cast(Runtime, origin, dir, reach, _self ??= RootOf(), out var hit);
        var wallDistance = blocked ? hit.Distance : reach;

        // The target's body as a standing capsule: a shot passing within its radius hits it.
        var hitAt = CapsuleHit(origin, dir, target.Position, target.Height, target.Radius);
        if (hitAt >= 0 && hitAt <= wallDistance + 0.05f)
        {
            var point = origin + dir * hitAt;
            target.Damageable.TakeDamage(ShotDamage, point, GameObject);
            Fx.Spawn(Runtime, EffectIds.BloodPuff, point, Quaternion.Identity);
            return;
        }
        if (!blocked) return;
        var damageable = DamageSource.Find(hit.GameObject);
        var owner = damageable is HitBox box ? box.Owner : damageable as CharacterHealth;
        // Comrades do not shoot each other; anything else in the way takes the bullet.
        if (owner is not null && owner.GameObject.Tag == GameObject.Tag) damageable = null;
        damageable?.TakeDamage(ShotDamage, hit.Point, GameObject);
        Fx.SpawnOnSurface(Runtime, owner is not null ? EffectIds.BloodPuff : EffectIds.ImpactDust, hit.Point, hit.Normal);
        if (owner is null && damageable is null && hit.GameObject.GetComponentInParent<Engine.Physics.Rigidbody>() is null)
            FpsWorld.Of(Runtime).Marks?.Place(hit.Point, hit.Normal);
    }

    /// <summary>Distance along the ray to a standing capsule (feet at <paramref name="feet"/>), or -1 if it passes by.</summary>
    public static float CapsuleHit(Vector3 origin, Vector3 dir, Vector3 feet, float height, float radius)
    {
        var a = feet + new Vector3(0, radius, 0);
        var b = feet + new Vector3(0, MathF.Max(radius, height - radius), 0);
        // Closest approach between the ray and the capsule's axis segment.
        var u = dir;
        var v = b - a;
        var vv = Vector3.Dot(v, v);
        var w = origin - a;
        var uv = Vector3.Dot(u, v);
        var denom = vv - uv * uv;
        float t = denom < 1e-6f || vv < 1e-6f ? 0 : (Vector3.Dot(v, w) - uv * Vector3.Dot(u, w)) / denom;
        t = Math.Clamp(t, 0, 1);
        var p = a + v * t;
        var s = Vector3.Dot(p - origin, u);
        if (s < 0) return -1;
        var closest = Vector3.Distance(origin + u * s, p);
        if (closest > radius) return -1;
        // Step back to the surface along the ray.
        return MathF.Max(0, s - MathF.Sqrt(MathF.Max(0, radius * radius - closest * closest)));
    }

    private Transform RootOf()
    {
        var health = GetComponentInParent<CharacterHealth>();
        return health?.Transform ?? Transform;
    }
}
