using System.Numerics;
using Engine;
using Fps.Input;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Autoplay;

// Objectives: where to go and what to do there, by what the markers show and the briefing asked for.
public sealed partial class AutoplayBot
{
    /// <summary>How far from a burning charge the bot waits for it to go off.</summary>
    public const float SafeDistanceFromCharge = 18f;

    /// <summary>Exits where enemies escape: the bot keeps its fights away from them.</summary>
    public const float ExitKeepAway = 14f;

    /// <summary>Metres beyond which the human-skill bot walks on towards the enemy it fights.</summary>
    public const float HumanAdvanceBeyond = 40f;

    private enum Step { Go, Arming, Clearing, Defusing }

    private Step _step = Step.Go;
    private double _stepSince;
    private Vector3 _charge;
    private readonly List<Transform> _reached = new();
    private readonly List<Vector3> _explore = new();
    private readonly List<bool> _explored = new();
    private double _scanPhase;
    private double _defuseAgainAt;

    /// <summary>Levels where the player does not walk: a tower, a ride, a fixed post.</summary>
    private bool Stationary => _rule.WalkingControlsHidden || _player!.IsRiding;

    private void Pursue(bool fighting)
    {
        var controls = _controls!;
        var now = Runtime.Clock.Time;

        if (Stationary)
        {
            controls.Move(Vector2.Zero);
            if (!fighting) Scan(now);
            Activity = fighting ? "shooting from the post" : "watching";
            return;
        }

        switch (_step)
        {
            case Step.Arming:
                controls.Move(Vector2.Zero);
                Activity = "arming the charge";
                // The fuse shows once the charge is down; no fuse after a while means the press did not take.
                if (_hud!.IsShown(BotHud.FusePanel)) Enter(Step.Clearing);
                else if (now - _stepSince > 6.0) Enter(Step.Go);
                if (!fighting) Scan(now);
                return;
            case Step.Clearing:
                Activity = "clearing the blast";
                if (!_hud!.IsShown(BotHud.FusePanel) && now - _stepSince > 1.0)
                {
                    Enter(Step.Go);
                    break;
                }
                WalkTo(ClearingSpot(), 1.5f, fighting, sprint: true);
                return;
            case Step.Defusing:
                Activity = "defusing";
                controls.Move(Vector2.Zero);
                if (_hud!.CanPress(HudButtonNames.Defuse) && now - _stepSince < 12.0)
                {
                    controls.HoldKey(_hud.KeyFor(HudButtonNames.Defuse));
                    if (!fighting) Scan(now);
                    return;
                }
                // Done, or the hold did not take: let go a moment before trying again.
                _defuseAgainAt = now + 0.5;
                Enter(Step.Go);
                break;
        }

        // At a place that offers its button: press it.
        if (_hud!.CanPress(HudButtonNames.C4Ready) && !_weapons!.IsC4Out && !fighting)
        {
            controls.Move(Vector2.Zero);
            if (Press(HudButtonNames.C4Ready))
            {
                _charge = _player!.Transform.Position;
                Enter(Step.Arming);
            }
            return;
        }
        if (_hud.CanPress(HudButtonNames.Defuse) && now >= _defuseAgainAt)
        {
            controls.HoldKey(_hud.KeyFor(HudButtonNames.Defuse));
            Enter(Step.Defusing);
            controls.Move(Vector2.Zero);
            return;
        }

        var objective = PickObjective();
        if (objective is not null)
        {
            Activity = "heading for the objective";
            WalkTo(objective.Position, ArriveRadiusFor(objective), fighting, sprint: !fighting);
            if (_navigator!.Arrived) MarkReached(objective);
            return;
        }

        // No objective on the screen: hunt the enemies, where they were seen last or round the area.
        var hidden = _senses!.LastSeenHidden();
        if (hidden is not null && !fighting)
        {
            Activity = "hunting";
            WalkTo(hidden.AimPoint, 3f, fighting, sprint: false);
            return;
        }
        if (fighting && _targetOutOfRange && _target is { } far)
        {
            Activity = "closing in";
            WalkTo(far.BodyPoint, 3f, fighting, sprint: false);
            return;
        }
        if (fighting && _human is not null && _target is { Distance: > HumanAdvanceBeyond } ahead && _weapons!.Current is not { IsReloading: true })
        {
            // A person walks on at the one he shoots at, in the open, rather than standing to trade shots.
            Activity = "advancing";
            WalkTo(ahead.BodyPoint, 3f, fighting, sprint: false);
            return;
        }
        if (fighting)
        {
            Activity = "fighting";
            controls.Move(Vector2.Zero);
            _navigator!.ClearGoal();
            return;
        }
        Activity = "searching";
        WalkTo(NextSearchPoint(), 4f, fighting, sprint: true);
    }

