using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.AI;
using Fps.Navigation;
using Fps.Prefabs;
using Game.Scenes.World;
using Game.Tutorial;

namespace Game.Scenes.Tutorial;

/// <summary>
/// The training lane on the snowy base, walked towards -Z in two or three minutes: the start, a yellow
/// flag (lesson 1), the firing line that wakes two enemies behind sandbags, a crate stack to throw a
/// grenade at, a wall whose one gap burns (so whoever passes is hurt, never killed) and the medic
/// tent behind it, where the health kit ends the lessons. Positions are relative to the lane's origin.
/// </summary>
public static class TutorialCourse
{
    public const int AreaIndex = 5;

    public static readonly Vector3 Start = new(0, 0, 40);
    public static readonly Vector3 FirstFlag = new(0, 0, 28);
    public static readonly Vector3 FiringLine = new(0, 0, 16);
    public static readonly Vector3[] EnemySpots = { new(-2.5f, 0, -8), new(2.5f, 0, -8) };
    public static readonly Vector3 GrenadeTarget = new(0, 0, -18);
    public static readonly Vector3 Fire = new(0, 0, -32);
    public static readonly Vector3 MedicTent = new(0, 0, -44);

    public const float HalfWidth = 7f;

    /// <summary>Three or four hits of the training SMG, so a new player downs them in one magazine.</summary>
    public const float TrainingEnemyHitPoints = 60f;

    public sealed class Result
    {
        public required GameObject Root;
        public required GameObject Enemies;
        public readonly List<TutorialCheckPoint> CheckPoints = new();
        public required Vector3 Origin;
    }

    public static Vector3 Origin => SnowBase.AreaCenter(AreaIndex);

    /// <summary>Builds the lane under an inactive root (the manager's <c>env</c>); the checkpoints report to <paramref name="manager"/>.</summary>
    public static Result Build(Scene scene, TutorialManager manager)
    {
        var o = Origin;
        var root = scene.CreateObject("Tutorial Course");
        root.Transform.Position = o;
        var t = root.Transform;
        root.AddComponent(new StaticBatching());

        Walls(scene, t, o);
        Flag(scene, t, o + FirstFlag + new Vector3(-HalfWidth + 1.2f, 0, 0), Palette.Warning);
        Flag(scene, t, o + FirstFlag + new Vector3(HalfWidth - 1.2f, 0, 0), Palette.Warning);
        Flag(scene, t, o + FiringLine + new Vector3(-HalfWidth + 1.2f, 0, 0), Palette.ObjectiveC4);
        Flag(scene, t, o + FiringLine + new Vector3(HalfWidth - 1.2f, 0, 0), Palette.ObjectiveC4);
        foreach (var spot in EnemySpots)
            PropKit.Create(scene, "sandbags", o + spot + new Vector3(0, 0, 3f), new Vector3(3f, 1.1f, 1f), 0f, t);
        PropKit.Create(scene, "crates", o + GrenadeTarget, new Vector3(2.4f, 1.8f, 2.4f), 20f, t);
        PropKit.Create(scene, "tent", o + MedicTent, new Vector3(4f, 2.4f, 5f), 0f, t);
        MedicSign(scene, t, o + MedicTent + new Vector3(0, 2.9f, 2.7f));
        FireGap(scene, t, o);

        var enemies = scene.CreateObject("Training Enemies", t);
        foreach (var spot in EnemySpots) TrainingEnemy(scene, enemies.Transform, o + spot);
        enemies.SetActive(false);

        var result = new Result { Root = root, Enemies = enemies, Origin = o };
        result.CheckPoints.Add(CheckPoint(scene, t, "CheckPoint Flag", o + FirstFlag, manager, 1, null));
        result.CheckPoints.Add(CheckPoint(scene, t, "CheckPoint Firing Line", o + FiringLine, manager, 1, enemies));

        var nav = scene.CreateObject("Navigation", t);
        nav.Transform.Position = o;
        nav.AddComponent(new NavGrid { Size = new Vector2(HalfWidth * 2 + 8, 110f), CellSize = 1f });

        root.SetActive(false);
        return result;
    }

    private static void Walls(Scene scene, Transform parent, Vector3 o)
    {
        const float length = 100f;
        foreach (var side in new[] { -1f, 1f })
            PropKit.Create(scene, "wall", o + new Vector3(side * HalfWidth, 0, -3f), new Vector3(0.6f, 2.6f, length), 0f, parent);
        PropKit.Create(scene, "wall", o + new Vector3(0, 0, 47f), new Vector3(HalfWidth * 2 + 0.6f, 2.6f, 0.6f), 0f, parent);
        PropKit.Create(scene, "wall", o + new Vector3(0, 0, -53f), new Vector3(HalfWidth * 2 + 0.6f, 2.6f, 0.6f), 0f, parent);
    }

