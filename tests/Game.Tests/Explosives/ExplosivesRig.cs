/*
 * Builds the scene that the C4 and defuse tests play in, on top of a MissionRig. Start creates the
 * mission, fills the scene through Build, lets the test adjust it through configure, and only then
 * runs the first frame. The objects made on the way are kept in properties, so tests can look at
 * them without searching the scene. ArmAt, StepUntilDropped and StepUntilExploded are called in
 * that order to take one charge from the button press to the blast, and they follow it through the
 * static GlobalConstant fields.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.UI;
using Fps.Effects;
using Fps.Prefabs;
using Fps.Weapons;
using Game.Missions;
using Game.Tests.Missions;
using Game.State;

namespace Game.Tests.Explosives;

/// <summary>
/// The mission scene of <see cref="MissionRig"/> with what the C4 and defuse steps need: a weapon set
/// holding the C4 device, the code display, the fuse display, a C4 prop template, and per level two
/// C4 places with their structures and two bombs.
/// </summary>
internal sealed class ExplosivesRig
{
    public MissionRig Mission { get; }
    public GamePlay Play => Mission.Play;
    /// <summary>
    /// This and the other properties marked null! are filled by Build. They are set by the time
    /// configure runs, so a callback may use them.
    /// </summary>
    public WeaponSet Weapons { get; private set; } = null!;
    public Text3D Code { get; private set; } = null!;
    public Animator Hands { get; private set; } = null!;
    public GameObject FuseDisplay { get; private set; } = null!;
    public GameObject C4Template { get; private set; } = null!;
    public GameObject[] Markers { get; private set; } = null!;
    public GameObject[] Structures { get; private set; } = null!;
    public GameObject[] Bombs { get; private set; } = null!;
    public GameObject ProgressBar { get; private set; } = null!;
    public GameObject DefuseButton { get; private set; } = null!;
    public AudioSource DefuseSound { get; private set; } = null!;
    public CountDownTimer Timer { get; private set; } = null!;

    /// <summary>
    /// Private because a rig is of no use before Build has run; Start is the way to get one.
    /// </summary>
    private ExplosivesRig(MissionRig mission) => Mission = mission;

    public static ExplosivesRig Start(LevelData level, Action<ExplosivesRig, Scene>? configure = null, int seed = 1)
    {
        // Assigned inside the callback, which MissionRig.Start has to run before it returns, or
        // this method would return null.
        ExplosivesRig rig = null!;
        var mission = MissionRig.Start(new[] { level }, (m, s) =>
        {
            rig = new ExplosivesRig(m);
            rig.Build(m, s, level);
            configure?.Invoke(rig, s);
        }, seed, step: false);
        // The first frame is held back until here, so the mission starts with the finished scene
        // and the test's own changes.
        mission.Step();
        return rig;
    }

    private void Build(MissionRig m, Scene s, LevelData level)
    {
        var p = m.Play;

        var rig = m.Player.CreateChild("WeaponRig");
        WeaponPrefabs.Create(rig.Transform, WeaponCatalog.C4Index);
        WeaponPrefabs.Create(rig.Transform, 1);
        Weapons = m.Player.AddComponent<WeaponSet>();

        var hands = s.CreateObject("C4Hands");
        // The controller declares the bool under the same constant that GamePlay exposes, so both
        // sides agree on the parameter name.
        Hands = hands.AddComponent(new Animator { Controller = new AnimatorController("C4").AddBool(GamePlay.C4DropParameter) });
        p.anim = Hands;
        Code = s.CreateObject("C4Code").AddComponent<Text3D>();
        p.txt = Code;
        p.audioSourceType = s.CreateObject("Keys").AddComponent<AudioSource>();
        p.typeSoundClip = AudioClip.FromSamples("key", new float[200]);

        FuseDisplay = m.Hud.CreateChild("TimerObj");
        FuseDisplay.SetActive(false);
        p.TimerObj = FuseDisplay;

        C4Template = m.Runtime.CreateTemplate("C4");
        // No damage and a radius of 0.1 let a charge go off without harming what stands around it.
        C4Template.AddComponent(new ExplosiveObject { HitPoints = 50f, BlastRadius = 0.1f, BlastDamage = 0f });
        C4Template.AddComponent(new C4controller());
        p.C4Model = C4Template;

        // A level that brings its own root keeps it, otherwise one is made. The root is switched
        // off, which makes its children inactive in the scene while their own ActiveSelf stays
        // true.
        var root = level.levelObjectList ?? s.CreateObject("LevelObjects");
        level.levelObjectList = root;
        root.SetActive(false);
        Markers = new GameObject[2];
        Structures = new GameObject[2];
        Bombs = new GameObject[2];
        // The loop index is the place id: ArmAt(1) means Markers[1] and Structures[1], and
        // diffusepointId 1 means Bombs[1]. Two of each are made whatever number the level asks
        // for.
        for (int i = 0; i < 2; i++)
        {
            Markers[i] = root.CreateChild($"C4Point{i}");
            Structures[i] = root.CreateChild($"Tower{i}");
            for (int k = 0; k < 3; k++)
            {
                var piece = Structures[i].CreateChild($"Piece{k}");
                // Kinematic and without gravity, so the pieces stay where they are until something
                // changes that.
                piece.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            }
            Bombs[i] = root.CreateChild($"Bomb{i}");
        }
        level.c4PointList = Markers;
        level.destructiveObject = Structures;
        level.bombDiffuseList = Bombs;

        ProgressBar = m.Hud.CreateChild("DiffuseProgressBar");
        ProgressBar.SetActive(false);
        p.DiffuseProgressBar = ProgressBar;
        DefuseButton = m.Hud.CreateChild("diffusebutton");
        p.diffusebutton = DefuseButton;
        // The clip has to outlast the frames between the defuse and the check that it is playing,
        // about 0.1 seconds in a hold of 4.1.
        DefuseSound = m.Sounds.GameObject.CreateChild("defuse").AddComponent(new AudioSource { Clip = AudioClip.FromSamples("defused", new float[44100]) });
        m.Sounds.diffuseclip = DefuseSound;
        p.timerMessageText = m.Hud.CreateChild("timerMessage").AddComponent<Text>();

        // Sits on the same object as GamePlay. A test removes it from there to see the missing
        // timer reported.
        Timer = p.GameObject.AddComponent(new CountDownTimer { timer = m.Hud.CreateChild("levelTimer").AddComponent<Text>() });
        // Starts disabled, so a test can tell that confirming the briefing is what enables it.
        Timer.Enabled = false;
    }

    public void Step(int frames = 1) => Mission.Step(frames);

    public double Now => Mission.Now;

    /// <summary>
    /// Searches again on each call and includes inactive charges; the list belongs to the caller.
    /// </summary>
    public List<C4controller> Charges()
    {
        var found = new List<C4controller>();
        Mission.Runtime.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    /// <summary>The player at C4 place <paramref name="id"/> presses "btnC4Ready".</summary>
    public void ArmAt(int id)
    {
        GlobalConstant.c4pointId = id;
        // Cleared because StepUntilDropped waits for this flag. If it were still true from an
        // earlier charge, that wait would end at once.
        GlobalConstant.isC4buttonPress = false;
        Play.BtnClick("btnC4Ready");
    }

    /// <summary>Steps until the charge is down and its fuse lit.</summary>
    public void StepUntilDropped() => Mission.StepUntil(() => GlobalConstant.isC4buttonPress, 10f);

    public void StepUntilExploded()
    {
        // The count is taken at the call, so the wait is for one more blast than have happened so
        // far. Call it before the blast it should catch.
        var before = GlobalConstant.totalc4exploded;
        Mission.StepUntil(() => GlobalConstant.totalc4exploded > before, 15f);
    }
}