    private void Enter(Step step)
    {
        _step = step;
        _stepSince = Runtime.Clock.Time;
    }

    /// <summary>The nearest marker still to be done, leaving out exits.</summary>
    private Transform? PickObjective()
    {
        var markers = _markers?.Markers;
        if (markers is null) return null;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var here = _player!.Transform.Position;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.GameObject.ActiveSelf || m.Target is not { GameObject: { IsAlive: true, ActiveInHierarchy: true } } t) continue;
            if (m.Kind == NavTargetKind.Exit) continue;
            // Hostages once reached are free; the rest of the mission is elsewhere.
            if (m.Kind == NavTargetKind.Hostage && _reached.Contains(t)) continue;
            var d = Vector3.Distance(here, t.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }

    private static float ArriveRadiusFor(Transform objective) => objective.GameObject.Name == "Hostages" ? 0.8f : 0.6f;

    private void MarkReached(Transform objective)
    {
        if (!_reached.Contains(objective)) _reached.Add(objective);
    }

    /// <summary>Walks to a point, looking where it goes unless a fight has the view.</summary>
    private void WalkTo(Vector3 goal, float arriveRadius, bool fighting, bool sprint)
    {
        var controls = _controls!;
        var navigator = _navigator!;
        navigator.SetGoal(goal, arriveRadius);
        var direction = navigator.Steer();
        if (direction == Vector3.Zero)
        {
            controls.Move(Vector2.Zero);
            controls.Hold(PlayerAction.Sprint, false);
            if (!fighting) Scan(Runtime.Clock.Time);
            return;
        }
        controls.MoveAlong(direction);
        controls.Hold(PlayerAction.Sprint, sprint && !fighting);
        if (navigator.StuckCount >= 3 && navigator.StuckCount % 2 == 1) controls.Tap(PlayerAction.Jump);
        if (!fighting) TurnTowards(_senses!.EyePosition + direction * 10f - new Vector3(0, 0.5f, 0), 0.6f);
    }

    /// <summary>Where to wait out a fuse: straight back from the charge along the way the bot came.</summary>
    private Vector3 ClearingSpot()
    {
        var here = _player!.Transform.Position;
        var away = new Vector3(here.X - _charge.X, 0, here.Z - _charge.Z);
        if (away.LengthSquared() < 0.25f) away = new Vector3(0, 0, 1);
        away = Vector3.Normalize(away);
        return _charge + away * (SafeDistanceFromCharge + 2f);
    }

    /// <summary>Looks around for enemies when there is nothing to do: sweeps left and right of the objective's side.</summary>
    private void Scan(double now)
    {
        var senses = _senses!;
        var eye = senses.EyePosition;
        var centre = ScanCentre(eye);
        var threat = senses.ThreatPosition(now);
        if (threat is { } t) centre = t;
        else if (senses.LastSeenHidden() is { } hidden) centre = hidden.AimPoint;
        else
        {
            _scanPhase += Runtime.Clock.DeltaTime;
            var sweep = _rule.HighVantage ? 150f : 100f;
            // A person looks round in glances, holding each a moment, where the perfect bot sweeps smoothly.
            var angle = (_human is not null ? Glance(sweep) : MathF.Sin((float)_scanPhase * 0.55f) * sweep) * MathF.PI / 180f;
            var flat = new Vector3(centre.X - eye.X, 0, centre.Z - eye.Z);
            var length = MathF.Max(flat.Length(), 1f);
            var dir = flat / length;
            var c = MathF.Cos(angle);
            var s = MathF.Sin(angle);
            var turned = new Vector3(dir.X * c - dir.Z * s, 0, dir.Z * c + dir.X * s);
            centre = new Vector3(eye.X, centre.Y, eye.Z) + turned * length;
        }
        TurnTowards(centre, _human is not null ? 0.6f : 0.35f);
    }