    /// <summary>A cross wall with a 3 m gap in the middle; the gap burns.</summary>
    private static void FireGap(Scene scene, Transform parent, Vector3 o)
    {
        const float gap = 3f;
        var side = HalfWidth - gap / 2;
        foreach (var s in new[] { -1f, 1f })
            PropKit.Create(scene, "wall", o + Fire + new Vector3(s * (gap / 2 + side / 2), 0, 0), new Vector3(side, 2.6f, 0.6f), 0f, parent);

        var fire = scene.CreateObject("Training Fire", parent);
        fire.Transform.Position = o + Fire;
        fire.AddComponent(new BoxCollider { Size = new Vector3(gap, 2.4f, 2.4f), Center = new Vector3(0, 1.2f, 0), IsTrigger = true });
        fire.AddComponent(new TrainingFire());
        for (int i = -1; i <= 1; i++)
        {
            var flames = scene.CreateObject($"Flames {i + 1}", fire.Transform);
            flames.Transform.LocalPosition = new Vector3(i * 1f, 0.05f, 0);
            ParticlePresets.Fire(flames.AddComponent(new ParticleSystem()));
        }
        var coals = new MeshBuilder("Coals").AddBox(Matrix4x4.CreateTranslation(0, 0.04f, 0), new Vector3(gap, 0.08f, 2f), Palette.RockDark).Build();
        fire.AddComponent(new MeshRenderer { Mesh = coals, Material = Material.Lit(Color.White) });
    }

    private static void Flag(Scene scene, Transform parent, Vector3 at, Color color)
    {
        var flag = scene.CreateObject("Flag", parent);
        flag.Transform.Position = at;
        var b = new MeshBuilder("Flag");
        b.AddCylinder(MeshBuilder.Place(new Vector3(0, 1.6f, 0)), 0.05f, 3.2f, Palette.Steel, 8);
        b.AddBox(MeshBuilder.Place(new Vector3(0.45f, 2.8f, 0)), new Vector3(0.9f, 0.6f, 0.04f), color);
        flag.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White), CastShadow = true });
    }

    private static void MedicSign(Scene scene, Transform parent, Vector3 at)
    {
        var sign = scene.CreateObject("Medic Sign", parent);
        sign.Transform.Position = at;
        var b = new MeshBuilder("Medic Cross");
        b.AddBox(Matrix4x4.Identity, new Vector3(0.9f, 0.9f, 0.05f), Palette.Snow);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0, 0.03f), new Vector3(0.6f, 0.18f, 0.04f), Palette.Red);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0, 0.03f), new Vector3(0.18f, 0.6f, 0.04f), Palette.Red);
        sign.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White) });
    }

    /// <summary>An enemy that holds its place behind the sandbags and shoots back softly: a target to learn on.</summary>
    private static void TrainingEnemy(Scene scene, Transform parent, Vector3 at)
    {
        var enemy = CharacterPrefabs.Create(scene, CharacterKind.Enemy, at, 180f, "Training Enemy");
        enemy.Transform.SetParent(parent, keepWorld: true);
        enemy.GetComponent<Fps.Characters.CharacterHealth>()!.MaxHitPoints = TrainingEnemyHitPoints;
        var ai = enemy.GetComponent<NpcAI>()!;
        ai.Stationary = true;
        ai.UseCover = false;
        var gun = enemy.GetComponent<NpcGun>()!;
        gun.Damage = 3f;
        gun.FireInterval = 0.45f;
        gun.Spread = 4f;
    }

    private static TutorialCheckPoint CheckPoint(Scene scene, Transform parent, string name, Vector3 at, TutorialManager manager, int lesson, GameObject? enemies)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = new Vector3(HalfWidth * 2, 3f, 2f), Center = new Vector3(0, 1.5f, 0), IsTrigger = true });
        return go.AddComponent(new TutorialCheckPoint { tutorialManager = manager, nextPointIndex = lesson, enemyPoint = enemies, isSpawnPoint = enemies is not null });
    }

    /// <summary>The charge the C4 lesson puts down: the brick and a glowing lamp, inert (a training charge never goes off).</summary>
    public static GameObject TrainingCharge(Runtime runtime)
    {
        var t = runtime.CreateTemplate("Training Charge");
        t.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.C4Device(), Material = Material.Lit(Color.White) });
        var lamp = t.CreateChild("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0.08f, 0.12f, 0);
        lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere(0.025f, 4, 6), Material = Material.Glow(Palette.ObjectiveBomb) });
        return t;
    }
}
