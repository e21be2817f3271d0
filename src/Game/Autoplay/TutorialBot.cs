using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Engine.Logging;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Tutorial;

namespace Game.Autoplay;

/// <summary>
/// Plays the tutorial to its end through the player's controls only: it reads the instruction panel
/// on the screen and does what it says (walks to the flags, shoots the two enemies, reloads, switches
/// gun, aims, throws a grenade at the crates, plants the training charge with the C4 button's key,
/// walks through the fire to the medic tent and uses the health kit), then presses the finish and
/// claim buttons by their keys. It sees the course as a player does: the flags, crates and tent where
/// they stand, enemies only when in view.
/// </summary>
public sealed class TutorialBot : RigBot
{
    public const string ObjectName = "Tutorial Bot";
    public const float MaxTurnSpeed = 540f;

    /// <summary>How near the bot walks to an enemy before it opens fire.</summary>
    public const float CloseRange = 12f;

    private readonly GameObject?[] _panels = new GameObject?[TutorialHudRefs.Lessons];
    private GameObject? _finish;
    private GameObject? _claim;
    private readonly bool[] _seen = new bool[TutorialHudRefs.Lessons];
    private bool _ready;
    private int _lesson = -1;
    private double _lessonSince;
    private double _nextTryAt;
    private bool _chargePlanted;
    private bool _pastFire;
    private KnownEnemy? _target;

    /// <summary>Lessons whose panel the bot has seen, of the seven.</summary>
    public int LessonsSeen { get; private set; }

    /// <summary>The bot pressed the claim button.</summary>
    public bool Claimed { get; private set; }

    /// <summary>The bot pressed the finish button.</summary>
    public bool Finished { get; private set; }

    protected override void OnUpdate() => Tick();


    private bool Prepare()
    {
        if (_ready) return true;
        if (!TakeRig(TutorialHud.CanvasName, "tutorial", out var canvas)) return false;
        Collect(canvas);
        _ready = true;
        return true;
    }

    private void Collect(GameObject go)
    {
        var name = go.Name;
        if (name.StartsWith("Instruction", StringComparison.Ordinal) && int.TryParse(name.AsSpan("Instruction".Length), out var i) && (uint)i < (uint)_panels.Length) _panels[i] = go;
        else if (name == "Finish") _finish = go;
        else if (name == "ClaimPannel") _claim = go;
        foreach (var child in go.Transform.Children) Collect(child.GameObject);
    }

    private static bool Shown(GameObject? go) => go is { IsAlive: true, ActiveInHierarchy: true };

    public void Tick()
    {
        if (!Prepare()) return;
        _controls!.BeginFrame();
        try
        {
            Think();
        }
        finally
        {
            _controls.EndFrame();
        }
    }

