using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>
/// The framework's procedural meshes, each built once and shared: guns by kind, the C4 device, bodies,
/// heads, grenades, barrels, extinguishers and plain boxes. Guns point along -Z from their grip.
/// </summary>
public static class ShooterMeshes
{
    [SafeStatic("meshes built from constants")]
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    private static readonly Color GunMetal = Color.FromFloats(0.16f, 0.17f, 0.18f);
    private static readonly Color GunDark = Color.FromFloats(0.09f, 0.09f, 0.1f);

    private static Mesh Get(string key, Func<Mesh> build) => Cache.GetOrAdd(key, _ => build());

    private static Matrix4x4 At(float x, float y, float z, float pitch = 0, float yaw = 0) => MeshBuilder.Place(new Vector3(x, y, z), new Vector3(pitch, yaw, 0));

    /// <summary>A gun for the first-person view, for characters' hands and for the store (shapes in <see cref="GunMeshes"/>).</summary>
    public static Mesh Gun(WeaponKind kind) => Get("gun:" + kind, () => GunMeshes.Build(kind));

    /// <summary>The C4 charge held in the hands: a brick of explosive with a keypad and an antenna.</summary>
    public static Mesh C4Device() => Get("c4", () =>
    {
        var b = new MeshBuilder("C4 Device");
        b.AddBox(At(0, 0, 0), new Vector3(0.16f, 0.06f, 0.1f), Color.FromFloats(0.72f, 0.66f, 0.48f));
        b.AddBox(At(0, 0.035f, 0), new Vector3(0.09f, 0.012f, 0.06f), Color.FromFloats(0.1f, 0.1f, 0.1f));
        b.AddBox(At(0.03f, 0.042f, 0.0f), new Vector3(0.02f, 0.004f, 0.02f), Color.FromFloats(0.9f, 0.15f, 0.1f));
        b.AddCylinder(At(-0.06f, 0.08f, 0.03f), 0.004f, 0.1f, GunDark, 6);
        return b.Build();
    });

    /// <summary>A soldier's body from the feet to the neck, in the colours of its side.</summary>
    public static Mesh Body(Color uniform, Color vest) => Body(uniform, vest, null);

    /// <summary>A body whose upper arms and shoulders carry bands of <paramref name="band"/>, when given: the side it fights for.</summary>
    public static Mesh Body(Color uniform, Color vest, Color? band) => Get($"body:{uniform}:{vest}:{band}", () =>
    {
        var b = new MeshBuilder("Body");
        if (band is { } c)
        {
            b.AddBox(At(-0.255f, 1.3f, 0), new Vector3(0.14f, 0.1f, 0.14f), c); // shoulder bands
            b.AddBox(At(0.255f, 1.3f, 0), new Vector3(0.14f, 0.1f, 0.14f), c);
            b.AddBox(At(0, 1.36f, 0), new Vector3(0.36f, 0.05f, 0.3f), c); // collar
        }
        b.AddBox(At(-0.11f, 0.42f, 0), new Vector3(0.15f, 0.84f, 0.18f), uniform); // legs
        b.AddBox(At(0.11f, 0.42f, 0), new Vector3(0.15f, 0.84f, 0.18f), uniform);
        b.AddBox(At(0, 1.12f, 0), new Vector3(0.44f, 0.58f, 0.26f), uniform); // torso
        b.AddBox(At(0, 1.12f, 0), new Vector3(0.46f, 0.42f, 0.29f), vest);
        b.AddBox(At(-0.27f, 1.1f, -0.12f, 60), new Vector3(0.11f, 0.5f, 0.11f), uniform); // arms forward to the gun
        b.AddBox(At(0.27f, 1.1f, -0.12f, 60), new Vector3(0.11f, 0.5f, 0.11f), uniform);
        b.AddBox(At(0, 0.05f, -0.04f), new Vector3(0.4f, 0.1f, 0.3f), Color.FromFloats(0.12f, 0.11f, 0.1f)); // boots
        return b.Build();
    });

    /// <summary>A head with a helmet, centred on the head's origin.</summary>
    public static Mesh Head(Color helmet) => Get($"head:{helmet}", () =>
    {
        var b = new MeshBuilder("Head");
        b.AddSphere(At(0, -0.02f, 0), 0.12f, Color.FromFloats(0.86f, 0.7f, 0.56f), 8, 10);
        b.AddSphere(At(0, 0.03f, 0.01f), 0.135f, helmet, 8, 10);
        b.AddBox(At(0, -0.01f, -0.11f), new Vector3(0.16f, 0.04f, 0.02f), Color.FromFloats(0.08f, 0.08f, 0.1f)); // goggles
        return b.Build();
    });

    public static Mesh Grenade() => Get("grenade", () =>
    {
        var b = new MeshBuilder("Grenade");
        b.AddSphere(Matrix4x4.Identity, 0.06f, Color.FromFloats(0.25f, 0.3f, 0.18f), 8, 10);
        b.AddCylinder(At(0, 0.065f, 0), 0.018f, 0.03f, GunMetal, 8);
        return b.Build();
    });

    /// <summary>A fuel drum standing on the ground, 0.9 m tall, centred at half its height.</summary>
    public static Mesh Barrel() => Get("barrel", () =>
    {
        var b = new MeshBuilder("Barrel");
        b.AddCylinder(Matrix4x4.Identity, 0.3f, 0.9f, Color.FromFloats(0.7f, 0.12f, 0.08f), 16);
        b.AddCylinder(At(0, 0.2f, 0), 0.305f, 0.04f, Color.FromFloats(0.45f, 0.08f, 0.05f), 16);
        b.AddCylinder(At(0, -0.2f, 0), 0.305f, 0.04f, Color.FromFloats(0.45f, 0.08f, 0.05f), 16);
        return b.Build();
    });

    public static Mesh Extinguisher() => Get("extinguisher", () =>
    {
        var b = new MeshBuilder("Extinguisher");
        b.AddCylinder(Matrix4x4.Identity, 0.1f, 0.6f, Color.FromFloats(0.85f, 0.08f, 0.06f), 12);
        b.AddCylinder(At(0, 0.34f, 0), 0.03f, 0.08f, GunDark, 8);
        return b.Build();
    });

    /// <summary>A flat stretch of ground facing up, finely divided so light and fog fall evenly over it.</summary>
    public static Mesh Ground(float width, float depth, Color color) => Get($"ground:{width:0.#}x{depth:0.#}:{color}", () =>
        new MeshBuilder("Ground").AddPlane(Matrix4x4.Identity, width, depth, color, subdivisions: (int)Math.Clamp(MathF.Max(width, depth) / 2f, 1, 64)).Build());

    /// <summary>A box of the given size and colour, centred on its origin.</summary>
    public static Mesh Box(Vector3 size, Color color) => Get($"box:{size.X:0.###}x{size.Y:0.###}x{size.Z:0.###}:{color}", () =>
        new MeshBuilder("Box").AddBox(Matrix4x4.Identity, size, color).Build());
}
