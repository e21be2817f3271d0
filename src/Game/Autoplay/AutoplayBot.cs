using System.Numerics;
using Engine;
using Engine.Logging;
using Fps.Hooks;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;
using Fps.World;
using Game.Ads;
using Game.Missions;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Autoplay;

/// <summary>
/// Plays a mission of the gameplay scene to its end through the same controls a person uses: it only
/// moves, looks, fires and presses HUD buttons by their keys (<see cref="BotControls"/>), and it only
/// reads what a player could see or know: the briefing's objective, the objective markers, enemies in
/// sight of the camera, its own health, ammunition and grenades, and the panels on the screen.
/// It stops when a result panel shows and reports the outcome once.
/// </summary>
public sealed partial class AutoplayBot : RigBot
{
    public const string ObjectName = "Autoplay Bot";

    private BotHud? _hud;
    private NavigationHud? _markers;
    private IShooterHooks? _hooks;
    private LevelType _kind;
    private LevelKindRule _rule = LevelKinds.Unknown;
    private bool _ready;
    private bool _reported;

    /// <summary>How well the bot plays; set before it starts.</summary>
    public BotSkill Skill { get; set; } = BotSkill.Perfect;

    /// <summary>Hit points the player has lost this mission.</summary>
    public float DamageTaken => _senses?.DamageTaken ?? 0f;

    private HumanAim? _human;

    /// <summary>When false the bot does nothing by itself; a test calls <see cref="Tick"/> between frames instead.</summary>
    public bool Drive { get; set; } = true;

    /// <summary>How the mission ended, once a result panel shows.</summary>
    public MissionOutcome Outcome { get; private set; }

    /// <summary>Raised once, in the frame the result panel shows.</summary>
    public event Action<AutoplayBot, MissionOutcome>? Finished;

    /// <summary>The level kind the bot is playing, as the briefing names it.</summary>
    public LevelType Kind => _kind;


    protected override void OnStart() => Prepare();

    protected override void OnUpdate()
    {
        if (Drive) Tick();
    }


    /// <summary>Finds the player, its input and weapons, the HUD and the level's objective; false while something is missing.</summary>
    private bool Prepare()
    {
        if (_ready) return true;
        if (!TakeRig(GameplayHud.CanvasName, "gameplay", out var canvas)) return false;
        _senses!.Human = Skill == BotSkill.Human;
        if (Skill == BotSkill.Human) _human = new HumanAim(unchecked(Seed * 31 + 7));
        _hud = new BotHud(Runtime, canvas, HudBindings.Shared);
        _markers = Runtime.FindObjectOfType<NavigationHud>();
        _hooks = ShooterHooks.For(Runtime);
        _kind = ReadBriefing();
        _rule = LevelKinds.Of(_kind);
        // With the sniper rifle in hand the perfect bot looks as far as its scope reaches (a person's eyes go by the size on screen).
        if (_rule.SniperStart && !_senses.Human) _senses.SightRange = 320f;
        _ready = true;
        Runtime.Log.Info($"Autoplay: playing a {_kind} mission ({Skill} skill).");
        return true;
    }

    /// <summary>The kind of mission, as its briefing states it (the level record the briefing is typed from).</summary>
    private static LevelType ReadBriefing()
    {
        var handler = LevelHandler.Instance;
        if (handler?.levelData is { } levels && (uint)handler.currentLevel < (uint)levels.Length && levels[handler.currentLevel] is { } record)
            return record.levelType;
        return LevelType.KillBase;
    }

    /// <summary>One frame of play: read the screen, decide, press.</summary>
    public void Tick()
    {
        if (!Prepare()) return;
        var controls = _controls!;
        controls.BeginFrame();
        try
        {
            Think();
        }
        finally
        {
            controls.EndFrame();
        }
    }