    private void Think()
    {
        var controls = _controls!;
        var now = Runtime.Clock.Time;
        if (Shown(_claim))
        {
            controls.Move(Vector2.Zero);
            controls.Hold(PlayerAction.Fire, false);
            Activity = "claiming the reward";
            if (!Claimed && PressByKey(TutorialButtonNames.Claim, Key.Enter)) Claimed = true;
            return;
        }
        if (Shown(_finish))
        {
            controls.Move(Vector2.Zero);
            Activity = "finishing";
            if (!Finished && PressByKey(TutorialButtonNames.Skip, Key.Enter)) Finished = true;
            return;
        }

        var lesson = ShownLesson();
        if (lesson != _lesson)
        {
            _lesson = lesson;
            _lessonSince = now;
            _nextTryAt = now + 0.4;
            if (lesson >= 0 && !_seen[lesson])
            {
                _seen[lesson] = true;
                LessonsSeen++;
            }
            Runtime.Log.Info($"Autoplay: tutorial lesson {lesson} shows.");
        }

        _senses!.Update();
        if (Fight()) return;

        var o = TutorialCourse.Origin;
        switch (lesson)
        {
            case 0:
                Activity = "walking to the flag";
                WalkTo(o + TutorialCourse.FirstFlag - new Vector3(0, 0, 1.5f));
                break;
            case 1:
                Activity = "walking to the firing line";
                WalkTo(o + TutorialCourse.FiringLine - new Vector3(0, 0, 1.5f));
                break;
            case 2:
                Activity = "reloading";
                Stand(o + TutorialCourse.GrenadeTarget);
                Reload(now);
                break;
            case 3:
                Activity = "switching gun";
                Stand(o + TutorialCourse.GrenadeTarget);
                if (Try(now, 0.8)) controls.Tap(PlayerAction.NextWeapon);
                break;
            case 4:
                Activity = "aiming";
                Stand(o + TutorialCourse.GrenadeTarget);
                controls.Hold(PlayerAction.Aim, now - _lessonSince > 0.3 && (now - _lessonSince) % 1.6 < 0.8);
                break;
            case 5:
                Activity = "throwing a grenade";
                controls.Hold(PlayerAction.Aim, false);
                ThrowAtCrates(now);
                break;
            case 6:
                HealthKitLesson(now);
                break;
            default:
                controls.Move(Vector2.Zero);
                break;
        }
    }

    private int ShownLesson()
    {
        for (int i = _panels.Length - 1; i >= 0; i--)
            if (Shown(_panels[i])) return i;
        return -1;
    }

    private bool Try(double now, double every)
    {
        if (now < _nextTryAt) return false;
        _nextTryAt = now + every;
        return true;
    }

    private void Reload(double now)
    {
        var weapon = _weapons!.Current;
        if (weapon is null || weapon.IsReloading || !Try(now, 0.5)) return;
        // A full magazine cannot be reloaded: spend a round first.
        if (weapon.Ammo >= weapon.Stats.MagazineSize) _controls!.Tap(PlayerAction.Fire);
        else _controls!.Tap(PlayerAction.Reload);
    }

    private void ThrowAtCrates(double now)
    {
        var controls = _controls!;
        controls.Move(Vector2.Zero);
        var eye = _senses!.EyePosition;
        var target = TutorialCourse.Origin + TutorialCourse.GrenadeTarget;
        var flat = new Vector3(target.X - eye.X, 0, target.Z - eye.Z);
        var d = flat.Length();
        var elevation = BotAim.ThrowElevation(d, target.Y + 0.5f - eye.Y, _weapons!.ThrowSpeed, 2.5f, MathF.Abs(Runtime.Physics.Gravity.Y));
        var aim = eye + flat + new Vector3(0, MathF.Tan(elevation * MathF.PI / 180f) * d, 0);
        var (yaw, pitch) = TurnTowards(aim);
        if (MathF.Abs(yaw) < 2.5f && MathF.Abs(pitch) < 2.5f && Try(now, 1.5)) controls.Tap(PlayerAction.Grenade);
    }

    private void HealthKitLesson(double now)
    {
        var controls = _controls!;
        var o = TutorialCourse.Origin;
        if (!_chargePlanted)
        {
            controls.Move(Vector2.Zero);
            Activity = "planting the training charge";
            if (_weapons!.IsC4Out) return; // the code is being typed
            if (_controls!.Input.IsActiveAndEnabled && Runtime.UI.FindButton(TutorialButtonNames.C4) is not null)
            {
                if (Try(now, 1.0)) PressByKey(TutorialButtonNames.C4, HudBindings.Shared.Find(HudButtonNames.C4Ready)?.Key ?? Key.F);
                return;
            }
            _chargePlanted = true;
        }
        var health = _senses!.Health;
        if (!_pastFire)
        {
            Activity = "walking through the fire";
            var beyond = o + TutorialCourse.Fire - new Vector3(0, 0, 3f);
            WalkTo(beyond);
            if (_player!.Transform.Position.Z < beyond.Z + 0.8f) _pastFire = true;
            return;
        }
        Activity = "using the health kit at the tent";
        WalkTo(o + TutorialCourse.MedicTent + new Vector3(0, 0, 4.5f));
        if (health.HitPoints < 300f && Try(now, 0.5)) controls.Tap(PlayerAction.HealthKit);
    }

