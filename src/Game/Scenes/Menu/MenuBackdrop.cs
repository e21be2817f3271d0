using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Scenes.World;

namespace Game.Scenes.Menu;

/// <summary>
/// The menu's 3D set: a snowy clearing with pines, a cabin and far peaks under falling snow, the sun,
/// and the camera the guns are shown to. The camera looks straight ahead from eye height; the gun
/// stand sits in front of it, off to the right, where the store leaves the screen open.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>Where the gun on show turns, in the world.</summary>
    public static readonly Vector3 GunStand = new(0f, 1.55f, 0f);

    /// <summary>
    /// The camera stands back from the stand and to its left, so the gun lands about two thirds across
    /// the screen and a little above the middle (the store's cards take the left third and the bottom).
    /// </summary>
    public static readonly Vector3 CameraPosition = GunStand + new Vector3(-0.57f, -0.1f, 2.5f);

    public const float FieldOfView = 40f;

    public static Camera Build(Scene scene)
    {
        var root = scene.CreateObject("Backdrop");
        Sky(scene, root.Transform);
        Ground(scene, root.Transform);
        Scenery(scene, root.Transform);

        var cameraObject = scene.CreateObject("Menu Camera");
        cameraObject.Transform.Position = CameraPosition;
        // Looking along -Z, a touch down so the snowfield fills the lower half.
        cameraObject.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-2f, 0f, 0f));
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = FieldOfView, Near = 0.05f, Far = 900f });
        cameraObject.AddComponent(new AudioListener());

        var snow = scene.CreateObject("Snowfall", root.Transform);
        snow.Transform.Position = CameraPosition + new Vector3(0f, 7f, -6f);
        var flakes = ParticlePresets.Snowfall(snow.AddComponent<ParticleSystem>(), 12f);
        flakes.MaxParticles = 260;
        flakes.EmissionRate = 45;
        return camera;
    }

    private static void Sky(Scene scene, Transform parent)
    {
        parent.GameObject.AddComponent(new RenderSettings
        {
            AmbientColor = Color.FromFloats(0.56f, 0.6f, 0.68f),
            Fog = FogMode.Exponential,
            FogColor = Color.FromFloats(0.8f, 0.85f, 0.91f),
            FogDensity = 0.0085f,
            SkyTop = Color.FromFloats(0.34f, 0.5f, 0.74f),
            SkyHorizon = Color.FromFloats(0.84f, 0.88f, 0.93f),
        });
        var sun = scene.CreateObject("Sun", parent);
        // From behind the camera's left shoulder, so the side of the gun facing the player is lit.
        var light = sun.AddComponent(new Light { Color = Color.FromFloats(1f, 0.96f, 0.88f), Intensity = 1.1f });
        light.PointAlong(Vector3.Normalize(new Vector3(0.45f, -0.6f, -0.65f)));
    }

    private static void Ground(Scene scene, Transform parent)
    {
        var b = new MeshBuilder("Menu Snowfield");
        b.AddPlane(Matrix4x4.Identity, 600f, 600f, Palette.Snow, 40);
        var rng = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(rng.NextSingle() * 160f - 80f, 0f, -8f - rng.NextSingle() * 140f);
            var s = new Vector3(4f + rng.NextSingle() * 10f, 0.5f + rng.NextSingle() * 1.2f, 3f + rng.NextSingle() * 7f);
            b.AddSphere(MeshBuilder.Place(p, new Vector3(0f, rng.NextSingle() * 180f, 0f), s), 1f, Palette.SnowShade, 5, 8);
        }
        var ground = scene.CreateObject("Snowfield", parent);
        ground.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White) });
    }

    private static void Scenery(Scene scene, Transform parent)
    {
        // Props by kind, position, size and yaw, composed to be seen from the camera.
        (string Type, Vector3 At, Vector3 Size, float Yaw)[] props =
        {
            ("cabin", new Vector3(22f, 0f, -44f), new Vector3(7f, 4.5f, 6f), -30f),
            ("tower", new Vector3(-24f, 0f, -64f), new Vector3(4f, 11f, 4f), 10f),
            ("tent", new Vector3(-10f, 0f, -30f), new Vector3(4f, 2.4f, 5f), 30f),
            ("rock", new Vector3(5f, 0f, -16f), new Vector3(2.2f, 1.1f, 1.8f), 20f),
            ("rock", new Vector3(-5f, 0f, -20f), new Vector3(1.6f, 0.9f, 1.4f), 70f),
        };
        foreach (var p in props) PropKit.Create(scene, p.Type, p.At, p.Size, p.Yaw, parent);

        var pines = new MeshBuilder("Menu Pines");
        var rng = new Random(5);
        for (int i = 0; i < 70; i++)
        {
            var x = rng.NextSingle() * 160f - 80f;
            var z = -30f - rng.NextSingle() * 100f;
            if (MathF.Abs(x - 22f) < 7f && MathF.Abs(z + 44f) < 7f) continue; // the cabin's yard
            if (z > -90f && BehindStand(x, z)) continue; // the gun shows against open snow and sky
            AddPine(pines, new Vector3(x, 0f, z), 6f + rng.NextSingle() * 8f);
        }
        scene.CreateObject("Pines", parent).AddComponent(new MeshRenderer { Mesh = pines.Build(), Material = Material.Lit(Color.White) });

        var peaks = new MeshBuilder("Menu Peaks");
        for (int i = 0; i < 9; i++)
        {
            var x = -330f + i * 82f + rng.NextSingle() * 30f;
            var h = 110f + rng.NextSingle() * 120f;
            var w = 90f + rng.NextSingle() * 60f;
            var at = new Vector3(x, h / 2f - 10f, -330f - rng.NextSingle() * 60f);
            peaks.AddCone(MeshBuilder.Place(at, new Vector3(0f, rng.NextSingle() * 90f, 0f)), w, h, i % 2 == 0 ? Palette.Rock : Palette.RockDark, 7);
            peaks.AddCone(MeshBuilder.Place(at + new Vector3(0f, h * 0.3f, 0f)), w * 0.42f, h * 0.41f, Palette.Snow, 7);
        }
        scene.CreateObject("Peaks", parent).AddComponent(new MeshRenderer { Mesh = peaks.Build(), Material = Material.Lit(Color.White) });
    }

    /// <summary>Whether a point of the ground lies in the part of the view the gun on show covers.</summary>
    private static bool BehindStand(float x, float z)
    {
        // Across the view at that depth: -1 the left edge, 1 the right edge.
        var across = (x - CameraPosition.X) / (MathF.Abs(z - CameraPosition.Z) * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * 16f / 9f);
        return across is > -0.2f and < 0.85f;
    }

    private static void AddPine(MeshBuilder b, Vector3 at, float h)
    {
        float r = h * 0.28f;
        b.AddCylinder(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.12f, 0)), r * 0.12f, h * 0.25f, Palette.Bark, 5);
        b.AddCone(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.4f, 0)), r, h * 0.42f, Palette.Pine, 7);
        b.AddCone(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.62f, 0)), r * 0.74f, h * 0.36f, Palette.PineDark, 7);
        b.AddCone(Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.84f, 0)), r * 0.42f, h * 0.28f, Palette.Snow, 7);
    }
}