    private void Think()
    {
        var hud = _hud!;
        var controls = _controls!;
        var outcome = hud.Outcome;
        if (outcome != MissionOutcome.None)
        {
            Stop(outcome);
            return;
        }

        if ((_ads ??= new BotAds(Runtime)).Watch())
        {
            Activity = "watching an ad";
            // An offer under the ad waits for the reward: its "not now" clock starts when the ad is gone.
            if (_offerSeenAt >= 0) _offerSeenAt = Runtime.Clock.UnscaledTime;
            controls.Move(Vector2.Zero);
            controls.Hold(PlayerAction.Fire, false);
            return;
        }
        if (hud.IsShown(BotHud.PausePanel))
        {
            Activity = "resuming";
            Press(HudButtonNames.Resume);
            return;
        }
        if (hud.IsShown(BotHud.HealthOffer) || hud.IsShown(BotHud.GrenadeOffer))
        {
            AnswerOffer();
            return;
        }
        _offerSeenAt = -1;
        _videoAsked = false;
        if (hud.IsShown(BotHud.Briefing))
        {
            Activity = "reading the briefing";
            controls.Move(Vector2.Zero);
            Press(HudButtonNames.GotIt);
            return;
        }

        _senses!.Update();
        FlinchWhenHit();
        UseHealthKitIfHurt();
        var fighting = Fight();
        DuckWhileBusy();
        Pursue(fighting);
        NoteActivity();
    }

    private string _loggedActivity = "";

    /// <summary>Writes a line to the log when the bot turns to something else, so a run can be followed afterwards.</summary>
    private void NoteActivity()
    {
        if (ReferenceEquals(Activity, _loggedActivity)) return;
        _loggedActivity = Activity;
        var p = _player!.Transform.Position;
        Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Autoplay: {Activity} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), health {_senses!.Health.HitPoints:0}, t={Runtime.Clock.Time:0.0}"));
    }

    private void Stop(MissionOutcome outcome)
    {
        _controls!.ReleaseAll();
        if (_reported) return;
        _reported = true;
        Outcome = outcome;
        Activity = "done";
        Runtime.Log.Info($"Autoplay: the mission ended: {outcome}.");
        Finished?.Invoke(this, outcome);
    }

    /// <summary>Presses a HUD button the way a desktop player does: by its key, while the button shows.</summary>
    private bool Press(string button)
    {
        var hud = _hud!;
        if (!hud.CanPress(button)) return false;
        var key = hud.KeyFor(button);
        if (key != Engine.Input.Key.None) return _controls!.TapKey(key);
        // A button without a key is clicked where it shows.
        var b = hud.Pressable(button)!;
        b.Press();
        var clicked = b.Click();
        b.Release();
        return clicked;
    }

    private double _offerSeenAt = -1;
    private bool _videoAsked;
    private BotAds? _ads;

    /// <summary>
    /// A recovery offer froze the game. When a network has a video to show the bot asks for it once and
    /// watches it to its end (the reward closes the offer); with none, or when the video did not pay, it
    /// says "not now", which closes the grenade offer and, on the health offer, gives the mission up.
    /// </summary>
    private void AnswerOffer()
    {
        var controls = _controls!;
        controls.Move(Vector2.Zero);
        controls.Hold(PlayerAction.Fire, false);
        var now = Runtime.Clock.UnscaledTime;
        if (_offerSeenAt < 0) _offerSeenAt = now;
        var health = _hud!.IsShown(BotHud.HealthOffer);
        Activity = health ? "near death: answering the health offer" : "out of grenades: answering the offer";
        if (!_videoAsked && now - _offerSeenAt > 0.5 && RewardedAdsController.IsVideoReady())
        {
            _videoAsked = Press(health ? HudButtonNames.WatchVideoHealth : HudButtonNames.WatchVideoGrenade);
            if (_videoAsked) _offerSeenAt = now;
            return;
        }
        if (now - _offerSeenAt > (health ? 2.0 : 0.5) && Press(HudButtonNames.NotNow))
        {
            _offerSeenAt = -1;
            _videoAsked = false;
        }
    }
}
