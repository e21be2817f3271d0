/*
 * Builds the whole playable yard in code, from one call to Build. Build lays out sky, floor, walls
 * and crates, then adds the navigation grid and effect pool, then the characters and props, and
 * last the display, which needs the finished player's components. The private helpers each make
 * one kind of thing and mostly take a point on the floor, at Y 0, raising the object themselves;
 * Block is the exception and takes the centre of its box. The yard is centred on the origin, and
 * HalfSize ties together the outer walls, the floor and the navigation grid, while props and inner
 * walls use fixed coordinates that do not follow it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.AI;
using Fps.Characters;
using Fps.Effects;
using Fps.Navigation;
using Fps.Paths;
using Fps.Player;
using Fps.Prefabs;

namespace Samples.ShooterRange;

/// <summary>
/// A walled yard in the snow to try the shooter in: crates to hide behind, a squad of four enemies on
/// patrol, a tactical enemy on watch, a partner who follows the player, barrels that blow up, a fire
/// with its extinguisher and a target riding a rail. Register it with the scene list as "ShooterRange".
/// </summary>
public static class ShooterRangeScene
{
    public const string Name = "ShooterRange";
    /// <summary>
    /// Distance from the origin to the centre line of each outer wall. The walls are 1 thick, so
    /// the open yard really ends at 29.5.
    /// </summary>
    public const float HalfSize = 30f;

    private static readonly Color Snow = Color.FromFloats(0.84f, 0.86f, 0.9f);
    private static readonly Color Concrete = Color.FromFloats(0.55f, 0.56f, 0.58f);
    private static readonly Color CrateWood = Color.FromFloats(0.5f, 0.38f, 0.22f);

    public static void Build(Scene scene)
    {
        BuildSky(scene);
        BuildGround(scene);
        BuildWalls(scene);
        var crates = new[]
        {
            new Vector3(-6, 0, 4), new Vector3(5, 0, 2), new Vector3(-2, 0, -6), new Vector3(8, 0, -9),
            new Vector3(-10, 0, -12), new Vector3(1, 0, -15), new Vector3(12, 0, 8), new Vector3(-14, 0, 9),
        };
        foreach (var c in crates) BuildCrate(scene, c);

        // A long wall across the middle of the yard with a gap to go through.
        Block(scene, "Middle Wall West", new Vector3(-13, 1.5f, -3), new Vector3(20, 3, 0.6f), Concrete);
        // The west part spans X -23 to -3 and this one 7 to 23, which leaves a gap 10 wide between
        // them. Both also stop short of the outer walls, so there is a way round at either end.
        Block(scene, "Middle Wall East", new Vector3(15, 1.5f, -3), new Vector3(16, 3, 0.6f), Concrete);

        // The grid covers the same 60 by 60 square as the walls; at half a unit per cell that is
        // 120 cells along each side. Halving the cell size would give four times as many cells.
        scene.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(HalfSize * 2, HalfSize * 2), CellSize = 0.5f });
        scene.CreateObject("Effects").AddComponent<EffectPool>();

        var player = PlayerPrefab.Create(scene, new Vector3(0, 0, 24), yawDegrees: 0);
        player.Input.LockCursor = true;
        CharacterPrefabs.Create(scene, CharacterKind.Partner, new Vector3(2.5f, 0, 25), 0, "Partner");

        BuildSquad(scene);
        var watcher = CharacterPrefabs.Create(scene, CharacterKind.TacticalEnemy, new Vector3(-20, 0, -22), 200f, "Watchman");
        // The lookup is not checked for null, so this relies on the prefab for this kind carrying
        // an NpcAI.
        watcher.GetComponent<NpcAI>()!.Stationary = true;

        Barrel(scene, new Vector3(-4, 0, -10));
        // Stands exactly 1 unit from the barrel before it (0.8 across, 0.6 back), far inside the
        // blast radius of 5 that Barrel sets. The third barrel is well out of reach of both.
        Barrel(scene, new Vector3(-3.2f, 0, -10.6f));
        Barrel(scene, new Vector3(9.5f, 0, 0.5f));

        BuildFire(scene, new Vector3(18, 0, 16));
        BuildRailTarget(scene);
        // Must come after the player is created, since the display is handed the player's own
        // health, weapons and camera view. The view is looked up on the camera's object and is
        // expected to be there.
        RangeHud.Create(scene, player.Health, player.Weapons, player.Camera.GetComponent<FpsCamera>()!);
    }

    private static void BuildSky(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.AddComponent(new Light { Intensity = 0.8f, Color = Color.FromFloats(1f, 0.96f, 0.88f) }).PointAlong(new Vector3(-0.4f, -1f, -0.3f));
        scene.CreateObject("Render Settings").AddComponent(new RenderSettings { FogDensity = 0.012f });
    }

    private static void BuildGround(Scene scene)
    {
        // Gives 64, so the floor runs 2 past the wall centre lines and 1.5 past their outer faces,
        // and no edge shows inside the yard.
        var size = HalfSize * 2 + 4;
        var ground = scene.CreateObject("Ground");
        ground.Tag = "scene";
        // The box is 1 thick and its centre is lowered by half of that, which puts its top face at
        // Y 0, the level the other helpers take as the floor.
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size), Center = new Vector3(0, -0.5f, 0) });
        ground.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Ground(size, size, Snow), Material = Material.Lit(Color.White) });
    }

    /// <summary>
    /// Each wall is centred at half its height so that it stands on the floor. North is towards
    /// negative Z here. The walls run the full 60 units and overlap at the corners, leaving no slit
    /// there.
    /// </summary>
    private static void BuildWalls(Scene scene)
    {
        const float h = 4f;
        Block(scene, "North Wall", new Vector3(0, h / 2, -HalfSize), new Vector3(HalfSize * 2, h, 1), Concrete);
        Block(scene, "South Wall", new Vector3(0, h / 2, HalfSize), new Vector3(HalfSize * 2, h, 1), Concrete);
        Block(scene, "West Wall", new Vector3(-HalfSize, h / 2, 0), new Vector3(1, h, HalfSize * 2), Concrete);
        Block(scene, "East Wall", new Vector3(HalfSize, h / 2, 0), new Vector3(1, h, HalfSize * 2), Concrete);
    }

    /// <summary>A solid box of level geometry (tagged "scene"), drawn in one colour.</summary>
    private static GameObject Block(Scene scene, string name, Vector3 center, Vector3 size, Color color, Transform? parent = null)
    {
        // The size goes into both the collider and the mesh instead of a transform scale, so
        // children such as cover points are not stretched. The position is the middle of the box:
        // one that is 3 high needs a Y of 1.5 to stand on the floor.
        var go = scene.CreateObject(name, parent);
        go.Tag = "scene";
        go.Transform.Position = center;
        go.AddComponent(new BoxCollider { Size = size });
        // Blob shadows suit props; under a long wall the blob would darken half the yard.
        var small = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 3f;
        // A crate, 1.3 at its longest, gets a shadow; the shortest wall, 16 long, does not.
        go.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Box(size, color), Material = Material.Lit(Color.White), CastShadow = small });
        return go;
    }

    /// <summary>A waist-high crate with a cover point on each side, each facing the crate.</summary>
    private static void BuildCrate(Scene scene, Vector3 at)
    {
        // Lifted by 0.55, half the crate's height, so its base rests on the floor.
        var crate = Block(scene, "Crate", at + new Vector3(0, 0.55f, 0), new Vector3(1.3f, 1.1f, 1.3f), CrateWood);
        Vector3[] sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var side in sides)
        {
            var point = scene.CreateObject("Cover", crate.Transform);
            // Measured from the floor point, not from the raised crate, so the cover point stays
            // at ground level. The crate reaches 0.65 from its centre, leaving 0.6 of standing
            // room: for the crate at (5, 0, 2) the first point is (6.25, 0, 2).
            point.Transform.Position = at + side * 1.25f;
            point.Transform.Rotation = MathUtil.LookRotation(-side, Vector3.UnitY);
            point.AddComponent(new CoverPoint { Low = true });
        }
    }

    private static void BuildSquad(Scene scene)
    {
        // The route stays on the far side of the middle wall, which stands at Z -3, while the
        // player starts at Z 24. Its first point is also where the leader is placed, so the patrol
        // starts on the path.
        var route = WaypointPath.Create(scene, "Squad Route",
            new Vector3(-12, 0, -18), new Vector3(12, 0, -18), new Vector3(14, 0, -8), new Vector3(-12, 0, -8));
        var leader = CharacterPrefabs.Create(scene, CharacterKind.TacticalEnemy, new Vector3(-12, 0, -18), 90f, "Squad Leader");
        leader.GetComponent<NpcAI>()!.PatrolPath = route;
        var squad = leader.AddComponent<SquadLeader>();
        var members = new List<SquadMember>();
        for (int i = 0; i < 3; i++)
        {
            // Members start in a diagonal line behind the leader, at (-14, -20), (-15, -21) and
            // (-16, -22) in X and Z, so no two overlap.
            var m = CharacterPrefabs.Create(scene, CharacterKind.Enemy, new Vector3(-14 - i, 0, -20 - i), 90f, $"Squad Member {i + 1}");
            members.Add(m.AddComponent<SquadMember>());
        }
        // Handed over once all three exist; only the leader is given a route.
        squad.SetMembers(members);
    }

    private static void Barrel(Scene scene, Vector3 at)
    {
        var barrel = scene.CreateObject("Barrel");
        barrel.Tag = "Metal";
        // The capsule is centred on the object, so raising it by half its height of 0.9 stands it
        // on the floor.
        barrel.Transform.Position = at + new Vector3(0, 0.45f, 0);
        barrel.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 0.9f });
        barrel.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Barrel(), Material = Material.Lit(Color.White), CastShadow = true });
        barrel.AddComponent(new ExplosiveObject { HitPoints = 40f, BlastRadius = 5f, BlastDamage = 220f });
    }

    private static void BuildFire(Scene scene, Vector3 at)
    {
        var fire = scene.CreateObject("Fire");
        fire.Transform.Position = at;
        ParticlePresets.Fire(fire.AddComponent(new ParticleSystem()));
        // A second object because the smoke has its own particle system, starting 1.2 above the
        // flames; as a child it moves with the fire.
        var smoke = fire.CreateChild("Fire Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        ParticlePresets.Smoke(smoke.AddComponent(new ParticleSystem()));
        fire.AddComponent(new FireEffect { HitCount = 1 });

        var extinguisher = scene.CreateObject("Extinguisher");
        extinguisher.Tag = "fireex";
        extinguisher.Transform.Position = at + new Vector3(-2, 0.3f, 0);
        extinguisher.AddComponent(new BoxCollider { Size = new Vector3(0.25f, 0.7f, 0.25f) });
        extinguisher.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Extinguisher(), Material = Material.Lit(Color.White) });
        // On bursting, this component looks for a BoxCollider on its own object and disables it,
        // so the two have to stay together.
        extinguisher.AddComponent<RangeExtinguisher>();
    }

    private static void BuildRailTarget(Scene scene)
    {
        var rail = WaypointPath.Create(scene, "Target Rail", new Vector3(-16, 0, 14), new Vector3(-6, 0, 14));
        var target = scene.CreateObject("Rail Target");
        target.Tag = NpcAI.EnemyTag;
        target.Transform.Position = new Vector3(-16, 0, 14);
        // The object's origin is at its feet, so the capsule is shifted up by half its height to
        // span Y 0 to 1.8.
        target.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        target.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Body(Color.FromFloats(0.9f, 0.5f, 0.1f), Color.FromFloats(0.7f, 0.3f, 0.05f)), Material = Material.Lit(Color.White) });
        target.AddComponent(new CharacterHealth { MaxHitPoints = 150f, RemoveAfterDeath = 2f });
        // The rail is 10 units long, so at this speed each way takes about 4 seconds before it
        // turns back.
        var mover = target.AddComponent(new PathMover { Speed = 2.5f, End = PathEnd.PingPong, StartOnAwake = true });
        mover.SetPath(rail);
    }
}
