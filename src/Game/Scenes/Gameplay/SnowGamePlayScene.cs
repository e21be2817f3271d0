using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Fps.Effects;
using Fps.Prefabs;
using Game.Ads;
using Game.Content.Sounds;
using Game.Economy;
using Game.Frontend;
using Game.Encounters.Effects;
using Game.Frontend.Desktop;
using Game.Missions;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.World;
using Game.State;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene: the whole mountain base with every level's objects (kept inactive until the
/// level is chosen), the player rig, the vehicles, the HUD, and the mission controller and level
/// set-up wired to them.
/// </summary>
public static class SnowGamePlayScene
{
    public const string Name = "SnowGamePlay";

    /// <summary>The second name the briefing panel loads the gameplay scene by.</summary>
    public const string AliasName = "GamePlay";

    /// <summary>How long the mission's ad checks wait for the ping, in game seconds (the pause's wait stands still).</summary>
    public const float PingTimeOut = 1f;

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var catalog = GameplayCatalog.Load();
        GameServices.Ensure(scene);
        AdPlaces.Checker(scene, PingTimeOut);

        var environment = SnowBase.Build(scene);
        var templates = new GameplayTemplates(runtime);
        var hud = GameplayHud.Build(scene);
        scene.CreateObject("Effects").AddComponent<EffectPool>();
        scene.CreateObject("Impact Marks").AddComponent<ImpactMarks>();

        var rig = PlayerPrefab.Create(scene, new Vector3(0, 0, 0));
        if (rig.Camera.GetComponent<Camera>() is null) rig.Camera.AddComponent(new Camera { FieldOfView = 70f, Far = 1200f });
        rig.Input.LockCursor = true; // mouse look on a desktop; panels and a lost focus free the cursor
        rig.Body.AddComponent(new DamageIndicatorRelay());
        hud.navigationHud.AddComponent(new ShooterMarks { Health = rig.Health });
        rig.Body.AddComponent(new PlayerInputSettings { input = rig.Input, fpsCamera = rig.Camera.GetComponent<Fps.Player.FpsCamera>() });
        rig.Body.AddComponent(new ThermalToggle { weapons = rig.Weapons, input = rig.Input, thermalButton = hud.btnThermal });

        var links = new LevelHudLinks { C4Button = hud.C4Button, DefuseButton = hud.diffusebutton };
        var built = new List<LevelBuilder.Result>();
        foreach (var level in catalog.Levels) built.Add(LevelBuilder.Build(scene, level, templates, links, catalog.Source));

        GameObject? jeep = null, heli = null;
        GameObject? truckTrigger = null;
        Fps.Paths.WaypointPath? enemyPath = null;
        foreach (var level in built)
        {
            var vehicle = LevelKinds.Of(level.Record.levelType).Vehicle;
            if (vehicle == LevelVehicle.Jeep && jeep is null && level.Route is { } road) jeep = VehicleKit.Jeep(scene, level.Group.Transform, road);
            if (vehicle == LevelVehicle.Helicopter && heli is null && level.Route is { } sky)
                heli = VehicleKit.Helicopter(scene, level.Group.Transform, sky.Points, built.Count, built.IndexOf(level));
            truckTrigger ??= level.TruckTrigger;
            enemyPath ??= level.EnemyPath;
        }

        var missions = scene.CreateObject("Mission");
        var sounds = SoundSetup.AddSoundManager(missions, background: true, helicopters: heli is not null);
        if (heli?.GetComponent<Game.Encounters.Helicopters.HeliCopterFly>() is { } flight) flight.rider = rig.Weapons;
        heli?.AddComponent(new Game.Encounters.Helicopters.HelicopterLoops { rotorLoop = sounds.helicopterSource, engineLoop = sounds.helicopterSource2 });

        var handlerObject = scene.CreateObject("LevelHandler");
        var handler = handlerObject.AddComponent(new LevelHandler
        {
            environment = environment,
            player = rig.Body,
            gotItButton = hud.gotItButton,
            // The camera and the weapons ride inside the player's rig, so seating the body seats them too.
            fpsCamera = null,
            fpsWeapons = null,
            playerJeep = jeep,
            heliCopter = heli,
            FpsMain = rig.Body.Transform,
            levelData = built.Select(b => b.Record).ToArray(),
            objectiveText = hud.objectiveText,
            pathManager = enemyPath,
        });

        var gamePlay = missions.AddComponent(BuildGamePlay(hud, rig, sounds, handler, truckTrigger));
        gamePlay.waitTime = DefuseSeconds;
        ScoreFlash.Attach(hud.coinsAddedSplash, gamePlay);
        WireHoldAndToggleButtons(hud, gamePlay);
        missions.AddComponent(new CountDownTimer { timer = hud.timer, Enabled = false });

