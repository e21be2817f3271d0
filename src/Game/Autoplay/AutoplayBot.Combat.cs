using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Fps.Input;

namespace Game.Autoplay;

// Fighting: picking a target in sight, turning onto it, firing in bursts, reloading, grenades, the health kit.
public sealed partial class AutoplayBot
{
    /// <summary>Most the view turns in one second, like a quick hand on a mouse.</summary>
    public const float MaxTurnSpeed = 540f;

    /// <summary>Below this the bot uses its health kit.</summary>
    public const float HealthKitBelow = 140f;

    private KnownEnemy? _target;
    private double _burstEndsAt;
    private double _burstRestUntil;
    private double _nextGrenadeAt;
    private double _grenadeUntil;
    private Vector3 _grenadeAim;
    private bool _kitUsed;
    private int _lastFireFrame = -10;
    private bool _targetOutOfRange;

    /// <summary>Seconds a person stays down behind cover after using the health kit.</summary>
    public const float DuckAfterKit = 1.2f;

    private double _duckUntil;

    /// <summary>A person ducks while the gun reloads or the kit is used: crouched he is a smaller target, hidden by low cover.</summary>
    private void DuckWhileBusy()
    {
        if (_human is null) return;
        var busy = _weapons!.Current is { IsReloading: true } || Runtime.Clock.Time < _duckUntil;
        _controls!.Hold(PlayerAction.Crouch, busy && !_player!.IsRiding);
    }

    private float _damageSeen;

    /// <summary>A hit throws a person's aim off.</summary>
    private void FlinchWhenHit()
    {
        var taken = _senses!.DamageTaken;
        if (taken > _damageSeen && _human is { } hand) hand.Jolt();
        _damageSeen = taken;
    }

    private void UseHealthKitIfHurt()
    {
        if (_kitUsed || _senses!.Health.HitPoints >= HealthKitBelow) return;
        _controls!.Tap(PlayerAction.HealthKit);
        _kitUsed = true;
        _duckUntil = Runtime.Clock.Time + DuckAfterKit;
        Runtime.Log.Info($"Autoplay: health at {_senses.Health.HitPoints:0}; using the health kit.");
    }

    /// <summary>Engages the best enemy in sight; false when there is none and the view is free for walking.</summary>
    private bool Fight()
    {
        var controls = _controls!;
        var senses = _senses!;
        var now = Runtime.Clock.Time;
        var weapon = _weapons!.Current;

        if (now < _grenadeUntil)
        {
            TurnTowards(_grenadeAim, 1f);
            return true;
        }

        _target = senses.BestTarget(_target);
        _targetOutOfRange = false;
        if (_target is null)
        {
            controls.Hold(PlayerAction.Fire, false);
            controls.Hold(PlayerAction.Aim, false);
            // Nothing to shoot at: top the magazine up while it is quiet.
            if (weapon is { IsReloading: false, Stats.IsDevice: false } && weapon.Ammo < weapon.Stats.MagazineSize / 2) controls.Tap(PlayerAction.Reload);
            return false;
        }

        // A person has not yet noticed a target that has only just come into sight.
        if (_human is { } human && !human.Track(_target, now))
        {
            controls.Hold(PlayerAction.Fire, false);
            return false;
        }

        if (TryGrenade(now)) return true;

        var lag = (float)(now - _target.LastSeen);
        var eye = senses.EyePosition;
        Vector3 aimPoint;
        if (_human is { } hand)
        {
            // A person trails a moving target a little and is off by the aim error that is settling.
            var walking = new Vector2(_player!.Velocity.X, _player.Velocity.Z).LengthSquared() > 1f;
            hand.Settle(Runtime.Clock.DeltaTime, walking);
            aimPoint = _target.AimPoint + _target.Velocity * (MathF.Min(lag, 0.3f) - HumanAim.TrailSeconds);
            aimPoint = HumanAim.Apply(eye, aimPoint, hand.Offset);
        }
        else aimPoint = _target.AimPoint + _target.Velocity * MathF.Min(lag + 0.05f, 0.3f);
        var error = BotAim.Between(senses.ViewForward, aimPoint - eye);
        var distance = Vector3.Distance(eye, aimPoint);
        TurnTowards(aimPoint, 1f);

        if (weapon is null || weapon.Stats.IsDevice)
        {
            controls.Hold(PlayerAction.Fire, false);
            return true;
        }
        var data = weapon.Stats;
        var scoped = data.HasScope;
        // Out of the gun's reach a shot is wasted: close in first (where the bot walks at all).
        _targetOutOfRange = distance > data.Range * 0.95f;
        if (_targetOutOfRange)
        {
            controls.Hold(PlayerAction.Fire, false);
            controls.Hold(PlayerAction.Aim, false);
            return true;
        }
        // Sights for anything but close work; a scoped rifle is useless without its scope.
        var aim = scoped || distance > 18f;
        controls.Hold(PlayerAction.Aim, aim && !weapon.IsReloading);
        if (weapon.Ammo <= 0 || weapon.IsReloading)
        {
            controls.Hold(PlayerAction.Fire, false);
            if (!weapon.IsReloading) controls.Tap(PlayerAction.Reload);
            return true;
        }

        // Shoot once the body fits inside the aim error, allowing for the gun's own spread.
        var body = MathF.Atan2(0.32f, MathF.Max(distance, 0.5f)) * 180f / MathF.PI;
        var tolerance = MathF.Max(0.25f, body * 1.1f);
        var onTarget = error <= tolerance && (!scoped || weapon.IsAiming && (controls.Camera?.IsScoped ?? true));
        if (data.Automatic) FireBurst(onTarget, now, distance);
        else FireSingle(onTarget);
        return true;
    }

