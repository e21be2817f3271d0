/*
 * Builds a playable mission without scene data, so tests can drive the mission controller frame by
 * frame. Start creates the TestWorld, registers the shooter hooks, loads the scene through Build
 * and normally runs one frame. Build creates the sounds, player, vehicles, level roots and HUD
 * first, then wires them into LevelHandler and GamePlay, because those two hold references to the
 * rest. A test then changes state, advances with Step or StepUntil and presses HUD buttons with
 * Click. The rig neither sets nor resets the static GlobalConstant values, so a test that needs a
 * certain level selected sets it before calling Start.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Fps.Hooks;
using Fps.Input;
using Fps.Player;
using Game.Missions;
using Game.State;

namespace Game.Tests.Missions;

/// <summary>
/// A small gameplay scene built in code: a level catalogue, a player, the HUD panels with their
/// buttons, a sound manager, the level set-up and the mission controller. Stepped headless.
/// </summary>
internal sealed class MissionRig
{
    /// <summary>
    /// Seconds of game time per step at normal speed, so 50 steps make one second. Tests turn a
    /// duration into frames by dividing by it: 3f / Frame is 150 steps.
    /// </summary>
    public const float Frame = 0.02f;

    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;
    /// <summary>
    /// This property and the ones below are filled by Build while the scene loads, which is why
    /// they start as null! and can be used without checks once Start has returned.
    /// </summary>
    public LevelHandler Levels { get; private set; } = null!;
    public GamePlay Play { get; private set; } = null!;
    public LevelData[] Data { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public PlayerHealth Health { get; private set; } = null!;
    public PlayerInput Input { get; private set; } = null!;
    public SoundManager Sounds { get; private set; } = null!;
    public GameObject Hud { get; private set; } = null!;
    public GameObject Jeep { get; private set; } = null!;
    public GameObject Heli { get; private set; } = null!;
    public GameObject FpsMain { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public GameObject Weapons { get; private set; } = null!;
    public Text ObjectiveText { get; private set; } = null!;
    public GameObject GotIt { get; private set; } = null!;

    /// <summary>Scaled game time when the controller started the mission.</summary>
    public double StartTime { get; private set; } = double.NaN;

    private MissionRig(TestWorld world) => World = world;

    /// <summary>
    /// Builds and loads the scene. <paramref name="levels"/> records (kind and targets) make up the
    /// catalogue; <paramref name="configure"/> runs inside the scene build, before anything is created.
    /// </summary>
    public static MissionRig Start(LevelData[] levels, Action<MissionRig, Scene>? configure = null, int seed = 1, bool step = true,
        Engine.Storage.IKeyValueStore? store = null)
    {
        // A caller that passes its own store keeps a reference to it, and can so count the writes
        // or read the saved values back later.
        var world = new TestWorld(seed, Frame, store);
        // The hooks are in place before the load, so they are there by the time the first scene
        // object is created.
        world.Runtime.Services.Set<IShooterHooks>(new GameShooterHooks(world.Log));
        var rig = new MissionRig(world);
        world.Load(scene => rig.Build(scene, levels, configure), "SnowGamePlay");
        // An empty scene under the menu's name gives a request to leave for the menu something to
        // load.
        world.Runtime.Scenes.Register(GamePlay.MenuScene, _ => { });
        // With step false no frame has run when the rig is returned, and StartTime is still NaN.
        if (step) rig.Step();
        return rig;
    }

    /// <summary>
    /// The record is not complete yet: Build gives it a name and, where they are missing, a root
    /// object and a start position. Build writes into the same records, so an array used for a
    /// second rig would still point at the first rig's roots and starts. Make new records for each
    /// rig.
    /// </summary>
    public static LevelData Level(LevelType kind, int kills = 0, int tasks = 0, int special = 0, int c4 = 0, int defuse = 0,
        float time = 0f, string objective = "") => new()
    {
        levelType = kind,
        tagetkill = kills,
        targetTask = tasks,
        specialEnemyTargetKill = special,
        Numc4explosion = c4,
        numOfDiffuse = defuse,
        levelTime = time,
        Objective = objective,
    };

    private void Build(Scene scene, LevelData[] levels, Action<MissionRig, Scene>? configure)
    {
        Data = levels;
        scene.CreateObject("GameData").AddComponent<GameData>();

        var sounds = scene.CreateObject("SoundManager");
        Sounds = sounds.AddComponent<SoundManager>();
        AudioSource Source(string name) => sounds.CreateChild(name).AddComponent(new AudioSource());
        Sounds.btnSoundSource = Source("btn");
        Sounds.bgSoundSource = Source("bg");
        Sounds.helicopterSource = Source("heli1");
        Sounds.helicopterSource2 = Source("heli2");
        Sounds.btnSoundClip = AudioClip.FromSamples("click", new float[44100 * 5]); // long, so clicks can be counted

        // Player, camera and weapons are siblings under FpsMain, so moving FpsMain carries all
        // three along.
        FpsMain = scene.CreateObject("FpsMain");
        Player = FpsMain.CreateChild("Player");
        Player.Tag = "Player";
        Health = Player.AddComponent<PlayerHealth>();
        Input = Player.AddComponent<PlayerInput>();
        Camera = FpsMain.CreateChild("FpsCamera");
        Weapons = FpsMain.CreateChild("FpsWeapons");
        Jeep = scene.CreateObject("Jeep");
        // Jeep and helicopter stand apart from the generated level starts, so a player put into
        // one of them can be told from a player left at a start.
        Jeep.Transform.Position = new Vector3(50, 0, 0);
        Heli = scene.CreateObject("Heli");
        Heli.Transform.Position = new Vector3(0, 80, 0);

        for (int i = 0; i < levels.Length; i++)
        {
            var root = scene.CreateObject($"Level{i}");
            // The roots begin switched off, so a root found active later was activated after this
            // point.
            root.SetActive(false);
            levels[i].levelName = $"Level {i}";
            // A root supplied by the test is kept; the one created above then stays in the scene
            // unused.
            levels[i].levelObjectList ??= root;
            if (levels[i].playerPosition is null)
            {
                var start = scene.CreateObject($"Start{i}");
                // Each level gets its own pose, so a wrong level index shows up as a wrong place
                // and heading. Level 2 starts at (20, 0, -2), turned 0.6 radians about the
                // vertical axis.
                start.Transform.Position = new Vector3(i * 10, 0, -i);
                start.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
                levels[i].playerPosition = start.Transform;
            }
        }

        Hud = scene.CreateObject("HUD");
        // Sets the panel's own active flag alone. The joystick, for example, is created as shown
        // but sits under the hidden control panel, so it appears as soon as that panel is switched
        // on.
        GameObject Panel(string name, bool shown, GameObject? parent = null)
        {
            var go = (parent ?? Hud).CreateChild(name);
            go.SetActive(shown);
            return go;
        }
        GameObject ButtonIn(GameObject panel, string name)
        {
            var go = panel.CreateChild(name);
            go.AddComponent<Button>();
            return go;
        }
        Text TextIn(GameObject panel, string name) => panel.CreateChild(name).AddComponent<Text>();

        // Made ahead of the handler and the controller because both need it: the handler gets its
        // text and button, the controller the panel itself.
        var objective = Panel("ObjectivePannel", true);
        ObjectiveText = TextIn(objective, "ObjectiveText");
        GotIt = ButtonIn(objective, "btnGotIt");
        GotIt.SetActive(false);

        var handlerObject = scene.CreateObject("LevelHandler");
        // Fields are assigned after AddComponent, so code that ran during the adding itself would
        // find them empty. They are all set before the first frame.
        Levels = handlerObject.AddComponent<LevelHandler>();
        Levels.levelData = levels;
        Levels.player = Player;
        Levels.FpsMain = FpsMain.Transform;
        Levels.fpsCamera = Camera;
        Levels.fpsWeapons = Weapons;
        Levels.playerJeep = Jeep;
        Levels.heliCopter = Heli;
        Levels.objectiveText = ObjectiveText;
        Levels.gotItButton = GotIt;
        Levels.environment = Panel("Environment", false);

        var controller = scene.CreateObject("GamePlay");
        Play = controller.AddComponent<GamePlay>();
        var p = Play;
        p.levelHandler = Levels;
        p.soundmanager = Sounds;
        p.playerCharacter = Health;
        p.ObjectivePannel = objective;
        p.gameStart = Panel("gameStart", false);
        p.gameOn = Panel("gameOn", true);
        p.control = Panel("control", false);
        p.joystick = Panel("joystick", true, p.control);
        p.sprint = Panel("sprint", true, p.control);
        p.gunChange = Panel("gunChange", true, p.control);
        p.playerUI = Panel("playerUI", true);
        p.navigationHud = Panel("navigationHud", true);
        p.vehicleControls = Panel("vehicleControls", true);
        p.vehicleTrigger = Panel("vehicleTrigger", false);
        p.pauseMenu = Panel("pauseMenu", false);
        foreach (var name in new[] { "btnResume", "btnRetry", "btnMainMenu" }) ButtonIn(p.pauseMenu, name);
        p.senstivity = p.pauseMenu.CreateChild("Sensitivity").AddComponent<Slider>();
        p.senstivity.MaxValue = 10f;
        p.gameOver = Panel("gameOver", false);
        ButtonIn(p.gameOver, "btnRetry");
        p.gameSuccess = Panel("gameSuccess", false);
        ButtonIn(p.gameSuccess, "btnNext");
        p.HostageSavePannel = Panel("HostageSavePannel", false);
        p.recoverHealthPannel = Panel("recoverHealthPannel", false);
        ButtonIn(p.recoverHealthPannel, "btnWatchVideoHealth");
        ButtonIn(p.recoverHealthPannel, "btnNotNow");
        p.recoverGarnadePannel = Panel("recoverGarnadePannel", false);
        ButtonIn(p.recoverGarnadePannel, "btnWatchVideoGranade");
        ButtonIn(p.recoverGarnadePannel, "btnNotNow");
        p.killCounterPannel = Panel("killCounterPannel", false);
        p.c4CounterPannel = Panel("c4CounterPannel", false);
        p.diffuseCounterPannel = Panel("diffuseCounterPannel", false);
        p.timerPannel = Panel("timerPannel", false);
        p.c4ActivationBtn = Panel("c4ActivationBtn", false);
        p.btnChangeToGunControll = Panel("btnChangeToGunControll", false);
        p.coinsAddedSplash = Panel("coinsAddedSplash", false);
        p.recoverObj = Panel("recoverObj", false);
        var hudTexts = Panel("counters", true);
        p.totalKillText = TextIn(hudTexts, "totalKill");
        p.targetKillText = TextIn(hudTexts, "targetKill");
        p.totalC4Text = TextIn(hudTexts, "totalC4");
        p.targetC4Text = TextIn(hudTexts, "targetC4");
        p.totalDiffuseText = TextIn(hudTexts, "totalDiffuse");
        p.targetDifuseText = TextIn(hudTexts, "targetDiffuse");
        p.garnadText = TextIn(hudTexts, "grenades");
        p.HealthkitCountText = TextIn(hudTexts, "healthKits");
        p.timerText = TextIn(hudTexts, "c4Timer");
        p.fillImage = hudTexts.CreateChild("fill").AddComponent<Image>();

        // Runs last, when the objects above exist and are wired, so the callback can use Play and
        // its panels. It is still inside the load, ahead of the first frame, so its changes are
        // part of the starting state.
        configure?.Invoke(this, scene);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            // NaN marks a start not yet recorded; it is unequal even to itself, hence IsNaN
            // instead of a comparison. The time is read after the frame has run and is then kept.
            // StepUntil steps the world directly and does not record it.
            if (double.IsNaN(StartTime) && Play.IsAlive) StartTime = Runtime.Clock.Time;
        }
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="seconds"/> of frames.</summary>
    public void StepUntil(Func<bool> condition, float seconds = 30f)
    {
        // The limit counts frames, not game time: 30 seconds give 1500 frames even when the time
        // scale is 0 and Now stands still. A frozen game therefore ends in a failed assertion
        // instead of an endless loop.
        var frames = (int)(seconds / Frame);
        Assert.True(World.StepUntil(condition, frames), $"condition not met within {frames} frames");
    }

    /// <summary>Clicks the live button with this name under the HUD, as the player would.</summary>
    public void Click(string name)
    {
        // Names repeat across panels: btnNotNow is in both recovery offers and btnRetry in the
        // pause and failure panels. Find takes the first match, so the right one is pressed
        // because the search passes over hidden panels. Keep the other panel closed when clicking
        // a shared name.
        var buttons = new List<Button>();
        Hud.GetComponentsInChildren(buttons);
        var button = buttons.Find(b => b.Name == name);
        Assert.NotNull(button);
        Assert.True(button!.Click(), $"button {name} is not operable");
    }

    /// <summary>
    /// Scaled game time: it slows down with the time scale and stops at 0, however many frames are
    /// stepped.
    /// </summary>
    public double Now => Runtime.Clock.Time;
}
