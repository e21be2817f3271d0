/*
 * Builds the character templates once per instance and hands them out: those a level file may name
 * through the indexer, those that encounters place through properties. The constructor does all
 * the work, building each template and then attaching ThermalBodies to the finished bodies. Most
 * start from CharacterPrefabs and are adjusted, while the runner, the hostage and the
 * paratrooper's carrier are assembled here part by part. Level code instantiates copies, so
 * changing a template changes the copies made from it afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Fps.AI;
using Fps.Characters;
using Fps.Navigation;
using Fps.Paths;
using Fps.Prefabs;
using Game.Encounters.Triggers;
using Game.Missions;
using Game.Scenes.World;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The characters a level file may name ("Rifleman", "Heavy", "Scout", "Tactical", "Runner") and the
/// ones encounters place (partner, hostage, paratrooper). All are templates: outside every scene, copied
/// where a level or a wave needs them.
/// </summary>
public sealed class GameplayTemplates
{
    /// <summary>
    /// The level loader and the wave builder check names against this set before using the indexer,
    /// so each name here needs an entry in _byName.
    /// </summary>
    [SafeStatic("the table of enemy template names, never changed")]
    public static readonly HashSet<string> LevelNames = new(StringComparer.Ordinal) { "Rifleman", "Heavy", "Scout", "Tactical", "Runner" };

    private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);

    public GameplayTemplates(Runtime runtime)
    {
        _byName["Rifleman"] = Enemy(runtime, "Rifleman", 100f, 1.8f, 4.2f);
        _byName["Heavy"] = Enemy(runtime, "Heavy", 180f, 1.4f, 3.2f);
        _byName["Scout"] = Enemy(runtime, "Scout", 80f, 2.2f, 5.2f);
        _byName["Tactical"] = CharacterPrefabs.CreateTemplate(runtime, CharacterKind.TacticalEnemy, "Tactical");
        _byName["Runner"] = Runner(runtime);
        Partner = CharacterPrefabs.CreateTemplate(runtime, CharacterKind.Partner, "Partner");
        Hostage = BuildHostage(runtime);
        Paratrooper = BuildParatrooper(runtime);
        // Runs after the dictionary is filled, so each named template is covered; the ones held in
        // properties have to be attached one by one.
        foreach (var t in _byName.Values) ThermalBodies.Attach(t);
        ThermalBodies.Attach(Partner);
        ThermalBodies.Attach(Hostage);
        // The carrier's root is only a falling box. The soldier is a child, found by its NpcAI,
        // and it is the body that must be attached.
        ThermalBodies.Attach(Paratrooper.GetComponentInChildren<NpcAI>()!.GameObject);
    }

    public GameObject Partner { get; }
    public GameObject Hostage { get; }
    public GameObject Paratrooper { get; }

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so check it against LevelNames first.
    /// </summary>
    public GameObject this[string name] => _byName[name];

    /// <summary>
    /// Makes a variant of the standard enemy from its name, hit points and two speeds. The name
    /// also selects the gear, and names other than Heavy and Scout get the rifleman's.
    /// </summary>
    private static GameObject Enemy(Runtime runtime, string name, float hitPoints, float walk, float run)
    {
        var gear = name switch { "Heavy" => CharacterGear.Heavy, "Scout" => CharacterGear.Scout, _ => CharacterGear.Rifleman };
        var t = CharacterPrefabs.CreateTemplate(runtime, CharacterKind.Enemy, name, gear);
        t.GetComponent<CharacterHealth>()!.MaxHitPoints = hitPoints;
        var ai = t.GetComponent<NpcAI>()!;
        ai.WalkSpeed = walk;
        ai.RunSpeed = run;
        // The scale applies to the whole object: 12 percent broader and 5 percent taller, so the
        // Heavy can be told apart by its outline.
        if (name == "Heavy") t.Transform.LocalScale = new Vector3(1.12f, 1.05f, 1.12f);
        return t;
    }

    /// <summary>A courier in orange who runs a path to the exit and does not fight back.</summary>
    private static GameObject Runner(Runtime runtime)
    {
        var t = runtime.CreateTemplate("Runner");
        t.Tag = TriggerTags.Enemy;
        var body = CharacterRigBuilder.Build(t, new CharacterLook(Palette.SpecialCloth, Palette.EnemyGear, Palette.SpecialCloth, CharacterGear.Courier, Material.Lit(Color.White)), controller: RunnerAnimations);
        var head = body.Head;
        head.AddComponent(new SphereCollider { Radius = 0.15f });
        head.Tag = TriggerTags.Enemy;
        var marker = t.CreateChild("Marker");
        // Floats above the head, clear of the 1.7 high body capsule; the half turn about X below
        // flips the cone over.
        marker.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        marker.AddComponent(new MeshRenderer { Mesh = Mesh.Cone(0.18f, 0.35f, 6), Material = Material.Glow(Palette.SpecialCloth) });
        marker.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(180, 0, 0));
        t.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0) });
        // Kinematic and without gravity, because PathMover sets the position and physics should
        // not push or drop the runner.
        t.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        t.AddComponent(new PathMover { Speed = 3.2f, End = PathEnd.Stop, StartOnAwake = true });
        t.AddComponent(new AudioSource { Spatial = true, MinDistance = 6f });
        var hit = t.CreateChild("Hit");
        hit.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // With no start on its own and an emission rate of 0 the system stays silent until other
        // code makes it emit.
        var particles = hit.AddComponent(new ParticleSystem { PlayOnStart = false, Looping = false, MaxParticles = 24, EmissionRate = 0 });
        particles.StartColor = Color.FromFloats(0.7f, 0.1f, 0.1f);
        t.AddComponent(new EnemyHealth { arrow = marker });
        return t;
    }

    /// <summary>Running flat out, and on the "Dead" trigger a fall into the snow.</summary>
    private static readonly AnimatorController RunnerAnimations = BuildRunnerAnimations();

    private static AnimatorController BuildRunnerAnimations()
    {
        // The trigger's name comes from EnemyHealth, here and in the transition, so the component
        // and the animator cannot drift apart.
        var c = new AnimatorController("Runner").AddTrigger(EnemyHealth.DeadTrigger);
        var run = c.AddState("Run", CharacterAnimations.Sprint);
        var dead = c.AddState("Dead", CharacterAnimations.Collapse);
        c.DefaultState = run;
        // Leaving from any state means the fall needs no transition of its own from Run.
        c.AddAnyStateTransition(dead).If(EnemyHealth.DeadTrigger);
        return c;
    }

    private static readonly Color HostageRim = Color.FromFloats(0.75f, 0.62f, 0.15f);

    /// <summary>A captive kneeling in yellow, hands behind the head; once freed it follows the player.</summary>
    private static GameObject BuildHostage(Runtime runtime)
    {
        var t = runtime.CreateTemplate("Hostage");
        t.Tag = "Hostage";
        // Yellow with a warm rim: no gun, no dark kit, nothing to mistake for a target.
        CharacterRigBuilder.Build(t, new CharacterLook(Palette.HostageCloth, Palette.HostageCloth, Palette.HostageCloth, CharacterGear.Captive, CharacterPrefabs.BodyMaterial(HostageRim)) { Skin = Palette.Skin });
        var agent = t.AddComponent(new NavAgent { Speed = 3.6f, Radius = 0.35f, StoppingDistance = 0.3f });
        // The agent starts disabled so that the captive stays kneeling where it was placed.
        agent.Enabled = false;
        t.AddComponent(new HostageFollower());
        return t;
    }

    /// <summary>
    /// An enemy hanging under a parachute: a falling body whose fighting parts stay off until it
    /// touches ground tagged "scene".
    /// </summary>
    private static GameObject BuildParatrooper(Runtime runtime)
    {
        var carrier = runtime.CreateTemplate("Paratrooper");
        carrier.AddComponent(new Rigidbody { UseGravity = true, Drag = 2.5f, Mass = 80f });
        // The box covers heights 0 to 1.8, so its lower face is at the carrier's origin and meets
        // the ground first. As a trigger it reports contact without stopping the fall.
        var box = carrier.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        var chute = carrier.CreateChild("Parachute");
        chute.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        chute.AddComponent(new MeshRenderer { Mesh = new MeshBuilder("Chute").AddSphere(MeshBuilder.Place(Vector3.Zero, default, new Vector3(2.4f, 0.9f, 2.4f)), 1f, Palette.SpecialCloth, 6, 10).Build(), Material = Material.Lit(Color.White) });

        var enemy = CharacterPrefabs.CreateTemplate(runtime, CharacterKind.Enemy, "Paratrooper Soldier");
        // Keeping the local pose puts the soldier at the carrier's origin, inside the box, so it
        // travels down with the carrier.
        enemy.Transform.SetParent(carrier.Transform, keepWorld: false);
        var agent = enemy.GetComponent<NavAgent>()!;
        var ai = enemy.GetComponent<NpcAI>()!;
        var health = enemy.GetComponent<CharacterHealth>()!;
        var attack = enemy.GetComponent<NpcAttack>()!;
        // All four parts go off together, and the same references are passed to
        // ParachuteController below. A further part that must wait for the landing has to be added
        // in both places.
        agent.Enabled = ai.Enabled = health.Enabled = attack.Enabled = false;
        carrier.AddComponent(new ParachuteController { agent = agent, ai = ai, health = health, parachute = chute, collider = box, attack = attack, Enemy = enemy.Transform });
        return carrier;
    }
}
