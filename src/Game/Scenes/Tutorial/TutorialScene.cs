/*
 * Assembles the tutorial level in one pass: scenery, training course, player rig, HUD, then the
 * lesson manager that ties them together. Build creates the TutorialManager early but adds it to
 * the scene only once its references to the course, rig and HUD are filled in. Pause, button
 * handlers, readouts and voice follow, because they take that manager or one another as input.
 * From then on control runs through events: a button click calls the manager or the pause
 * component, and a shown lesson triggers its spoken instruction.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Fps.Effects;
using Fps.Prefabs;
using Game.Frontend;
using Game.Frontend.Desktop;
using Game.Scenes.World;
using Game.Tutorial;
using Game.Content.Strings;

namespace Game.Scenes.Tutorial;

/// <summary>
/// The tutorial scene (build position 1): the snowy base with the training lane, the player rig, the
/// tutorial HUD, and the lesson manager and the spoken instructions wired to them.
/// </summary>
public static class TutorialScene
{
    public const string Name = "Tutorial";
    public const string ManagerName = "TutorialManager";

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        GameServices.Ensure(scene);
        SnowBase.Build(scene);
        scene.CreateObject("Effects").AddComponent<EffectPool>();

        var managerObject = scene.CreateObject(ManagerName);
        var manager = new TutorialManager();
        // The course gets the manager before the rig and HUD fields below are assigned, so the
        // course build can't count on them. It must run before the rig is created, because the
        // player's start position is measured from the course origin.
        var course = TutorialCourse.Build(scene, manager);

        var rig = PlayerPrefab.Create(scene, course.Origin + TutorialCourse.Start);
        rig.Input.LockCursor = true; // mouse look, as in a mission
        // SnowBase sets its peaks 580 to 720 units from the middle of the field, so the far plane
        // has to lie well beyond that or the mountains would be cut off.
        if (rig.Camera.GetComponent<Camera>() is { } camera) camera.Far = 1200f;
        rig.Body.AddComponent(new PlayerInputSettings { input = rig.Input, fpsCamera = rig.Camera.GetComponent<Fps.Player.FpsCamera>() });
        rig.Body.AddComponent(new TrainingHealthFloor());

        var shortcuts = new TutorialShortcuts();
        var hud = TutorialHud.Build(scene, Engine.UI.ButtonShortcuts.KeyLabel(shortcuts.C4Key));
        // TutorialShortcuts writes key hints on these buttons in its OnEnable, so the list is
        // handed over before the component is added. The object itself exists earlier because the
        // HUD build needs its C4 key label.
        shortcuts.Buttons = hud.Buttons;
        hud.canvas.GameObject.AddComponent(shortcuts);

        var (codeText, codeAnimator) = C4CodeDisplay(rig);
        manager.env = course.Root;
        manager.UIPannel.AddRange(hud.UIPannel);
        manager.tutorialPannel.AddRange(hud.tutorialPannel);
        manager.claimPannel = hud.claimPannel;
        manager.claimBtn = hud.claimBtn;
        manager.claimparticl = hud.claimparticl;
        manager.control = hud.control;
        manager.gameplayUi = hud.gameplayUi;
        manager.skipBtn = hud.skipBtn;
        manager.input = rig.Input;
        manager.playerCharacter = rig.Health;
        manager.healthParticleObj = hud.healthParticleObj;
        manager.helthaparticle = HealthSparkles(rig);
        manager.weaponSet = rig.Weapons;
        manager.txt = codeText;
        manager.anim = codeAnimator;
        manager.c4ActivationBtn = hud.c4ActivationBtn;
        manager.C4Model = TutorialCourse.TrainingCharge(runtime);
        manager.player = rig.Body.Transform;
        hud.hud.compass.Player = rig.Body.Transform; // the compass stands clear of the lesson panels, so it reads the player's heading too
        managerObject.AddComponent(manager);

        var pause = managerObject.AddComponent(new TutorialPause { pauseMenu = hud.hud.pauseMenu, senstivity = hud.hud.senstivity, manager = manager });
        WireButtons(hud, manager, pause);
        hud.canvas.GameObject.AddComponent(new TutorialReadouts { Manager = manager, GrenadeText = hud.garnadText, HealthKitText = hud.HealthkitCountText });

        var voice = managerObject.AddComponent(new AudioSource());
        // The lambda reads pannelIndex each time it is called, so the instructions follow the
        // current lesson rather than the one at build time.
        var instructions = new InstructionController { source = voice, lessonShowing = () => manager.pannelIndex };
        manager.LessonShown += lesson => instructions.SpeakNow(lesson);
        // Clips are picked for the language that is current during the build.
        instructions.instructionclip.AddRange(TutorialVoice.Load(Localization.Of(runtime).CurrentLanguage, runtime.Log));
        managerObject.AddComponent(instructions);
        managerObject.AddComponent(new VoiceCaptions { instructions = instructions, caption = hud.caption, panel = hud.captionPanel });
    }

    private static void WireButtons(TutorialHudRefs hud, TutorialManager manager, TutorialPause pause)
    {
        foreach (var button in hud.Buttons)
        {
            // Handlers are matched by button name, and TutorialShortcuts binds its keys to names
            // too, so a renamed button loses both its click and its key unless the constants
            // change with it. A button with any other name gets no handler here.
            switch (button.Name)
            {
                case TutorialButtonNames.C4: button.Clicked += _ => manager.C4Button(); break;
                case TutorialButtonNames.Skip: button.Clicked += _ => manager.SkipTutorail(); break;
                case TutorialButtonNames.Claim: button.Clicked += _ => manager.BtnClaim(); break;
                case Gameplay.Hud.HudButtonNames.Pause: button.Clicked += _ => pause.Pause(); break;
                case Gameplay.Hud.HudButtonNames.Resume: button.Clicked += _ => pause.Resume(); break;
                case Gameplay.Hud.HudButtonNames.MainMenu: button.Clicked += _ => pause.LeaveToMenu(); break;
            }
        }
    }

    /// <summary>The code readout on the C4 device in the hands; it goes dark ("IsDrop") once the charge is down.</summary>
    private static (Text3D, Animator) C4CodeDisplay(PlayerPrefab.Parts rig)
    {
        // Looks for the child named after the C4 entry in the weapon catalog. If there is none,
        // the readout hangs on the weapon rig itself, so the manager still receives a text and an
        // animator.
        var device = rig.WeaponRig.Transform.Find(Fps.Weapons.WeaponCatalog.Get(Fps.Weapons.WeaponCatalog.C4Index).Name)?.GameObject ?? rig.WeaponRig;
        var display = device.CreateChild("C4CodeDisplay");
        display.Transform.LocalPosition = new Vector3(0f, 0.075f, 0.02f);
        var text = display.AddComponent(new Text3D { Size = 0.03f, Color = new Color(255, 90, 60), FaceCamera = true });
        var animator = display.AddComponent(new Animator { Controller = CodeDisplayController.Value });
        return (text, animator);
    }

    /// <summary>
    /// Built on first use and then shared by every later build of the scene; it holds only states
    /// and transitions, while each display has its own Animator.
    /// </summary>
    private static readonly Lazy<AnimatorController> CodeDisplayController = new(() =>
    {
        var c = new AnimatorController("C4 Code Display").AddBool(TutorialManager.C4DropParameter);
        var shown = c.AddState("Shown", AnimationClip.Procedural("Shown", 0.1f, false, (t, _) => t.LocalScale = Vector3.One));
        // The scale is 1 - time, so at time 0.25 the text is drawn at 0.75 of its size.
        var dropped = c.AddState("Dropped", AnimationClip.Procedural("Dropped", 0.3f, false, (t, time) => t.LocalScale = Vector3.One * (1f - time)));
        c.DefaultState = shown;
        // There is no transition back, so clearing the parameter does not bring the code into view
        // again.
        c.AddTransition(shown, dropped).If(TutorialManager.C4DropParameter);
        return c;
    });

    /// <summary>Green sparkles in front of the eyes when the health kit heals.</summary>
    private static ParticleSystem HealthSparkles(PlayerPrefab.Parts rig)
    {
        var fx = rig.Camera.CreateChild("HealthSparkles");
        fx.Transform.LocalPosition = new Vector3(0f, -0.25f, -0.9f);
        // Nothing plays until the manager's reference is used to start it. With no steady
        // emission, each play is a single burst of 40 particles, which is also the particle limit,
        // so raising one number means raising the other.
        return fx.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 0,
            Bursts = new[] { new ParticleBurst(0f, 40) },
            MaxParticles = 40,
            Lifetime = new(0.5f, 0.9f),
            StartSpeed = new(0.6f, 1.4f),
            StartSize = new(0.03f, 0.06f),
            StartColor = Color.FromFloats(0.4f, 1f, 0.5f, 0.9f),
            EndColor = Color.FromFloats(0.4f, 1f, 0.5f, 0f),
            ConeAngle = 60f,
            Blend = ParticleBlend.Additive,
        });
    }
}