    /// <summary>Shoots the nearest enemy in view; false when none is.</summary>
    private bool Fight()
    {
        var controls = _controls!;
        _target = _senses!.BestTarget(_target);
        var weapon = _weapons!.Current;
        if (_target is null || weapon is null || weapon.Stats.IsDevice)
        {
            controls.Hold(PlayerAction.Fire, false);
            return false;
        }
        Activity = "shooting the training enemies";
        var eye = _senses.EyePosition;
        var (yaw, pitch) = TurnTowards(_target.AimPoint);
        var distance = Vector3.Distance(eye, _target.AimPoint);
        // Fired from the hip a gun scatters at range: close in first, so one magazine does both.
        if (distance > CloseRange)
        {
            controls.Hold(PlayerAction.Fire, false);
            var towards = new Vector3(_target.AimPoint.X - eye.X, 0, _target.AimPoint.Z - eye.Z);
            controls.MoveAlong(Vector3.Normalize(towards));
            return true;
        }
        controls.Move(Vector2.Zero);
        var body = MathF.Atan2(0.3f, MathF.Max(distance, 0.5f)) * 180f / MathF.PI;
        var onTarget = MathF.Sqrt(yaw * yaw + pitch * pitch) <= MathF.Max(0.3f, body);
        if (weapon.Ammo <= 0)
        {
            controls.Hold(PlayerAction.Fire, false);
            if (!weapon.IsReloading) controls.Tap(PlayerAction.Reload);
            return true;
        }
        // Short bursts keep the spread tight, so one magazine does: a reload now would skip its lesson.
        var burst = Runtime.Clock.Time % 0.55 < 0.3;
        if (weapon.Stats.Automatic) controls.Hold(PlayerAction.Fire, onTarget && burst);
        else if (onTarget && Runtime.Clock.FrameCount % 3 == 0) controls.Tap(PlayerAction.Fire);
        return true;
    }

    private void WalkTo(Vector3 goal)
    {
        var controls = _controls!;
        var navigator = _navigator!;
        navigator.SetGoal(goal, 0.8f);
        var direction = navigator.Steer();
        if (direction == Vector3.Zero)
        {
            controls.Move(Vector2.Zero);
            return;
        }
        controls.MoveAlong(direction);
        TurnTowards(_senses!.EyePosition + direction * 10f - new Vector3(0, 0.5f, 0));
    }

    /// <summary>Stands still looking at a point.</summary>
    private void Stand(Vector3 lookAt)
    {
        _controls!.Move(Vector2.Zero);
        TurnTowards(lookAt + new Vector3(0, 1f, 0));
    }

    /// <summary>Turns the view part of the way to a point, within a quick hand's speed; returns the error left.</summary>
    private (float Yaw, float Pitch) TurnTowards(Vector3 point)
    {
        var senses = _senses!;
        var wanted = point - senses.EyePosition;
        if (wanted.LengthSquared() < 1e-6f) return (0f, 0f);
        var (yaw, pitch) = BotAim.Error(senses.ViewForward, wanted);
        var step = MaxTurnSpeed * MathF.Max(Runtime.Clock.UnscaledDeltaTime, 1e-3f);
        var turnPitch = Math.Clamp(pitch * 0.45f, -step, step);
        if (_controls!.Input.InvertY) turnPitch = -turnPitch;
        _controls.Turn(Math.Clamp(yaw * 0.45f, -step, step), turnPitch);
        return (yaw, pitch);
    }

    /// <summary>Presses a button by its key while it shows, as a desktop player does.</summary>
    private bool PressByKey(string button, Key key) => Runtime.UI.FindButton(button) is not null && _controls!.TapKey(key);
}
