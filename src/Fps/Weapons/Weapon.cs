using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.Characters;
using Fps.Effects;
using Fps.Hooks;
using Fps.Input;
using Fps.World;
using Fps.Audio;

namespace Fps.Weapons;

/// <summary>
/// A gun in the player's hands. It fires by ray cast from the camera, inside a cone that widens when
/// moving, firing from the hip and in long bursts; holds a magazine and reloads; aims through its
/// sights (through a scope on the sniper rifle). While the game's auto-fire is on it fires by itself
/// whenever the camera's centre ray finds an enemy, a hit box, metal or a fire extinguisher.
/// Every shot tells the game that the player has fired.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>Longest auto-fire ray from the camera; a gun with a reach looks no further than it (a shot that cannot land would only give the player away).</summary>
    public const float AutoFireRange = 1000f;

    /// <summary>How far auto-fire looks for a target with this gun: its reach, never more than <see cref="AutoFireRange"/>.</summary>
    public static float AutoFireReach(float gunRange) => gunRange > 0f ? MathF.Min(gunRange, AutoFireRange) : AutoFireRange;

    public const string ExtinguisherTag = "fireex";

    private static readonly string[] AutoFireTags = { "Enemy", HitBox.Tag, "Metal", ExtinguisherTag };

    private IShooterHooks? _hooks;
    private WeaponSet? _owner;
    private double _nextShotAt;
    private double _readyAt;
    private double _reloadEndsAt;
    private bool _triggerWasDown;
    private float _bloom;
    private float _kick;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _restKnown;
    private LogOnce _noOwner;
    private MuzzleFlash? _flash;

    /// <summary>Degrees the gun tips up per metre of kick back (the kick peaks at 0.12 m).</summary>
    public const float KickDegreesPerMetre = 70f;

    /// <summary>How far the last shots have thrown the gun back in the hands, metres; 0 at rest.</summary>
    public float Kick => _kick;

    /// <summary>Which entry of the catalogue this gun is; its numbers come from there unless <see cref="Data"/> is set.</summary>
    public int CatalogIndex { get; set; } = 1;

    /// <summary>The gun's numbers; the catalogue's entry for <see cref="CatalogIndex"/> when not set.</summary>
    public WeaponData? Data { get; set; }

    /// <summary>Where the flash shows; the weapon's own object when not set.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>Where the gun sits in the camera while aimed: its sights on the crosshair. Without one it only comes to the centre.</summary>
    public Vector3? AimPosition { get; set; }

    /// <summary>Starts a reload by itself when the magazine runs dry.</summary>
    public bool AutoReload { get; set; } = true;

    public int Ammo { get; private set; }
    public bool IsReloading { get; private set; }
    public bool IsAiming { get; private set; }

    /// <summary>0 to 1 through a reload.</summary>
    public float ReloadProgress => !IsReloading || Stats.ReloadTime <= 0 ? 0 : MathUtil.Clamp01(1f - (float)((_reloadEndsAt - Now) / Stats.ReloadTime));

    /// <summary>The cone half-angle the next shot would have, in degrees.</summary>
    public float CurrentSpread { get; private set; }

    public int ShotsFired { get; private set; }

    public WeaponData Stats => Data ??= WeaponCatalog.IsValidIndex(CatalogIndex) ? WeaponCatalog.Get(CatalogIndex) : WeaponCatalog.Get(1);

    public event Action<Weapon>? Fired;
    public event Action<Weapon>? ReloadStarted;
    public event Action<Weapon>? ReloadFinished;

    /// <summary>A shot landed: on what, where.</summary>
    public event Action<Weapon, RaycastHit>? Hit;

    private double Now => Runtime.Clock.Time;
    private IShooterHooks Hooks => _hooks ??= ShooterHooks.For(Runtime);

    protected override void OnCreate()
    {
        if (!WeaponCatalog.IsValidIndex(CatalogIndex) && Data is null)
            Runtime.Log.Error($"Weapon on '{GameObject.Path}' has catalogue index {CatalogIndex}, not 0 to {WeaponCatalog.Count - 1}; it plays as the pistol.");
        Ammo = Stats.MagazineSize;
        _owner = GetComponentInParent<WeaponSet>();
    }

    protected override void OnEnable()
    {
        if (!_restKnown)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
            _restKnown = true;
        }
        _readyAt = Now + Stats.EquipTime;
        _nextShotAt = Math.Max(_nextShotAt, _readyAt);
        _triggerWasDown = true; // a trigger held through the switch must be pressed again
        _bloom = 0;
        _kick = 0;
        ShooterAudio.Play(this, SoundCue.WeaponDraw);
    }

    protected override void OnDisable()
    {
        // A reload broken off by a switch starts over next time.
        IsReloading = false;
        SetAiming(false);
        if (_restKnown)
        {
            Transform.LocalPosition = _restPosition;
            Transform.LocalRotation = _restRotation;
        }
    }

    /// <summary>Starts a reload if the magazine is not full; returns whether one began.</summary>
    public bool Reload()
    {
        if (IsReloading || Stats.IsDevice || Ammo >= Stats.MagazineSize || !IsActiveAndEnabled) return false;
        IsReloading = true;
        _reloadEndsAt = Now + Stats.ReloadTime;
        SetAiming(false);
        ShooterAudio.Play(this, SoundCue.ReloadStart);
        if (Hooks.IsTutorial) Hooks.ReportTutorialLesson(TutorialLessons.Reload);
        ReloadStarted?.Invoke(this);
        return true;
    }

    /// <summary>Refills the magazine at once (a pickup, a test).</summary>
    public void Refill()
    {
        Ammo = Stats.MagazineSize;
        IsReloading = false;
    }

    protected override void OnUpdate()
    {
        var owner = _owner ??= GetComponentInParent<WeaponSet>();
        if (owner is null)
        {
            _noOwner.Error(Runtime.Log, $"Weapon on '{GameObject.Path}' is not under a WeaponSet; it does not fire.");
            return;
        }
        var data = Stats;
        var dt = Runtime.Clock.DeltaTime;
        if (data.IsDevice) return;

        if (IsReloading && Now >= _reloadEndsAt)
        {
            IsReloading = false;
            Ammo = data.MagazineSize;
            ShooterAudio.Play(this, SoundCue.ReloadEnd);
            ReloadFinished?.Invoke(this);
        }

        var input = owner.Input;
        var hands = input is { IsActiveAndEnabled: true } && !owner.IsPullingGrenade;
        var sprinting = owner.Player?.IsSprinting ?? false;

        SetAiming(hands && !IsReloading && !sprinting && input!.IsDown(PlayerAction.Aim));

        if (hands && input!.WasPressed(PlayerAction.Reload)) Reload();

        bool trigger = false, fresh = false;
        if (hands)
        {
            var held = input!.IsDown(PlayerAction.Fire);
            fresh = held && !_triggerWasDown;
            _triggerWasDown = held;
            trigger = data.Automatic ? held : fresh;
            if (!trigger && Hooks.IsAutoFire && AimFindsTarget(owner)) trigger = fresh = true;
        }
        else _triggerWasDown = false;

        CurrentSpread = ComputeSpread(owner);
        if (trigger && !sprinting) PullTrigger(owner, fresh);

        if (AutoReload && Ammo <= 0 && !IsReloading && Now >= _nextShotAt) Reload();

        _bloom = MathF.Max(0f, _bloom - dt * MathF.Max(2f, data.SpreadPerShot * 8f));
        UpdatePose(dt);
    }

    /// <summary>Fires once now if the gun is ready (test and bot entry; the trigger goes through the same path).</summary>
    public bool TryFire()
    {
        var owner = _owner ??= GetComponentInParent<WeaponSet>();
        if (owner is null || !IsActiveAndEnabled) return false;
        return PullTrigger(owner, fresh: true) > 0;
    }

    private int PullTrigger(WeaponSet owner, bool fresh)
    {
        var data = Stats;
        if (data.IsDevice || IsReloading || Now < _readyAt) return 0;
        if (Ammo <= 0)
        {
            if (fresh) ShooterAudio.Play(this, SoundCue.DryFire);
            return 0;
        }
        var now = Now;
        var interval = data.FireInterval;
        // A fresh press after a rest fires at once; a held trigger keeps its exact cadence across
        // frames, but time spent unable to fire (reloading, switching) is not paid back as a burst.
        if ((fresh && _nextShotAt < now) || _nextShotAt < now - Runtime.Clock.DeltaTime - 1e-6) _nextShotAt = now;
        int shots = 0;
        while (now >= _nextShotAt && Ammo > 0 && shots < 4)
        {
            Shoot(owner);
            shots++;
            _nextShotAt = data.Automatic ? _nextShotAt + interval : now + interval;
        }
        return shots;
    }

    private void Shoot(WeaponSet owner)
    {
        var data = Stats;
        Ammo--;
        ShotsFired++;
        Hooks.FirstShotFired = true;

        var aim = owner.Aim ?? Transform;
        var origin = aim.Position;
        var forward = aim.Forward;
        var ignore = owner.Player?.Transform ?? owner.Transform;
        var attacker = owner.Player?.GameObject ?? owner.GameObject;
        var random = Runtime.Random;
        for (int p = 0; p < Math.Max(1, data.Pellets); p++)
        {
            var dir = ShotRay.Spread(forward, CurrentSpread, random);
            if (ShotRay.Cast(Runtime, origin, dir, data.Range, ignore, out var hit)) Land(hit, dir, attacker, data);
        }

        _bloom = MathF.Min(_bloom + data.SpreadPerShot, data.HipSpread * 3f + 1f);
        _kick = MathF.Min(_kick + 0.04f + data.RecoilPitch * 0.01f, 0.12f);
        var recoil = IsAiming ? 0.6f : 1f;
        owner.Look?.AddRecoil(data.RecoilPitch * recoil, random.Range(-data.RecoilYaw, data.RecoilYaw) * recoil);
        var muzzle = Muzzle ?? Transform;
        _flash ??= muzzle.GameObject.GetComponent<MuzzleFlash>();
        if (_flash is not null) _flash.Flash();
        else Fx.Spawn(Runtime, EffectIds.MuzzleFlash, muzzle.Position, muzzle.Rotation);
        ShooterAudio.Play(this, data.Kind switch { WeaponKind.Shotgun => SoundCue.ShotgunShot, WeaponKind.SniperRifle => SoundCue.SniperShot, _ => SoundCue.Shot });
        Fired?.Invoke(this);
    }

    private void Land(RaycastHit hit, Vector3 dir, GameObject attacker, WeaponData data)
    {
        var go = hit.GameObject;
        if (go.CompareTag(ExtinguisherTag))
        {
            hit.Collider.Enabled = false;
            go.GetComponentInParent<IExtinguisherTarget>()?.SmokeExit();
            Hooks.ExtinguisherHits += 1;
            Fx.SpawnOnSurface(Runtime, EffectIds.Smoke, hit.Point, hit.Normal);
            Hit?.Invoke(this, hit);
            return;
        }

        var special = go.GetComponentInParent<ISpecialEnemyHealth>();
        var target = special is null ? DamageSource.Find(go) : null;
        if (special is not null) special.TakeDamage(SpecialEnemyHit.Damage, hit.Point);
        else target?.TakeDamage(data.Damage * Falloff(hit.Distance, data.Range), hit.Point, attacker);

        var body = go.GetComponentInParent<Rigidbody>();
        if (body is { IsKinematic: false, IsActiveAndEnabled: true }) body.AddImpulse(dir * data.Impact);

        var fleshy = special is not null || target is CharacterHealth || target is HitBox;
        var effect = fleshy ? EffectIds.BloodPuff : go.CompareTag("Metal") ? EffectIds.Sparks : EffectIds.ImpactDust;
        Fx.SpawnOnSurface(Runtime, effect, hit.Point, hit.Normal);
        // Still surfaces keep a mark of the shot; bodies and things that move do not.
        if (!fleshy && body is null) FpsWorld.Of(Runtime).Marks?.Place(hit.Point, hit.Normal);
        Hit?.Invoke(this, hit);
    }

    /// <summary>Full damage over the first half of the range, down to half at its end.</summary>
    public static float Falloff(float distance, float range)
    {
        if (range <= 0) return 1f;
        var t = distance / range;
        return t <= 0.5f ? 1f : MathF.Max(0.5f, 1f - (t - 0.5f));
    }

    private bool AimFindsTarget(WeaponSet owner)
    {
        var aim = owner.Aim ?? Transform;
        if (!ShotRay.Cast(Runtime, aim.Position, aim.Forward, AutoFireReach(Stats.Range), owner.Player?.Transform ?? owner.Transform, out var hit)) return false;
        var go = hit.GameObject;
        foreach (var tag in AutoFireTags)
            if (go.CompareTag(tag)) return true;
        return false;
    }

    private float ComputeSpread(WeaponSet owner)
    {
        var data = Stats;
        var spread = IsAiming ? data.AimSpread : data.HipSpread;
        var player = owner.Player;
        if (player is not null && !player.IsRiding)
        {
            spread += data.HipSpread * (IsAiming ? 0.25f : 0.6f) * MathUtil.Clamp01(player.MoveFactor);
            if (!player.IsGrounded && player.Velocity.LengthSquared() > 0.01f) spread += 2f;
            if (player.IsCrouching) spread *= 0.75f;
        }
        return spread + _bloom;
    }

    private void SetAiming(bool aiming)
    {
        if (aiming == IsAiming) return;
        IsAiming = aiming;
        var camera = _owner?.Camera;
        if (aiming)
        {
            camera?.ZoomTo(Stats.ZoomFieldOfView, Stats.HasScope);
            if (Hooks.IsTutorial) Hooks.ReportTutorialLesson(TutorialLessons.Zoom);
        }
        else camera?.ResetZoom();
    }

    private readonly List<Engine.Rendering.MeshRenderer> _model = new();
    private bool _modelShown = true;

    /// <summary>Looking through a scope, the gun itself is out of the picture: its meshes are hidden.</summary>
    private void ShowModel(bool shown)
    {
        if (shown == _modelShown) return;
        _modelShown = shown;
        if (_model.Count == 0) GameObject.GetComponentsInChildren(_model, includeInactive: true);
        foreach (var r in _model) r.Visible = shown;
    }

    /// <summary>The gun's place in the view: kicked back by shots, dipped in a reload, centred while aiming.</summary>
    private void UpdatePose(float dt)
    {
        ShowModel(!(IsAiming && Stats.HasScope && _owner?.Camera is { IsScoped: true }));
        if (!_restKnown) return;
        _kick -= _kick * MathUtil.Clamp01(14f * dt);
        var pose = _restPosition;
        if (IsAiming) pose = AimPosition ?? new Vector3(0, _restPosition.Y * 0.55f, _restPosition.Z * 0.8f);
        if (IsReloading) pose.Y -= 0.18f * MathF.Sin(ReloadProgress * MathF.PI);
        pose.Z += _kick;
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, pose, MathUtil.Clamp01(18f * dt));
        // The muzzle climbs with the kick and settles with it.
        Transform.LocalRotation = (IsAiming && AimPosition is not null ? Quaternion.Identity : _restRotation) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _kick * KickDegreesPerMetre * MathUtil.Deg2Rad);
        PlaceMuzzle();
    }

    private Vector3? _muzzleRest;

    /// <summary>
    /// The gun is drawn through the view model's field of view, its flash and sparks through the world's:
    /// the muzzle point moves to where the world's view shows the drawn barrel's tip.
    /// </summary>
    private void PlaceMuzzle()
    {
        if (Muzzle is null || _owner?.Camera is not { } eye) return;
        _muzzleRest ??= Muzzle.LocalPosition;
        Muzzle.LocalPosition = _muzzleRest.Value;
        var viewModel = MathF.Tan(eye.ViewModelFieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (viewModel <= 1e-4f) return;
        var spread = MathF.Tan(eye.FieldOfView * 0.5f * MathUtil.Deg2Rad) / viewModel;
        var t = eye.Transform;
        var d = Muzzle.Position - t.Position;
        Muzzle.Position = t.Position + t.Forward * Vector3.Dot(d, t.Forward) + (t.Right * Vector3.Dot(d, t.Right) + t.Up * Vector3.Dot(d, t.Up)) * spread;
    }
}
