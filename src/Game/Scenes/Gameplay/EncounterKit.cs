/*
 * Turns the encounter entries of a level file into scene objects with colliders, visuals and the
 * components that run them. Place picks a builder by the entry's type, and the builders share the
 * Trigger, Visual and Yaw helpers. Positions in the file are relative to the level's origin, so
 * the origin is added before anything is placed. Builders that make an objective return its
 * transform or add it to Built, which the caller passes in and reads afterwards. The readers at
 * the end fetch optional fields: an absent one gives a fallback or an empty list, while a
 * malformed point raises a LevelCatalogError naming the field.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.Effects;
using Fps.Prefabs;
using Game.Content.Levels;
using Game.Encounters.Ambient;
using Game.Encounters.Effects;
using Game.Encounters.Helicopters;
using Game.Encounters.Triggers;
using Game.Encounters.Waves;
using Game.Scenes.World;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Places the encounters a level file lists: partners, coin chests, barrels, hostages, the truck, fires,
/// random explosions, escape exits, jeep stops, helicopter drop zones, wandering animals, enemy waves and squads.
/// </summary>
public static class EncounterKit
{
    /// <summary>
    /// GameplayCatalog hands this set to the level loader as the known encounter types. Keep it in
    /// step with the switch in Place, which has no default case: a type listed here without a case
    /// there would load and then place nothing. Names compare by ordinal, so case matters.
    /// </summary>
    [SafeStatic("the table of encounter names, never changed")]
    public static readonly HashSet<string> Types = new(StringComparer.Ordinal)
    {
        "Partner", "CoinChest", "Barrels", "Hostages", "Truck", "Fire", "RandomExplosions", "Escape", "JeepStop", "DropZone", "Walker", "Waves", "Squad",
    };

    /// <summary>What the scene builder needs back from the encounters of one level.</summary>
    public sealed class Built
    {
        /// <summary>
        /// Stays null when the level has no truck. With several trucks the last one placed is kept
        /// here, though each still adds its own objective.
        /// </summary>
        public GameObject? TruckTrigger;
        /// <summary>
        /// Filled in the order the encounters are placed. Hostages, trucks, exits and drop zones
        /// with at least one drop add to it; the other types leave it alone.
        /// </summary>
        public readonly List<Transform> Objectives = new();
    }

    /// <summary>
    /// Places one encounter and records in built what the caller needs later. The where text only
    /// goes into error messages, so that a bad field can be traced to its place in the level file.
    /// </summary>
    public static void Place(Scene scene, Transform level, Vector3 origin, EncounterDefinition e, GameplayTemplates templates, Built built, string where)
    {
        // World position of the encounter. Builders that read further points from the entry also
        // take origin, because those points are relative to the level and not to this spot.
        var at = origin + e.Placement.Position;
        switch (e.Type)
        {
            case "Partner":
                Partner(scene, level, at, origin, e, templates, where);
                break;
            case "CoinChest": CoinChest(scene, level, at); break;
            case "Barrels": Barrels(scene, level, at); break;
            // The zone itself is the objective, so its marker stays put whatever the hostages
            // inside do. Without a whole number in "count" there are three.
            case "Hostages": built.Objectives.Add(Hostages(scene, level, at, Int(e, "count", 3), templates)); break;
            // The objective is the boarding trigger and not the truck body, so the same object is
            // both the place to reach and the one to switch on later.
            case "Truck": built.TruckTrigger = Truck(scene, level, at, e.Placement.Yaw); built.Objectives.Add(built.TruckTrigger.Transform); break;
            // Without an "extinguisher" field it stands three units to the -X side of the fire.
            // The fallback is still relative to the level, as origin is added to whichever value
            // comes back: a fire at (10, 0, 5) gives origin + (7, 0, 5).
            case "Fire": Fire(scene, level, at, origin + Vec(e, "extinguisher", e.Placement.Position + new Vector3(-3, 0, 0), where)); break;
            case "RandomExplosions": RandomExplosions(scene, level, origin, Points(e, "points", where)); break;
            case "Escape": built.Objectives.Add(Escape(scene, level, at, Vec(e, "size", new Vector3(6, 4, 6), where))); break;
            case "JeepStop": JeepStop(scene, level, at); break;
            case "DropZone": DropZone(scene, level, at, origin, e, templates, built, where); break;
            case "Walker": Walker(scene, level, origin, Points(e, "points", where)); break;
            case "Waves": Waves(scene, level, origin, e, templates, where); break;
            case "Squad": SquadKit.Place(scene, level, origin, e, templates, where); break;
        }
    }

    internal static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(new Vector3(0, degrees, 0));

    /// <summary>
    /// Makes a trigger box that stands on its position instead of being centred on it, by raising
    /// the collider half its height. A size of (4, 3, 4) placed at y = 0 covers heights 0 to 3.
    /// Callers can therefore pass ground points as they are.
    /// </summary>
    private static GameObject Trigger(Scene scene, Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
        return go;
    }

    /// <summary>
    /// Glow is for markers that should stand out, such as beacons and exit signs; the rest use the
    /// lit material. Meshes whose parts carry their own palette colours are passed white.
    /// </summary>
    private static void Visual(GameObject go, Mesh mesh, Color color, bool glow = false) =>
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = glow ? Material.Glow(color) : Material.Lit(color) });

    /// <summary>
    /// The partner holds its post until it stands at its rally point (its own spot unless the level
    /// names one): there it sees the player and falls in behind.
    /// </summary>
    private static void Partner(Scene scene, Transform level, Vector3 at, Vector3 origin, EncounterDefinition e, GameplayTemplates templates, string where)
    {
        // The instance is a copy of the shared template, so the changes below touch this partner
        // only and leave later copies as they were.
        var partner = scene.Runtime.Instantiate(templates.Partner, at, Yaw(e.Placement.Yaw), level);
        partner.Name = "Partner";
        partner.GetComponent<Fps.AI.NpcAI>()!.FollowPlayer = false;
        partner.GetComponent<CapsuleCollider>()!.IsDynamic = true; // so the rally point's trigger sees it walk in
        // Without a "rally" field the trigger lies on the partner's own spot. The field is looked
        // up first because its fallback would be a world position, while Vec results are relative
        // and need origin added; the default given to Vec is thus never used.
        var rally = Trigger(scene, level, "Partner Rally", e.Data.TryGetProperty("rally", out _) ? origin + Vec(e, "rally", default, where) : at, new Vector3(4, 3, 4));
        rally.AddComponent(new AIPartnerWallSeenController());
    }

    /// <summary>
    /// The trigger zone is the parent and the chest its child. CoinsHandlers sits on the zone and
    /// is given the chest, whose glow hangs below it and so shows and hides with it.
    /// </summary>
    private static void CoinChest(Scene scene, Transform level, Vector3 at)
    {
        var zone = Trigger(scene, level, "Coin Chest", at, new Vector3(2.2f, 2f, 2.2f));
        var chest = scene.CreateObject("Chest", zone.Transform);
        chest.Transform.LocalPosition = Vector3.Zero;
        var b = new MeshBuilder("Chest");
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.3f, 0), new Vector3(1f, 0.6f, 0.7f), Palette.Wood);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.62f, 0), new Vector3(1.04f, 0.12f, 0.74f), Palette.Coin);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.35f, -0.36f), new Vector3(0.16f, 0.2f, 0.04f), Palette.Coin);
        Visual(chest, b.Build(), Color.White);
        var glow = scene.CreateObject("Glow", chest.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        // The fire preset is applied first and Sparkle then overwrites some of its values. In the
        // other order the preset could undo the coin look.
        glow.AddComponent(ParticlePresets.Fire(new ParticleSystem()) is { } p ? Sparkle(p) : null!);
        zone.AddComponent(new CoinsHandlers { Chest = chest });
    }

    /// <summary>
    /// Retunes a system in place and returns the same object, so the call can be nested in
    /// AddComponent. The end colour is the start colour at zero alpha, which makes the sparks fade
    /// out without changing hue.
    /// </summary>
    private static ParticleSystem Sparkle(ParticleSystem p)
    {
        p.MaxParticles = 12;
        p.EmissionRate = 6;
        p.StartColor = Palette.Coin;
        p.EndColor = Palette.Coin.WithAlpha(0);
        p.StartSize = new FloatRange(0.08f, 0.14f);
        p.StartSpeed = new FloatRange(0.3f, 0.6f);
        return p;
    }

    /// <summary>
    /// Three separate barrels, each with its own ExplosiveObject and hit points. The offsets are
    /// under one unit, well inside the blast radius of 6, so a barrel going off has its neighbours
    /// in range.
    /// </summary>
    private static void Barrels(Scene scene, Transform level, Vector3 at)
    {
        Vector3[] offsets = { Vector3.Zero, new(0.75f, 0, 0.2f), new(0.3f, 0, -0.7f) };
        foreach (var o in offsets)
        {
            var barrel = scene.CreateObject("Barrel", level);
            barrel.Tag = "Metal";
            barrel.Transform.Position = at + o;
            // Height 0.9 with the centre at 0.45 puts the bottom of the capsule at the barrel's
            // position, on the ground.
            barrel.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0, 0.45f, 0) });
            barrel.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Barrel(), Material = Material.Lit(Color.White) });
            barrel.AddComponent(new ExplosiveObject { HitPoints = 40f, BlastRadius = 6f, BlastDamage = 240f });
        }
    }

    /// <summary>
    /// Stands the hostages in a ring of radius 1.2 inside the trigger, registers each with the
    /// HostageRescue on the zone, and returns the zone as the objective. A count of zero or less
    /// leaves the ring empty, but the zone and its beacon are still made.
    /// </summary>
    private static Transform Hostages(Scene scene, Transform level, Vector3 at, int count, GameplayTemplates templates)
    {
        var zone = Trigger(scene, level, "Hostages", at, new Vector3(5, 3, 5));
        var rescue = zone.AddComponent(new HostageRescue());
        for (int i = 0; i < count; i++)
        {
            // The cast keeps the division from being done in whole numbers, which would give 0 for
            // each i. With count 3 the angles are 0, 120 and 240 degrees, and the same angle
            // serves as the hostage's yaw.
            float a = i / (float)count * MathF.Tau;
            var h = scene.Runtime.Instantiate(templates.Hostage, at + new Vector3(MathF.Cos(a) * 1.2f, 0, MathF.Sin(a) * 1.2f), Yaw(a * MathUtil.Rad2Deg), zone.Transform);
            rescue.hostages.Add(h);
        }
        var beacon = scene.CreateObject("Beacon", zone.Transform);
        beacon.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        Visual(beacon, Mesh.Sphere(0.25f, 6, 8), Palette.ObjectiveRescue, glow: true);
        rescue.beacon = beacon;
        return zone.Transform;
    }

    /// <summary>
    /// Builds the truck body and, as a separate child of the level, the trigger beside its cab. As
    /// the trigger does not inherit the truck's rotation, its offset is turned by the same yaw:
    /// (-2.4, 0, -2) at yaw 0 becomes (2.4, 0, 2) at yaw 180. The inactive trigger is what gets
    /// returned.
    /// </summary>
    private static GameObject Truck(Scene scene, Transform level, Vector3 at, float yaw)
    {
        var truck = scene.CreateObject("Truck", level);
        truck.Tag = PropKit.GroundTag;
        truck.Transform.Position = at;
        truck.Transform.Rotation = Yaw(yaw);
        var b = new MeshBuilder("Truck");
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.2f, 1.2f), new Vector3(2.4f, 1.6f, 5f), Palette.Metal);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.9f, 1.2f), new Vector3(2.5f, 0.2f, 5.1f), Palette.Canvas);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.3f, -2.2f), new Vector3(2.4f, 1.8f, 1.8f), Palette.MetalDark);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.7f, -3.12f), new Vector3(2.0f, 0.7f, 0.05f), Palette.Glass);
        // Three axle positions times two sides give six wheels, each laid over by 90 degrees about
        // Z so that its axis runs across the truck.
        foreach (var z in new[] { -2.2f, 0.4f, 2.6f })
            foreach (var x in new[] { -1.15f, 1.15f })
                b.AddCylinder(MeshBuilder.Place(new Vector3(x, 0.45f, z), new Vector3(0, 0, 90)), 0.45f, 0.35f, Palette.RockDark, 10);
        truck.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White), CastShadow = true });
        // One box stands in for the whole body: heights 0 to 2.2 and z from -3.2 to 3.8, which
        // takes in cab and cargo bed.
        truck.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2.2f, 7f), Center = new Vector3(0, 1.1f, 0.3f) });

        // The boarding place by the cab opens when the squad is down.
        var board = Trigger(scene, level, "Truck Trigger", at + Vector3.Transform(new Vector3(-2.4f, 0, -2f), Yaw(yaw)), new Vector3(2.5f, 3, 3));
        board.AddComponent(new TruckTrigger());
        var marker = scene.CreateObject("Marker", board.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        Visual(marker, Mesh.Sphere(0.22f, 6, 8), Palette.ObjectiveExit, glow: true);
        // Switched off last, with the marker already below it, so neither trigger nor marker works
        // until something activates this object through Built.TruckTrigger.
        board.SetActive(false);
        return board;
    }

    /// <summary>
    /// Two independent objects under the level: the fire with its smoke, and the extinguisher that
    /// may stand elsewhere. Both positions are already in world space.
    /// </summary>
    private static void Fire(Scene scene, Transform level, Vector3 at, Vector3 extinguisherAt)
    {
        var fire = scene.CreateObject("Fire", level);
        fire.Transform.Position = at;
        fire.AddComponent(ParticlePresets.Fire(new ParticleSystem()));
        var smoke = scene.CreateObject("Smoke", fire.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        smoke.AddComponent(ParticlePresets.Smoke(new ParticleSystem()));
        fire.AddComponent(new FireEffect { HitCount = 1 });

        var ex = scene.CreateObject("Extinguisher", level);
        ex.Tag = "fireex";
        // The collider is 0.8 high and centred on the object, so lifting it by 0.4 rests its
        // bottom on the given point.
        ex.Transform.Position = extinguisherAt + new Vector3(0, 0.4f, 0);
        ex.AddComponent(new BoxCollider { Size = new Vector3(0.35f, 0.8f, 0.35f) });
        ex.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Extinguisher(), Material = Material.Lit(Color.White) });
        var burst = scene.CreateObject("Extinguisher Smoke", ex.Transform);
        burst.AddComponent(ParticlePresets.Smoke(new ParticleSystem()));
        // The burst starts hidden and is handed to the controller on the next line, which needs
        // the reference to show it.
        burst.SetActive(false);
        ex.AddComponent(new FireExtinController { smokeParticle = burst });
    }

    /// <summary>
    /// Gives the RandomExplosion component its candidate spots as transforms. An empty list still
    /// creates the component, with no spots in minPo.
    /// </summary>
    private static void RandomExplosions(Scene scene, Transform level, Vector3 origin, IReadOnlyList<Vector3> points)
    {
        var go = scene.CreateObject("Random Explosions", level);
        var random = go.AddComponent(new RandomExplosion());
        foreach (var p in points)
        {
            var spot = scene.CreateObject("Blast Spot", go.Transform);
            spot.Transform.Position = origin + p;
            random.minPo.Add(spot.Transform);
        }
    }

    /// <summary>
    /// Returns the trigger's own transform as the objective. The sign spans the exit's width and
    /// hangs half a unit above the top of the box: with the default height of 4 it is at 4.5.
    /// </summary>
    private static Transform Escape(Scene scene, Transform level, Vector3 at, Vector3 size)
    {
        var exit = Trigger(scene, level, "Escape Exit", at, size);
        exit.AddComponent(new CheckTrigger { id = -1 });
        var sign = scene.CreateObject("Exit Sign", exit.Transform);
        sign.Transform.LocalPosition = new Vector3(0, size.Y + 0.5f, 0);
        Visual(sign, Mesh.Box(new Vector3(size.X, 0.25f, 0.25f)), Palette.ObjectiveExit, glow: true);
        return exit.Transform;
    }

    private static void JeepStop(Scene scene, Transform level, Vector3 at)
    {
        var stop = Trigger(scene, level, "Jeep Stop", at, new Vector3(6, 4, 3));
        stop.AddComponent(new JeepTrigger());
        // The posts stand at 3.5 to either side while the trigger reaches 3, so they frame the
        // stop from just outside it.
        foreach (var x in new[] { -3.5f, 3.5f })
        {
            var post = scene.CreateObject("Checkpoint Post", stop.Transform);
            post.Transform.LocalPosition = new Vector3(x, 0, 0);
            var b = new MeshBuilder("Post");
            b.AddBox(Matrix4x4.CreateTranslation(0, 1f, 0), new Vector3(0.3f, 2f, 0.3f), Palette.Red);
            b.AddBox(Matrix4x4.CreateTranslation(0, 2.1f, 0), new Vector3(0.4f, 0.2f, 0.4f), Palette.Warning);
            Visual(post, b.Build(), Color.White);
        }
    }

    private static void DropZone(Scene scene, Transform level, Vector3 at, Vector3 origin, EncounterDefinition e, GameplayTemplates templates, Built built, string where)
    {
        var size = Vec(e, "size", new Vector3(20, 20, 20), where);
        var zone = scene.CreateObject("Drop Zone", level);
        zone.Transform.Position = at;
        // Unlike the boxes from Trigger, this one is centred on its position: the default size of
        // 20 reaches 10 above and 10 below it. Place the zone at the height where it should be
        // entered.
        zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        var gen = zone.AddComponent(new HeliGenObj());
        var drops = Points(e, "drops", where);
        var thresholds = Ints(e, "thresholds");
        var ground = Vector3.Zero;
        for (int i = 0; i < drops.Count; i++)
        {
            var spot = scene.CreateObject("Drop", zone.Transform);
            spot.Transform.Position = origin + drops[i];
            // Thresholds pair with drops by index, and drops beyond the end of the list get 1.
            // With three drops and thresholds [2, 4] the values are 2, 4 and 1.
            gen.ObjectActive.Add(new Obj { genObject = templates.Paratrooper, genposition = spot.Transform, numOfObject = i < thresholds.Count ? thresholds[i] : 1 });
            // Height is left out because drops may lie high in the air, while the marker belongs
            // at the level's base height.
            ground += new Vector3(drops[i].X, 0, drops[i].Z);
        }
        // The marker goes to the average of the drops: (0, 20, 0) and (10, 20, 4) sum to (10, 0,
        // 4) and give (5, 0, 2). The check also prevents dividing by zero; without drops the zone
        // has no marker and no objective.
        if (drops.Count > 0) built.Objectives.Add(DropZoneMarker(scene, level, origin + ground / drops.Count));
    }

    /// <summary>
    /// Where the troops land, as a pilot sees it from the air: a glowing square on the snow and a
    /// column of orange smoke. Its transform is the zone's objective marker.
    /// </summary>
    private static Transform DropZoneMarker(Scene scene, Transform level, Vector3 at)
    {
        var marker = scene.CreateObject("Drop Zone Marker", level);
        marker.Transform.Position = at;
        const float side = 8f, bar = 0.6f;
        var b = new MeshBuilder("Drop Zone Square");
        // Each tuple is a bar's centre x and z, then its width and depth. The side of 8 runs
        // between the bars' centre lines, and a height of 0.08 centred at 0.04 lays them on the
        // ground.
        foreach (var (x, z, w, d) in new[] { (0f, -side / 2, side, bar), (0f, side / 2, side, bar), (-side / 2, 0f, bar, side), (side / 2, 0f, bar, side) })
            b.AddBox(Matrix4x4.CreateTranslation(x, 0.04f, z), new Vector3(w, 0.08f, d), Palette.ObjectiveC4);
        Visual(marker, b.Build(), Palette.ObjectiveC4, glow: true);
        var smoke = scene.CreateObject("Smoke", marker.Transform);
        // The preset comes first, so the slower, larger orange smoke set below replaces its
        // values.
        var p = ParticlePresets.Smoke(smoke.AddComponent(new ParticleSystem()));
        p.EmissionRate = 10;
        p.Lifetime = new(4f, 6f);
        p.StartSpeed = new(1.5f, 2.5f);
        p.StartSize = new(1.2f, 1.8f);
        p.StartColor = Color.FromFloats(1f, 0.45f, 0.1f, 0.7f);
        p.EndColor = Color.FromFloats(1f, 0.7f, 0.45f, 0f);
        return marker.Transform;
    }

    private static void Walker(Scene scene, Transform level, Vector3 origin, IReadOnlyList<Vector3> points)
    {
        // The first point is also the starting place, so without points there is nowhere to put
        // the animal and nothing is created.
        if (points.Count == 0) return;
        var deer = scene.CreateObject("Reindeer", level);
        deer.Transform.Position = origin + points[0];
        var b = new MeshBuilder("Reindeer");
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.1f, 0), new Vector3(0.5f, 0.55f, 1.3f), Palette.Wood);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.55f, -0.75f), new Vector3(0.28f, 0.3f, 0.45f), Palette.Wood);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.95f, -0.7f), new Vector3(0.6f, 0.35f, 0.05f), Palette.WoodDark);
        foreach (var (x, z) in new[] { (-0.18f, -0.5f), (0.18f, -0.5f), (-0.18f, 0.5f), (0.18f, 0.5f) })
            b.AddBox(Matrix4x4.CreateTranslation(x, 0.42f, z), new Vector3(0.1f, 0.84f, 0.1f), Palette.WoodDark);
        deer.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White) });
        var walker = deer.AddComponent(new WalkHandle());
        foreach (var p in points)
        {
            // Patrol points are children of the level and not of the animal; otherwise they would
            // move along with it and could never be reached.
            var point = scene.CreateObject("Patrol Point", level);
            point.Transform.Position = origin + p;
            walker.patrolPoints.Add(point.Transform);
        }
    }

    /// <summary>A team kept topped up for as long as the level runs, from the spawn points listed (the last one is never used).</summary>
    private static void Waves(Scene scene, Transform level, Vector3 origin, EncounterDefinition e, GameplayTemplates templates, string where)
    {
        var name = e.Data.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "Rifleman";
        // The name is checked before the templates are indexed, so a wrong one is reported with
        // its place in the file instead of as a bare missing key.
        if (!GameplayTemplates.LevelNames.Contains(name)) throw new LevelCatalogError($"{where}: field \"{e.Path}.template\": no character named \"{name}\"");
        var points = Points(e, "points", where);
        if (points.Count == 0) throw new LevelCatalogError($"{where}: field \"{e.Path}.points\": a wave needs at least one spawn point");
        var go = scene.CreateObject("Enemy Waves", level);
        var waves = go.AddComponent(new EnemySpawnManager { ATeamPlayer = templates[name], Num_Team_A = Int(e, "count", 2) });
        foreach (var p in points)
        {
            var spot = scene.CreateObject("Wave Spawn", go.Transform);
            spot.Transform.Position = origin + p;
            spot.Transform.Rotation = Yaw(180);
            waves.spwanPointTeamA.Add(spot.Transform);
        }
    }

    // ---- reading encounter fields (the level file reader checked the type; these check the rest) ----

    internal static int Int(EncounterDefinition e, string field, int fallback) =>
        e.Data.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    /// <summary>
    /// A missing field, or one that is not an array, gives an empty list; DropZone then uses 1 for
    /// each drop.
    /// </summary>
    private static List<int> Ints(EncounterDefinition e, string field)
    {
        var list = new List<int>();
        if (e.Data.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array)
            foreach (var x in v.EnumerateArray())
                if (x.TryGetInt32(out var i)) list.Add(i);
        return list;
    }

    /// <summary>
    /// The fallback applies only when the field is absent. A field that is present but is not a
    /// list of three numbers is an error, so a mistyped vector does not quietly turn into the
    /// default.
    /// </summary>
    private static Vector3 Vec(EncounterDefinition e, string field, Vector3 fallback, string where)
    {
        if (!e.Data.TryGetProperty(field, out var v)) return fallback;
        return ReadVector(v) ?? throw new LevelCatalogError($"{where}: field \"{e.Path}.{field}\": expected [x, y, z]");
    }

    /// <summary>
    /// A missing field gives an empty list, and the caller decides whether that is acceptable:
    /// Waves rejects it, Walker places nothing. One malformed point rejects the whole list.
    /// </summary>
    internal static List<Vector3> Points(EncounterDefinition e, string field, string where)
    {
        var list = new List<Vector3>();
        if (!e.Data.TryGetProperty(field, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw new LevelCatalogError($"{where}: field \"{e.Path}.{field}\": expected a list of [x, y, z]");
        foreach (var p in v.EnumerateArray())
            list.Add(ReadVector(p) ?? throw new LevelCatalogError($"{where}: field \"{e.Path}.{field}\": expected a list of [x, y, z]"));
        return list;
    }

    /// <summary>
    /// Returns null instead of throwing for a wrong shape, so Vec and Points can word the error
    /// with the field's path. The length check must come first, since the span below has room for
    /// exactly three values.
    /// </summary>
    private static Vector3? ReadVector(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return null;
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var c in v.EnumerateArray())
        {
            if (!c.TryGetSingle(out var f)) return null;
            xyz[i++] = f;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