    /// <summary>Seconds a person holds each glance while looking round.</summary>
    public const float GlanceSeconds = 1.0f;

    /// <summary>Where the glances go, as shares of the sweep either side of the centre.</summary>
    private static readonly float[] GlanceShares = [0f, -0.35f, 0.35f, -0.7f, 0.7f, -1f, 1f, -0.15f, 0.5f, -0.5f, 0.15f, -0.85f, 0.85f];

    /// <summary>The angle off the scan's centre of the glance held now.</summary>
    private float Glance(float sweep)
    {
        var index = (int)(_scanPhase / GlanceSeconds) % GlanceShares.Length;
        return GlanceShares[index] * sweep;
    }

    /// <summary>What the bot watches by default: the objective it knows of, else the level's far side, at chest height.</summary>
    private Vector3 ScanCentre(Vector3 eye)
    {
        if (PickObjective() is { } o) return o.Position + new Vector3(0, 1.2f, 0);
        var grid = _navigator!.Grid;
        var centre = grid is not null ? grid.Transform.Position : eye + new Vector3(0, 0, -40f);
        var ground = grid?.GroundHeight ?? 0f;
        if (_rule.Vehicle == LevelVehicle.Helicopter) return new Vector3(centre.X, ground, centre.Z);
        return new Vector3(centre.X, ground + 1.2f, centre.Z);
    }

    /// <summary>Whether a point lies by an exit where enemies escape: the bot does not draw a fight there.</summary>
    private bool NearExit(Vector3 p)
    {
        var markers = _markers?.Markers;
        if (markers is null) return false;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m.Kind != NavTargetKind.Exit || m.Target is not { GameObject.ActiveInHierarchy: true } t) continue;
            var d = t.Position - p;
            if (d.X * d.X + d.Z * d.Z < ExitKeepAway * ExitKeepAway) return true;
        }
        return false;
    }

    /// <summary>The nearest spot of the area not walked to yet; the spots cover the level's ground on a coarse lattice.</summary>
    private Vector3 NextSearchPoint()
    {
        var grid = _navigator!.Grid;
        var here = _player!.Transform.Position;
        if (_explore.Count == 0 && grid is not null)
        {
            var centre = grid.Transform.Position;
            var halfX = grid.Size.X * 0.5f - 6f;
            var halfZ = grid.Size.Y * 0.5f - 6f;
            for (float z = -halfZ; z <= halfZ; z += 18f)
                for (float x = -halfX; x <= halfX; x += 18f)
                {
                    var p = new Vector3(centre.X + x, centre.Y, centre.Z + z);
                    if (grid.IsWalkable(p)) _explore.Add(p);
                }
            for (int i = 0; i < _explore.Count; i++) _explored.Add(false);
        }
        if (_explore.Count == 0) return here + _player.Transform.Forward * 10f;

        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _explore.Count; i++)
        {
            if (_explored[i]) continue;
            var d = Vector3.Distance(here, _explore[i]);
            if (d < 5f || NearExit(_explore[i]) || (_navigator.Goal == _explore[i] && _navigator.StuckCount > 5))
            {
                _explored[i] = true;
                continue;
            }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best < 0)
        {
            for (int i = 0; i < _explored.Count; i++) _explored[i] = false;
            return _explore[0];
        }
        return _explore[best];
    }
}