        AddFeedback(scene, hud, rig, sounds);
        AddCoinCounters(hud, sounds);
        AdPlaces.Scheduler(scene, hud.pauseMenu, Adscaller_VX.AdLocation.Pause);
        foreach (var end in new[] { hud.gameOver, hud.gameSuccess, hud.HostageSavePannel })
            AdPlaces.Scheduler(scene, end, Adscaller_VX.AdLocation.GameEnd);
        AddNavigation(hud, built);
    }

    /// <summary>
    /// The buttons that are not plain clicks: the defuse button is held (down starts, up lets go) and
    /// the auto-fire button toggles. The plant button arms on its click ("btnC4Ready"); giving it the
    /// pointer handlers as well would let the release of that same click cancel the arming.
    /// </summary>
    private static void WireHoldAndToggleButtons(HudRefs hud, GamePlay gamePlay)
    {
        hud.btnAutoFire.Clicked += _ => gamePlay.BtnAutoShoot();
        var defuse = hud.diffusebutton.GetComponent<Button>()!;
        defuse.PointerDown += _ => gamePlay.DiffuseBsuttonDown();
        defuse.PointerUp += _ => gamePlay.DiffuseButtonUp();
    }

    /// <summary>Seconds of holding that defuse a bomb in this build.</summary>
    public const float DefuseSeconds = 5f;

    private static GamePlay BuildGamePlay(HudRefs hud, PlayerPrefab.Parts rig, SoundManager sounds, LevelHandler handler, GameObject? truckTrigger)
    {
        var typeSource = hud.canvas.GameObject.AddComponent(new AudioSource());
        // The HUD's parts are named like the controller's fields: one call wires all of them.
        var gamePlay = new GamePlay
        {
            C4Model = C4Prop.Template(rig.Body.Runtime),
            vehicleTrigger = truckTrigger,
            typeSoundClip = SoundBank.Get(SoundNames.Click),
            audioSourceType = typeSource,
            playerComponent = rig.Player,
            inputController = rig.Input,
            weaponSet = rig.Weapons,
            input = rig.Input,
            soundmanager = sounds,
            playerCharacter = rig.Health,
            levelHandler = handler,
        };
        FieldLinks.Fill(gamePlay, hud);
        return gamePlay;
    }

    private static void AddFeedback(Scene scene, HudRefs hud, PlayerPrefab.Parts rig, SoundManager sounds)
    {
        var canvas = hud.canvas.GameObject;
        var indicator = canvas.AddComponent(new IndicatorDamage { indicator = hud.indicator, player = rig.Body.Transform });
        hud.compass.Damage = indicator;
        hud.compass.Player = rig.Body.Transform;
        hud.crosshairSpread.Weapons = rig.Weapons;
        hud.scope.Weapons = rig.Weapons;
        var popups = canvas.AddComponent(new HitPointShowController { parent = hud.parent, genPos = hud.genPos });
        popups.hitPointPrefeb.AddRange(hud.hitPointPrefeb);
        canvas.AddComponent(new WarnigController
        {
            wariningPannel = hud.wariningPannel,
            playerCharacter = rig.Health,
            killMoneyObject = hud.killMoneyObject,
            killMoneyParticl = hud.killMoneyObject.GetComponentInChildren<ParticleSystem>(includeInactive: true),
            soundManager = sounds,
        });
        _ = scene;
    }

    private static void AddCoinCounters(HudRefs hud, SoundManager sounds)
    {
        foreach (var (panel, refs) in new[] { (hud.gameSuccess, hud.successCounter), (hud.HostageSavePannel, hud.hostageCounter) })
        {
            var clinks = panel.AddComponent(new AudioSource());
            panel.AddComponent(new MoneyCounterAdd
            {
                coinsSource = clinks,
                coinsCountSound = SoundBank.Get(SoundNames.CoinBurst),
                rewradMoneyText = refs.rewradMoneyText,
                CounterPannel = refs.CounterPannel,
                AllButton = refs.AllButton,
                startsObj = refs.startsObj,
                rate = 0.04f,
            });
        }
        _ = sounds;
    }

    /// <summary>Each level's objectives get a marker on the HUD while that level plays.</summary>
    private static void AddNavigation(HudRefs hud, List<LevelBuilder.Result> levels)
    {
        hud.navigation.GameObject.AddComponent(new LevelObjectiveMarkers { navigation = hud.navigation, levels = levels.Select(l => l.Objectives.ToArray()).ToArray() });
    }
}
