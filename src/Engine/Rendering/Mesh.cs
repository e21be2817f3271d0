using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in plain arrays, so the backend can upload it in one go: positions and normals
/// (xyz per vertex), texture coordinates (uv), vertex colours (rgba bytes) and 16-bit indices,
/// counter-clockwise when seen from the outside.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, float[] positions, float[] normals, float[] texCoords, byte[] colors, ushort[] indices)
    {
        if (positions.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': positions must come in threes.", nameof(positions));
        int n = positions.Length / 3;
        if (n > MaxVertices) throw new ArgumentException($"Mesh '{name}': {n} vertices is more than {MaxVertices}.", nameof(positions));
        if (normals.Length != n * 3) throw new ArgumentException($"Mesh '{name}': {normals.Length / 3} normals for {n} vertices.", nameof(normals));
        if (texCoords.Length != n * 2) throw new ArgumentException($"Mesh '{name}': {texCoords.Length / 2} texture coordinates for {n} vertices.", nameof(texCoords));
        if (colors.Length != n * 4) throw new ArgumentException($"Mesh '{name}': {colors.Length / 4} colours for {n} vertices.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': indices must come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"Mesh '{name}': index {i} is past the last vertex {n - 1}.", nameof(indices));

        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
        ComputeBounds();
    }

    public string Name { get; }
    public float[] Positions { get; }
    public float[] Normals { get; }
    public float[] TexCoords { get; }
    public byte[] Colors { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of a sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend uploads again when it sees a new version.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    public Vector3 GetPosition(int vertex) => new(Positions[vertex * 3], Positions[vertex * 3 + 1], Positions[vertex * 3 + 2]);
    public Vector3 GetNormal(int vertex) => new(Normals[vertex * 3], Normals[vertex * 3 + 1], Normals[vertex * 3 + 2]);

    private void ComputeBounds()
    {
        if (VertexCount == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < VertexCount; i++)
        {
            var p = GetPosition(i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0;
        for (int i = 0; i < VertexCount; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(c, GetPosition(i)));
        BoundsRadius = MathF.Sqrt(r2);
    }

    // ---- primitives, centred on the origin, white ----

    public static Mesh Box(Vector3 size) => new MeshBuilder("Box").AddBox(Matrix4x4.Identity, size, Color.White).Build();
    public static Mesh Box(float size) => Box(new Vector3(size));
    public static Mesh Sphere(float radius, int rings = 12, int slices = 16) => new MeshBuilder("Sphere").AddSphere(Matrix4x4.Identity, radius, Color.White, rings, slices).Build();
    public static Mesh Cylinder(float radius, float height, int slices = 16) => new MeshBuilder("Cylinder").AddCylinder(Matrix4x4.Identity, radius, height, Color.White, slices).Build();

    /// <summary>A capsule standing on Y; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 16, int capRings = 6) => new MeshBuilder("Capsule").AddCapsule(Matrix4x4.Identity, radius, height, Color.White, slices, capRings).Build();

    /// <summary>A flat rectangle on the XZ plane facing +Y, split into a grid so per-vertex fog and light stay smooth.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1) => new MeshBuilder("Plane").AddPlane(Matrix4x4.Identity, width, depth, Color.White, subdivisions).Build();

    /// <summary>A cone standing on Y, base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int slices = 16) => new MeshBuilder("Cone").AddCone(Matrix4x4.Identity, radius, height, Color.White, slices).Build();

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
