/*
 * Builds a fixed list of meshes with their placement, materials and roles, and computes a camera
 * pose for a moment of the tour. Parts() adds the hand-placed pieces first, then fills the list up
 * to MeshCount with props drawn from a small seeded number generator, so the same code yields the
 * same layout on each call. The mesh builders below it make the merged props, which stand with
 * their base near y = 0 so that they can be set straight onto the ground. TourPose depends on its
 * argument alone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Samples.Showcase;

/// <summary>What the showcase puts where, as plain data.</summary>
public enum PartRole { Static, Spin, Walker, Turret, Bulb }

/// <summary>
/// One mesh to draw. Euler is in degrees, Position is the mesh origin, and Role tells the scene
/// which behaviour to attach; a part that gives none stays Static.
/// </summary>
public sealed record Part(string Name, Mesh Mesh, Vector3 Position, Vector3 Euler, Vector3 Scale, Material Material, PartRole Role = PartRole.Static)
{
    /// <summary>
    /// Worked out again from the three fields at each read, so keep the result when it is needed
    /// repeatedly.
    /// </summary>
    public Matrix4x4 Matrix => MeshBuilder.Place(Position, Euler, Scale);
}

/// <summary>
/// The showcase's layout and camera tour as pure functions of fixed numbers, so the scene and the
/// bare-loop benchmark (which links this file) draw exactly the same 1,000 meshes along the same path.
/// </summary>
public static class ShowcaseLayout
{
    /// <summary>
    /// The total that Parts() fills up to. The hand-placed pieces come to 29, which leaves 971
    /// props; adding a piece by hand takes one prop away rather than raising the total.
    /// </summary>
    public const int MeshCount = 1000;
    public const int ParticleBudget = 500;

    public static readonly Vector3 FirePosition = new(-6f, 0.3f, -26f);
    public static readonly Vector3 SecondFirePosition = new(22f, 0.3f, -48f);
    public static readonly Vector3 HousePosition = new(12f, 0f, -31f);
    public static readonly Vector3 HouseEuler = new(0, -20, 0);
    /// <summary>
    /// The point (1.8, 6.8, 0) is in the house's own space: the chimney box is centred at y = 5.6
    /// and 2.2 high, so its top is at 6.7 and this lies 0.1 above. Static fields are set in textual
    /// order, so this must stay below HousePosition and HouseEuler.
    /// </summary>
    public static readonly Vector3 ChimneyTop = Vector3.Transform(new Vector3(1.8f, 6.8f, 0f), MeshBuilder.Place(HousePosition, HouseEuler));
    public static readonly Vector3 TurretPosition = new(-14f, 1.2f, -12f);

    private static readonly Color Snow = Color.FromFloats(0.82f, 0.85f, 0.9f);

    public static List<Part> Parts()
    {
        var parts = new List<Part>(MeshCount);
        var one = Vector3.One;
        parts.Add(new Part("Ground", Mesh.Plane(420, 420, 40), Vector3.Zero, default, one, Material.Lit(Snow)));

        // The primitive gallery in front of the start point: each primitive spinning on a pedestal.
        var gallery = new (string Name, Mesh Mesh, Color Color)[]
        {
            ("Box", Mesh.Box(1.4f), Color.FromHex(0xD9534F)),
            ("Sphere", Mesh.Sphere(0.8f, 14, 20), Color.FromHex(0x5BC0DE)),
            ("Cylinder", Mesh.Cylinder(0.7f, 1.6f, 20), Color.FromHex(0x5CB85C)),
            ("Capsule", Mesh.Capsule(0.55f, 1.8f, 18, 6), Color.FromHex(0xF0AD4E)),
            ("Cone", Mesh.Cone(0.8f, 1.6f, 20), Color.FromHex(0x9B59B6)),
            ("Plane", Mesh.Plane(1.5f, 1.5f, 2), Color.FromHex(0x34495E)),
        };
        var pedestal = Mesh.Box(new Vector3(1.8f, 0.8f, 1.8f));
        for (int i = 0; i < gallery.Length; i++)
        {
            // Six columns 3 apart, centred on x = 0: -7.5, -4.5, -1.5, 1.5, 4.5 and 7.5. The
            // plaque in the scene relies on the third one.
            float x = -7.5f + i * 3f;
            parts.Add(new Part("Pedestal" + gallery[i].Name, pedestal, new Vector3(x, 0.4f, -12f), default, one, Material.Lit(Color.FromFloats(0.55f, 0.57f, 0.6f))));
            // A flat plane would be seen nearly edge-on from the front, so it is tipped by 60
            // degrees. The test is on the name, so renaming the entry would lose the tilt.
            var euler = gallery[i].Name == "Plane" ? new Vector3(60, 0, 0) : default;
            parts.Add(new Part(gallery[i].Name, gallery[i].Mesh, new Vector3(x, 2f, -12f), euler, one, Material.Lit(gallery[i].Color), PartRole.Spin));
        }

        parts.Add(new Part("House", House(), HousePosition, HouseEuler, one, Material.Lit(Color.White)));
        parts.Add(new Part("IceBlock", Mesh.Box(2f), new Vector3(-11f, 1f, -18f), new Vector3(0, 25, 0), one,
            new Material(Color.FromFloats(0.6f, 0.85f, 1f, 0.45f)) { Emissive = Color.FromFloats(0.05f, 0.1f, 0.15f) }));

        var pole = new MeshBuilder("LampPole").AddCylinder(MeshBuilder.Place(new Vector3(0, 1.6f, 0)), 0.08f, 3.2f, Color.FromFloats(0.2f, 0.2f, 0.22f), 8)
            .AddBox(MeshBuilder.Place(new Vector3(0, 3.25f, 0)), new Vector3(0.5f, 0.1f, 0.5f), Color.FromFloats(0.2f, 0.2f, 0.22f)).Build();
        var bulb = Mesh.Sphere(0.22f, 8, 10);
        for (int i = 0; i < 4; i++)
        {
            // The lamps stand at x = -9, -3, 3 and 9. The pole mesh and the bulb mesh are each
            // built once and shared by the four.
            var at = new Vector3(-9f + i * 6f, 0f, -7f);
            parts.Add(new Part("LampPole" + i, pole, at, default, one, Material.Lit(Color.White)));
            parts.Add(new Part("LampBulb" + i, bulb, at + new Vector3(0, 3f, 0), default, one, Material.Glow(Color.FromFloats(1f, 0.85f, 0.5f)), PartRole.Bulb));
        }

        var logs = new MeshBuilder("Logs")
            .AddCylinder(MeshBuilder.Place(Vector3.Zero, new Vector3(0, 0, 90)), 0.15f, 1.4f, Color.FromFloats(0.4f, 0.25f, 0.12f), 8)
            .AddCylinder(MeshBuilder.Place(Vector3.Zero, new Vector3(90, 0, 0)), 0.15f, 1.4f, Color.FromFloats(0.35f, 0.22f, 0.1f), 8).Build();
        // The two logs lie crossed along X and Z. Their radius is 0.15, so lifting the origin by
        // that much rests them on the ground, while X and Z still come from the fire's position.
        parts.Add(new Part("Logs", logs, FirePosition with { Y = 0.15f }, default, one, Material.Lit(Color.White)));
        parts.Add(new Part("Logs2", logs, SecondFirePosition with { Y = 0.15f }, default, one, Material.Lit(Color.White)));

        // The body reaches from 1.2 below the origin up to it, which is why TurretPosition has y =
        // 1.2. The barrel is turned to lie along Z and ends at z = -1.3, just short of where the
        // scene hangs the muzzle.
        var turret = new MeshBuilder("Turret")
            .AddBox(MeshBuilder.Place(new Vector3(0, -0.6f, 0)), new Vector3(1.2f, 1.2f, 1.2f), Color.FromFloats(0.3f, 0.35f, 0.3f))
            .AddCylinder(MeshBuilder.Place(new Vector3(0, 0.1f, -0.6f), new Vector3(90, 0, 0)), 0.12f, 1.4f, Color.FromFloats(0.15f, 0.15f, 0.15f), 10).Build();
        parts.Add(new Part("Turret", turret, TurretPosition, new Vector3(0, 30, 0), one, Material.Lit(Color.White), PartRole.Turret));

        var walker = Mesh.Capsule(0.4f, 1.8f, 12, 4);
        for (int i = 0; i < 3; i++)
            parts.Add(new Part("Walker" + i, walker, new Vector3(2f + i * 3f, 0.9f, -18f), default, one, Material.Lit(Color.FromHex(i == 0 ? 0x2E86C1u : i == 1 ? 0xC0392Bu : 0x27AE60u)), PartRole.Walker));

        // The rest: a forest of props scattered in a ring around the middle.
        var kinds = new[] { Tree(), Crate(), Rock(), Barrel(), Snowman() };
        uint state = 12345;
        // A linear congruential step that relies on uint wrapping. Dropping the low 8 bits leaves
        // 24, which a float holds exactly, so the result is at least 0 and below 1. From the seed
        // 12345 the first draw is about 0.0204. Each call advances the shared state, so adding,
        // removing or reordering calls moves every prop that follows.
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
        int n = 0;
        while (parts.Count < MeshCount)
        {
            float angle = Next() * MathF.Tau;
            // Distances run from 14 to just under 164. The square root pushes props outwards,
            // because a plain draw would crowd them near the middle: a draw of 0.25 gives 14 + 0.5
            // * 150 = 89.
            float dist = 14f + MathF.Sqrt(Next()) * 150f;
            var pos = new Vector3(MathF.Sin(angle) * dist, 0, -20f + MathF.Cos(angle) * dist);
            // A rejected spot has already used two draws and adds no part; the loop goes on until
            // the count is reached.
            if (MathF.Abs(pos.X) < 16 && pos.Z > -36 && pos.Z < 4) continue; // keep the gallery clear
            // A draw of 0.39 gives 1.95, so index 1, the crate. The modulo wraps an index equal to
            // the length back to 0.
            int k = (int)(Next() * kinds.Length) % kinds.Length;
            float s = 0.8f + Next() * 0.6f;
            var tint = Color.Lerp(Color.FromFloats(0.85f, 0.85f, 0.85f), Color.White, Next());
            // The yaw is the last draw of a prop, after kind, scale and tint. Scaling is about the
            // mesh origin at ground level, so props of different sizes still stand on the ground.
            parts.Add(new Part($"Prop{n++}", kinds[k], pos, new Vector3(0, Next() * 360f, 0), new Vector3(s), Material.Lit(tint)));
        }
        return parts;
    }

    /// <summary>Where the camera is and looks, <paramref name="seconds"/> into the tour: a slow loop round the gallery and the forest.</summary>
    public static (Vector3 Position, Vector3 Target) TourPose(double seconds)
    {
        // One round takes 2π / 0.12, about 52 seconds. At 0 seconds the camera is at (0, 6, 6) and
        // looks at about (4.7, 1.5, -16.3).
        float t = (float)(seconds * 0.12);
        var center = new Vector3(0, 1.5f, -20f);
        // The height swings between 4.5 and 7.5 at 0.7 of the turning speed, so successive rounds
        // differ in height.
        var pos = center + new Vector3(MathF.Sin(t) * 26f, 4.5f + MathF.Sin(t * 0.7f) * 1.5f, MathF.Cos(t) * 26f);
        // The target runs on a smaller circle 0.9 radians ahead, so the view leads the motion
        // instead of staying on the centre.
        var target = center + new Vector3(MathF.Sin(t + 0.9f) * 6f, 0, MathF.Cos(t + 0.9f) * 6f);
        return (pos, target);
    }

    /// <summary>
    /// The cones overlap the trunk and each other in height, so no gap shows between the tiers.
    /// </summary>
    public static Mesh Tree() => new MeshBuilder("Tree")
        .AddCylinder(MeshBuilder.Place(new Vector3(0, 0.6f, 0)), 0.18f, 1.2f, Color.FromFloats(0.4f, 0.27f, 0.15f), 8)
        .AddCone(MeshBuilder.Place(new Vector3(0, 2.1f, 0)), 1.3f, 2.2f, Color.FromFloats(0.16f, 0.42f, 0.24f), 10)
        .AddCone(MeshBuilder.Place(new Vector3(0, 3.2f, 0)), 0.9f, 1.8f, Color.FromFloats(0.2f, 0.5f, 0.28f), 10)
        .AddCone(MeshBuilder.Place(new Vector3(0, 3.9f, 0)), 0.45f, 0.6f, Snow, 10).Build();

    /// <summary>
    /// The lower box ends at y = 1 and the upper one, 0.6 high and centred at 1.3, begins there.
    /// </summary>
    public static Mesh Crate() => new MeshBuilder("Crate")
        .AddBox(MeshBuilder.Place(new Vector3(0, 0.5f, 0)), Vector3.One, Color.FromFloats(0.6f, 0.42f, 0.22f))
        .AddBox(MeshBuilder.Place(new Vector3(0.2f, 1.3f, 0.1f), new Vector3(0, 20, 0)), new Vector3(0.6f), Color.FromFloats(0.55f, 0.38f, 0.2f)).Build();

    /// <summary>
    /// The squashed sphere reaches about 0.12 below y = 0, so the rock looks sunk into the snow.
    /// </summary>
    public static Mesh Rock() => new MeshBuilder("Rock")
        .AddSphere(MeshBuilder.Place(new Vector3(0, 0.3f, 0), default, new Vector3(1.2f, 0.6f, 0.9f)), 0.7f, Color.FromFloats(0.45f, 0.46f, 0.5f), 6, 8).Build();

    /// <summary>
    /// The snow cap is a thin disc from y = 1.10 to 1.12, sitting exactly on the barrel's top.
    /// </summary>
    public static Mesh Barrel() => new MeshBuilder("Barrel")
        .AddCylinder(MeshBuilder.Place(new Vector3(0, 0.55f, 0)), 0.4f, 1.1f, Color.FromFloats(0.7f, 0.2f, 0.15f), 12)
        .AddCylinder(MeshBuilder.Place(new Vector3(0, 1.11f, 0)), 0.3f, 0.02f, Snow, 12).Build();

    /// <summary>
    /// The balls overlap so that they look joined. The nose is turned to point along -Z, with its
    /// base inside the head.
    /// </summary>
    public static Mesh Snowman() => new MeshBuilder("Snowman")
        .AddSphere(MeshBuilder.Place(new Vector3(0, 0.5f, 0)), 0.55f, Snow, 8, 10)
        .AddSphere(MeshBuilder.Place(new Vector3(0, 1.25f, 0)), 0.38f, Snow, 8, 10)
        .AddSphere(MeshBuilder.Place(new Vector3(0, 1.8f, 0)), 0.26f, Snow, 8, 10)
        .AddCone(MeshBuilder.Place(new Vector3(0, 1.8f, -0.35f), new Vector3(-90, 0, 0)), 0.06f, 0.3f, Color.Orange, 6).Build();

    /// <summary>A merged mesh of a dozen parts: walls, roof, door, windows, chimney.</summary>
    public static Mesh House() => new MeshBuilder("House")
        .AddBox(MeshBuilder.Place(new Vector3(0, 2f, 0)), new Vector3(6f, 4f, 5f), Color.FromFloats(0.62f, 0.45f, 0.32f))
        .AddCone(MeshBuilder.Place(new Vector3(0, 5.2f, 0), new Vector3(0, 45, 0)), 4.9f, 2.4f, Color.FromFloats(0.45f, 0.18f, 0.15f), 4)
        .AddBox(MeshBuilder.Place(new Vector3(0, 1.1f, 2.52f)), new Vector3(1.1f, 2.2f, 0.08f), Color.FromFloats(0.3f, 0.2f, 0.12f))
        .AddBox(MeshBuilder.Place(new Vector3(-1.9f, 2.4f, 2.52f)), new Vector3(1f, 1f, 0.08f), Color.FromFloats(0.95f, 0.85f, 0.5f))
        .AddBox(MeshBuilder.Place(new Vector3(1.9f, 2.4f, 2.52f)), new Vector3(1f, 1f, 0.08f), Color.FromFloats(0.95f, 0.85f, 0.5f))
        .AddBox(MeshBuilder.Place(new Vector3(1.8f, 5.6f, 0f)), new Vector3(0.7f, 2.2f, 0.7f), Color.FromFloats(0.5f, 0.5f, 0.52f))
        .AddPlane(MeshBuilder.Place(new Vector3(0, 0.02f, 4f)), 2f, 3f, Color.FromFloats(0.5f, 0.45f, 0.4f)).Build();
}
