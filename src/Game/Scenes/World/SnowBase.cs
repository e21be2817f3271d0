using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scenes.World;

/// <summary>
/// The shared scenery of the mountain base: snowfield, the ring of peaks, pine forests, sun, sky and
/// fog. Level areas sit on the snowfield at <see cref="AreaCenter"/>; the scenery around them is the
/// same for every level, so it is built once and stays active.
/// </summary>
public static class SnowBase
{
    public const float HalfSize = 520f;

    /// <summary>Centres of the ten level areas, spread over the snowfield 220 m apart.</summary>
    public static readonly Vector2[] AreaCenters =
    {
        new(-330, -220), new(-110, -220), new(110, -220), new(330, -220),
        new(-330, 0), new(-110, 0), new(110, 0), new(330, 0),
        new(-220, 220), new(220, 220),
    };

    /// <summary>Half the side of a level area kept clear of forest.</summary>
    public const float AreaHalfSize = 95f;

    /// <summary>Side of the square patches the forest is merged in.</summary>
    private const float ForestPatch = 120f;

    public static Vector3 AreaCenter(int index) => new(AreaCenters[index].X, 0, AreaCenters[index].Y);

    /// <summary>Builds the scenery under a root named "Environment" and returns it.</summary>
    public static GameObject Build(Scene scene, int seed = 7)
    {
        var root = scene.CreateObject("Environment");
        Sky(scene, root.Transform);
        Ground(scene, root.Transform);
        Peaks(scene, root.Transform, new Random(seed));
        Forests(scene, root.Transform, new Random(seed + 1));
        return root;
    }

