/*
 * Builds a level's objects as one group in that level's own area of the map, then switches the
 * group off. SnowGamePlayScene calls Build once per catalogue level and keeps the results in that
 * order: the records go to the LevelHandler, the routes to the vehicles and the objective lists to
 * the HUD markers. Build adds the area's centre to each catalogue position, and its private
 * helpers take world positions and parent what they make to the group. The helpers for C4 places
 * and bombs also append to the shared Result, so it has to exist before they run.
 */
using System.Numerics;
using Engine;
using Fps.Effects;
using Engine.Physics;
using Engine.Rendering;
using Fps.Navigation;
using Fps.Paths;
using Game.Content.Levels;
using Game.Encounters.Effects;
using Game.Encounters.Triggers;
using Game.Scenes.World;
using Game.State;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Turns one level of the catalogue into its group of objects on the snowfield (kept inactive until
/// the level is chosen) and the level record the set-up reads.
/// </summary>
public static class LevelBuilder
{
    public sealed class Result
    {
        /// <summary>
        /// Holds Transforms and GameObjects living under Group, so the record is only usable while
        /// the group exists.
        /// </summary>
        public required LevelData Record;
        public required GameObject Group;
        /// <summary>
        /// Null when the catalogue gives the level no route points; the scene then builds no
        /// vehicle from this level.
        /// </summary>
        public WaypointPath? Route;
        public WaypointPath? EnemyPath;
        public GameObject? TruckTrigger;
        /// <summary>
        /// Filled in build order: C4 places, then bombs, then whatever the encounters report.
        /// </summary>
        public readonly List<Transform> Objectives = new();
    }

    public static Result Build(Scene scene, LevelDefinition level, GameplayTemplates templates, LevelHudLinks hud, string source)
    {
        // Catalogue positions are relative to this centre, so a position of (5, 0, 0) lands five
        // units along x from it.
        var origin = SnowBase.AreaCenter(level.Index);
        var where = $"{source}: level {level.Index} (\"{level.Name}\")";
        var group = scene.CreateObject($"Level {level.Index} {level.Name}");
        group.Transform.Position = origin;

        group.AddComponent(new LevelDifficulty { EnemyDamage = level.EnemyDamage, EnemyRange = level.EnemyRange, EngageDistance = level.EngageDistance });
        // The props merge into a few meshes once the mission switches the level on.
        group.AddComponent(new StaticBatching());

        var start = scene.CreateObject("Player Start", group.Transform);
        start.Transform.Position = origin + level.Player.Position;
        start.Transform.Rotation = Yaw(level.Player.Yaw);

        foreach (var p in level.Props)
            PropKit.Create(scene, p.Type, origin + p.Position, p.Size, p.Yaw, group.Transform);

        // Enum.Parse throws when Kind is not a LevelType name, matching case, so a misspelt kind
        // stops the scene build here. The template names are looked up in list order, and ToArray
        // runs the lookups now instead of on first use.
        var record = new LevelData
        {
            levelName = level.Name,
            playerPosition = start.Transform,
            levelObjectList = group,
            targetTask = level.TargetTask,
            tagetkill = level.TargetKill,
            specialEnemyTargetKill = level.TargetSpecial,
            Numc4explosion = level.TargetC4,
            numOfDiffuse = level.TargetDefuse,
            levelType = Enum.Parse<LevelType>(level.Kind),
            levelTime = level.Time,
            Objective = level.Objective,
            enemies = level.EnemyTemplates.Select(n => templates[n]).ToArray(),
            enemiesSpwanPoint = Points(scene, group.Transform, "Enemy Spawn", origin, level.EnemySpawns),
            specialEnemies = level.SpecialTemplates.Select(n => templates[n]).ToArray(),
            specialEnemiesSpwanPoint = Points(scene, group.Transform, "Special Spawn", origin, level.SpecialSpawns),
        };

        // Created before the C4 places and bombs because their helpers add to its Objectives.
        var result = new Result { Record = record, Group = group };
        // ToArray forces the lazy Select to run here, which creates the objects and fixes the
        // objective order. The list index becomes the place's id and part of its name.
        record.c4PointList = level.C4Places.Select((p, i) => C4Place(scene, group.Transform, origin + p.Position, i, hud, result)).ToArray();
        record.destructiveObject = level.Destructibles.Select(d => Destructible(scene, group.Transform, origin + d.Position, d.Size, d.Yaw)).ToArray();
        record.bombDiffuseList = level.Bombs.Select((p, i) => Bomb(scene, group.Transform, origin + p.Position, i, hud, result)).ToArray();

        // The points are already in world space, so the path is parented with keepWorld; otherwise
        // the group's own offset would be added to them a second time.
        if (level.Route.Count > 0) result.Route = WaypointPath.Create(scene, "Route", level.Route.Select(p => origin + p).ToArray());
        result.Route?.Transform.SetParent(group.Transform, keepWorld: true);
        if (level.EnemyPath.Count > 0)
        {
            result.EnemyPath = WaypointPath.Create(scene, "Enemy Path", level.EnemyPath.Select(p => origin + p).ToArray());
            result.EnemyPath.Transform.SetParent(group.Transform, keepWorld: true);
        }

        // One collector is shared by all the level's encounters, and its truck trigger and
        // objectives are copied out once the loop has ended.
        var built = new EncounterKit.Built();
        foreach (var e in level.Encounters) EncounterKit.Place(scene, group.Transform, origin, e, templates, built, where);
        result.TruckTrigger = built.TruckTrigger;
        result.Objectives.AddRange(built.Objectives);

        // The level's walkable cells, built from its colliders when the level comes alive.
        var nav = scene.CreateObject("Navigation", group.Transform);
        nav.Transform.Position = origin;
        // The area's half size is doubled because Size is the full width and depth; cells are one
        // unit wide.
        nav.AddComponent(new NavGrid { Size = new Vector2(SnowBase.AreaHalfSize * 2, SnowBase.AreaHalfSize * 2), CellSize = 1f });

        // Comes last, once the whole group is in place, so every level starts switched off.
        group.SetActive(false);
        return result;
    }

    private static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(new Vector3(0, degrees, 0));

    /// <summary>
    /// Makes one child per placement and returns them in catalogue order; an empty list gives an
    /// empty array.
    /// </summary>
    private static Transform[] Points(Scene scene, Transform parent, string name, Vector3 origin, IReadOnlyList<Placement> placements)
    {
        var points = new Transform[placements.Count];
        for (int i = 0; i < placements.Count; i++)
        {
            var go = scene.CreateObject($"{name} {i}", parent);
            go.Transform.Position = origin + placements[i].Position;
            go.Transform.Rotation = Yaw(placements[i].Yaw);
            points[i] = go.Transform;
        }
        return points;
    }

    /// <summary>A marked place to plant a charge: a glowing ring and a trigger that offers the plant button.</summary>
    private static GameObject C4Place(Scene scene, Transform parent, Vector3 at, int id, LevelHudLinks hud, Result result)
    {
        // LevelObjectiveMarkers picks the marker kind from the "C4 Place" prefix; under another
        // name the place would get the general objective marker.
        var place = scene.CreateObject($"C4 Place {id}", parent);
        place.Transform.Position = at;
        place.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 3), Center = new Vector3(0, 1.5f, 0), IsTrigger = true });
        place.AddComponent(new TargetPlace { C4Button = hud.C4Button, id = id });
        var ring = new MeshBuilder("C4 Ring");
        for (int i = 0; i < 12; i++)
        {
            // Twelve boxes stand 30 degrees apart on a circle of radius 1.3. At i = 3 the angle is
            // 90 degrees, so the box sits at (0, 1.3) in x and z, and the yaw of -90 keeps its
            // long side along the circle.
            float a = i / 12f * MathF.Tau;
            ring.AddBox(MeshBuilder.Place(new Vector3(MathF.Cos(a) * 1.3f, 0.05f, MathF.Sin(a) * 1.3f), new Vector3(0, -a * MathUtil.Rad2Deg, 0)), new Vector3(0.2f, 0.08f, 0.6f), Palette.ObjectiveC4);
        }
        ring.AddCone(MeshBuilder.Place(new Vector3(0, 2.6f, 0), new Vector3(180, 0, 0)), 0.3f, 0.5f, Palette.ObjectiveC4, 6);
        var mark = scene.CreateObject("Marker", place.Transform);
        mark.AddComponent(new MeshRenderer { Mesh = ring.Build(), Material = Material.Glow(Palette.ObjectiveC4) });
        result.Objectives.Add(place.Transform);
        return place;
    }

    /// <summary>A mast built of stacked pieces: kinematic until the charge below it goes off, then they fall.</summary>
    private static GameObject Destructible(Scene scene, Transform parent, Vector3 at, Vector3 size, float yaw)
    {
        var structure = scene.CreateObject("Radar Mast", parent);
        structure.Transform.Position = at;
        structure.Transform.Rotation = Yaw(yaw);
        // A height of 12 gives 4 pieces of 3 units each. A height of 5 would give 2, so the
        // minimum makes it 3 pieces of about 1.67.
        int pieces = Math.Max(3, (int)(size.Y / 2.5f));
        float h = size.Y / pieces;
        for (int i = 0; i < pieces; i++)
        {
            var piece = scene.CreateObject($"Piece {i}", structure.Transform);
            piece.Tag = PropKit.GroundTag;
            // Half a piece is added because boxes are centred on their origin: with h = 3 the
            // centres lie at 1.5, 4.5, 7.5 and so on, and the lowest piece rests on the ground.
            piece.Transform.LocalPosition = new Vector3(0, h * (i + 0.5f), 0);
            // Narrows the mast upwards: with 4 pieces the widths are 100, 97, 94 and 91 percent of
            // size.X.
            var w = size.X * (1f - 0.12f * i / pieces);
            var b = new MeshBuilder("Mast Piece");
            // The 0.96 leaves a thin gap between neighbours, 0.12 units when h is 3, and the
            // collider below uses the same size.
            b.AddBox(Matrix4x4.Identity, new Vector3(w, h * 0.96f, w), i % 2 == 0 ? Palette.Steel : Palette.Red);
            // Only the top piece carries the tilted dish, which is part of its mesh and so moves
            // with it; the box collider does not cover it.
            if (i == pieces - 1) b.AddCylinder(MeshBuilder.Place(new Vector3(0, h * 0.5f + 0.6f, 0), new Vector3(70, 0, 0)), w * 0.9f, 0.15f, Palette.Concrete, 14);
            piece.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White), CastShadow = true });
            piece.AddComponent(new BoxCollider { Size = new Vector3(w, h * 0.96f, w) });
            piece.AddComponent(new Rigidbody { IsKinematic = true, Mass = 200f, Bounciness = 0.1f });
        }
        // Away from the level's start, so it falls where the player can watch it.
        structure.AddComponent(new StructureCollapse { fallDirection = Vector3.Transform(new Vector3(0.4f, 0, -1f), Yaw(yaw)) });
        return structure;
    }

    /// <summary>A bomb on the ground with a blinking light; standing at it offers the defuse button.</summary>
    private static GameObject Bomb(Scene scene, Transform parent, Vector3 at, int id, LevelHudLinks hud, Result result)
    {
        // The "Bomb" prefix is what gives this objective its bomb marker on the HUD.
        var bomb = scene.CreateObject($"Bomb {id}", parent);
        bomb.Transform.Position = at;
        // Small on purpose: an enemy walking into a bomb's place counts as escaping with it.
        bomb.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 2.4f), Center = new Vector3(0, 1f, 0), IsTrigger = true });
        bomb.AddComponent(new CheckTrigger { diffuseButton = hud.DefuseButton, id = id });
        // Goes off only when the mission is lost with it still armed: no shot or blast can set it off.
        bomb.AddComponent(new ExplosiveObject { HitPoints = float.PositiveInfinity, BlastRadius = 9f, BlastDamage = 300f });
        var b = new MeshBuilder("Bomb");
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.6f), Palette.MetalDark);
        for (int i = -1; i <= 1; i++) b.AddCylinder(MeshBuilder.Place(new Vector3(i * 0.26f, 0.35f, 0), new Vector3(0, 0, 90)), 0.12f, 0.85f, Palette.Rust, 8);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.52f, -0.2f), new Vector3(0.3f, 0.06f, 0.16f), Palette.Glass);
        bomb.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White) });
        // A separate object because it needs a glowing material while the bomb's body is lit.
        var lamp = scene.CreateObject("Lamp", bomb.Transform);
        lamp.Transform.LocalPosition = new Vector3(0.3f, 0.6f, 0);
        lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere(0.07f, 5, 6), Material = Material.Glow(Palette.ObjectiveBomb) });
        result.Objectives.Add(bomb.Transform);
        return bomb;
    }
}
