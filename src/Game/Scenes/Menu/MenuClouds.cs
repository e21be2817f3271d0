using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Encounters.Ambient;

namespace Game.Scenes.Menu;

/// <summary>
/// The menu's drifting clouds: the sky ("Env", an <see cref="EnvironmentScript"/>) hangs in front of
/// the camera far enough out that its 30 units from edge to edge span the view, and six puffy cloud
/// templates drift across it right to left.
/// </summary>
internal static class MenuClouds
{
    /// <summary>Metres ahead of the camera where the clouds drift; at this depth x = ±15 is the edge of the view.</summary>
    public const float Depth = 24f;

    public static EnvironmentScript Build(Scene scene, Vector3 camera)
    {
        var env = scene.CreateObject(EnvironmentScript.ObjectName);
        env.Transform.Position = new Vector3(camera.X, 3.6f, camera.Z - Depth);
        var sky = env.AddComponent(new EnvironmentScript());
        var rng = new Random(21);
        for (int i = 0; i < EnvironmentScript.TemplateChoices; i++) sky.clouds.Add(Cloud(scene.Runtime, rng, i));
        return sky;
    }

    private static readonly Material Puff = new(Color.White) { Emissive = Color.FromFloats(0.35f, 0.37f, 0.4f) };

    private static GameObject Cloud(Runtime runtime, Random rng, int i)
    {
        var t = runtime.CreateTemplate($"Cloud {i}");
        var b = new MeshBuilder($"Cloud {i}");
        int puffs = 4 + rng.Next(4);
        var width = 2.2f + rng.NextSingle() * 2f;
        for (int p = 0; p < puffs; p++)
        {
            var x = (p / (float)(puffs - 1) - 0.5f) * width;
            var r = 0.45f + rng.NextSingle() * 0.4f * (1f - MathF.Abs(x) / width);
            b.AddSphere(MeshBuilder.Place(new Vector3(x, r * 0.3f, rng.NextSingle() * 0.3f), default, new Vector3(1.3f, 0.75f, 0.6f)), r, Color.White, 6, 9);
        }
        t.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Puff });
        t.AddComponent(new Rigidbody { UseGravity = false });
        t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width, 1f, 0.2f) });
        t.AddComponent(new CloudScript());
        return t;
    }
}