    private static void Sky(Scene scene, Transform parent)
    {
        var settings = scene.CreateObject("Sky and Fog", parent);
        settings.AddComponent(new RenderSettings
        {
            AmbientColor = Color.FromFloats(0.52f, 0.56f, 0.64f),
            Fog = FogMode.Exponential,
            FogColor = Color.FromFloats(0.8f, 0.84f, 0.9f),
            FogDensity = 0.0045f,
            SkyTop = Color.FromFloats(0.36f, 0.52f, 0.76f),
            SkyHorizon = Color.FromFloats(0.84f, 0.88f, 0.93f),
        });
        var sun = scene.CreateObject("Sun", parent);
        var light = sun.AddComponent(new Light { Color = Color.FromFloats(1f, 0.95f, 0.86f), Intensity = 1.05f });
        light.PointAlong(Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f)));
    }

    private static void Ground(Scene scene, Transform parent)
    {
        var ground = scene.CreateObject("Snowfield", parent);
        ground.Tag = PropKit.GroundTag;
        var b = new MeshBuilder("Snowfield");
        b.AddPlane(Matrix4x4.Identity, HalfSize * 2, HalfSize * 2, Palette.Snow, 48);
        // Drifts and packed paths give the white some shape.
        var rng = new Random(3);
        for (int i = 0; i < 90; i++)
        {
            var p = new Vector3(rng.NextSingle() * 2 - 1, 0, rng.NextSingle() * 2 - 1) * (HalfSize - 20);
            if (NearArea(p, 10)) continue;
            var s = new Vector3(8 + rng.NextSingle() * 20, 0.8f + rng.NextSingle() * 2, 6 + rng.NextSingle() * 14);
            b.AddSphere(MeshBuilder.Place(p, new Vector3(0, rng.NextSingle() * 180, 0), s), 1f, Palette.SnowShade, 5, 8);
        }
        ground.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White) });
        ground.AddComponent(new BoxCollider { Size = new Vector3(HalfSize * 2, 2, HalfSize * 2), Center = new Vector3(0, -1, 0) });

        // Walls of ice at the rim keep everyone on the field.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0, 10, -HalfSize), new Vector3(HalfSize * 2, 20, 2)), (new Vector3(0, 10, HalfSize), new Vector3(HalfSize * 2, 20, 2)),
                     (new Vector3(-HalfSize, 10, 0), new Vector3(2, 20, HalfSize * 2)), (new Vector3(HalfSize, 10, 0), new Vector3(2, 20, HalfSize * 2)),
                 })
        {
            var rim = scene.CreateObject("Rim", parent);
            rim.Tag = PropKit.GroundTag;
            rim.Transform.Position = pos;
            rim.AddComponent(new BoxCollider { Size = size });
        }
    }

    private static void Peaks(Scene scene, Transform parent, Random rng)
    {
        // Two meshes: rock bodies and snow caps, so the ring costs two draw calls.
        var rock = new MeshBuilder("Peaks");
        for (int i = 0; i < 28; i++)
        {
            float a = i / 28f * MathF.Tau + rng.NextSingle() * 0.1f;
            float r = HalfSize + 60 + rng.NextSingle() * 140;
            float h = 120 + rng.NextSingle() * 170;
            float w = 110 + rng.NextSingle() * 90;
            var at = new Vector3(MathF.Cos(a) * r, h / 2 - 10, MathF.Sin(a) * r);
            rock.AddCone(MeshBuilder.Place(at, new Vector3(0, rng.NextSingle() * 90, 0)), w, h, i % 3 == 0 ? Palette.RockDark : Palette.Rock, 7);
            rock.AddCone(MeshBuilder.Place(at + new Vector3(0, h * 0.3f, 0), new Vector3(0, rng.NextSingle() * 90, 0)), w * 0.42f, h * 0.41f, Palette.Snow, 7);
        }
        var peaks = scene.CreateObject("Mountains", parent);
        peaks.AddComponent(new MeshRenderer { Mesh = rock.Build(), Material = Material.Lit(Color.White) });
    }

    private static void Forests(Scene scene, Transform parent, Random rng)
    {
        // Pines in clumps between the level areas, merged in batches to stay within one mesh's vertex limit.
        var batch = new MeshBuilder("Forest");
        int batchIndex = 0;
        var trees = new List<(Vector3 Pos, float Height)>();
        for (int clump = 0; clump < 70; clump++)
        {
            var c = new Vector3(rng.NextSingle() * 2 - 1, 0, rng.NextSingle() * 2 - 1) * (HalfSize - 30);
            if (NearArea(c, 15)) continue;
            int n = 4 + rng.Next(9);
            for (int i = 0; i < n; i++)
            {
                var p = c + new Vector3(rng.NextSingle() * 24 - 12, 0, rng.NextSingle() * 24 - 12);
                if (NearArea(p, 4)) continue;
                trees.Add((p, 7 + rng.NextSingle() * 9));
            }
        }
        // One mesh per patch of ground, so a patch behind the camera or beyond the draw distance is
        // skipped whole instead of every tree going to the GPU every frame.
        foreach (var patch in trees.GroupBy(t => (MathF.Floor(t.Pos.X / ForestPatch), MathF.Floor(t.Pos.Z / ForestPatch))).OrderBy(g => g.Key))
        {
            foreach (var (pos, height) in patch)
            {
                AddPine(batch, pos, height);
                if (batch.VertexCount > 60000)
                {
                    Flush(scene, parent, batch, batchIndex++);
                    batch = new MeshBuilder("Forest");
                }
            }
            if (batch.VertexCount > 0) Flush(scene, parent, batch, batchIndex++);
            batch = new MeshBuilder("Forest");
        }

        // Trunks block bullets and people; only the trunk, the branches are soft.
        var trunks = scene.CreateObject("Tree Trunks", parent);
        trunks.Tag = PropKit.GroundTag;
        foreach (var (pos, height) in trees)
        {
            var t = scene.CreateObject("Trunk", trunks.Transform);
            t.Tag = PropKit.GroundTag;
            t.Transform.Position = pos;
            t.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = height, Center = new Vector3(0, height / 2, 0) });
        }
    }

    private static void AddPine(MeshBuilder b, Vector3 at, float h)
    {
        float r = h * 0.28f;
        b.AddCylinder(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.12f, 0)), r * 0.12f, h * 0.25f, Palette.Bark, 5);
        b.AddCone(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.4f, 0)), r, h * 0.42f, Palette.Pine, 7);
        b.AddCone(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.62f, 0)), r * 0.74f, h * 0.36f, Palette.PineDark, 7);
        b.AddCone(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.84f, 0)), r * 0.42f, h * 0.28f, Palette.Snow, 7);
    }

    private static void Flush(Scene scene, Transform parent, MeshBuilder batch, int index)
    {
        var go = scene.CreateObject($"Forest {index + 1}", parent);
        go.AddComponent(new MeshRenderer { Mesh = batch.Build(), Material = Material.Lit(Color.White) });
    }

    /// <summary>Whether a point lies inside a level area grown by <paramref name="margin"/>.</summary>
    public static bool NearArea(Vector3 p, float margin)
    {
        foreach (var c in AreaCenters)
            if (MathF.Abs(p.X - c.X) < AreaHalfSize + margin && MathF.Abs(p.Z - c.Y) < AreaHalfSize + margin) return true;
        return false;
    }
}