    private void FireBurst(bool onTarget, double now, float distance)
    {
        var controls = _controls!;
        if (now < _burstRestUntil || !onTarget)
        {
            controls.Hold(PlayerAction.Fire, false);
            return;
        }
        if (_burstEndsAt <= now - 0.05)
        {
            // Longer bursts close in, short ones at range where the spread grows.
            _burstEndsAt = now + (distance < 15f ? 0.6 : 0.3);
        }
        if (now >= _burstEndsAt)
        {
            controls.Hold(PlayerAction.Fire, false);
            _burstRestUntil = now + 0.18;
            _burstEndsAt = 0;
            return;
        }
        controls.Hold(PlayerAction.Fire, true);
    }

    private void FireSingle(bool onTarget)
    {
        var controls = _controls!;
        controls.Hold(PlayerAction.Fire, false);
        var frame = (int)Runtime.Clock.FrameCount;
        // Every press must be a fresh one: one frame down, one up.
        if (!onTarget || frame - _lastFireFrame < 2) return;
        controls.Tap(PlayerAction.Fire);
        _lastFireFrame = frame;
    }

    /// <summary>Throws a grenade into a group of two or more enemies at a throwing distance.</summary>
    private bool TryGrenade(double now)
    {
        if (now < _nextGrenadeAt || _weapons!.IsC4Out || _player!.IsRiding) return false;
        if ((_hooks?.GrenadesLeft ?? 0) < 1) return false;
        var known = _senses!.Known;
        var eye = _senses.EyePosition;
        for (int i = 0; i < known.Count; i++)
        {
            var a = known[i];
            if (!a.Visible || a.Special is not null) continue;
            if (a.Distance < 9f || a.Distance > 24f) continue;
            int near = 0;
            var centre = a.AimPoint;
            for (int j = 0; j < known.Count; j++)
            {
                var b = known[j];
                if (j == i || !b.Visible || b.Special is not null) continue;
                if (Vector3.Distance(a.AimPoint, b.AimPoint) > 5f) continue;
                near++;
                centre += b.AimPoint;
            }
            if (near < 1) continue;
            centre /= near + 1;
            var flat = new Vector3(centre.X - eye.X, 0, centre.Z - eye.Z);
            var d = flat.Length();
            var ws = _weapons!;
            var elevation = BotAim.ThrowElevation(d, centre.Y - 1.1f - eye.Y, ws.ThrowSpeed, 2.5f, MathF.Abs(Runtime.Physics.Gravity.Y));
            var up = MathF.Tan(elevation * MathF.PI / 180f) * d;
            _grenadeAim = eye + flat + new Vector3(0, up, 0);
            _grenadeUntil = now + 0.7;
            _nextGrenadeAt = now + 9.0;
            _controls!.Hold(PlayerAction.Fire, false);
            Activity = "throwing a grenade";
            _pendingThrow = true;
            return true;
        }
        return false;
    }

    private bool _pendingThrow;

    /// <summary>Turns the view a share of the way to a point, within the hand's speed; throws a pending grenade once on line.</summary>
    private void TurnTowards(Vector3 point, float share)
    {
        var senses = _senses!;
        var wanted = point - senses.EyePosition;
        if (wanted.LengthSquared() < 1e-6f) return;
        var (yaw, pitch) = BotAim.Error(senses.ViewForward, wanted);
        var dt = MathF.Max(Runtime.Clock.UnscaledDeltaTime, 1e-3f);
        float turnYaw, turnPitch;
        if (_human is { } hand) (turnYaw, turnPitch) = hand.Turn(yaw, pitch, dt, share);
        else
        {
            var step = MaxTurnSpeed * dt;
            var k = 0.45f * share;
            turnYaw = Math.Clamp(yaw * k, -step, step);
            turnPitch = Math.Clamp(pitch * k, -step, step);
        }
        if (_controls!.Input.InvertY) turnPitch = -turnPitch;
        _controls.Turn(turnYaw, turnPitch);

        if (_pendingThrow && MathF.Abs(yaw) < 2.5f && MathF.Abs(pitch) < 2.5f)
        {
            _controls.Tap(PlayerAction.Grenade);
            _pendingThrow = false;
            _grenadeUntil = Runtime.Clock.Time + 0.15;
        }
    }
}
