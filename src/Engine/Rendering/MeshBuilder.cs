/*
 * Collects vertices and triangles from a chain of Add calls in growing lists, then copies them
 * into one mesh. Each Add method first calls Begin, which stores the transform, normal matrix and
 * colour that Vertex applies to every point it appends. It also notes the vertex count before
 * adding, because its triangle indices are counted from there. Round shapes lay out rows of
 * vertices that Grid joins, with Disc closing flat ends, while boxes are made of separate faces.
 * Build checks the size limit and leaves the lists filled, so a later Build returns everything
 * added so far.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Merges primitives, each with its own local transform and colour, into one <see cref="Mesh"/>:
/// one upload and one draw call for a whole tree, crate stack or building.
/// </summary>
public sealed class MeshBuilder
{
    private readonly string _name;
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<float> _uvs = new();
    private readonly List<byte> _colors = new();
    /// <summary>
    /// Kept as int so that indices past the 16-bit range survive until Build checks the vertex
    /// count.
    /// </summary>
    private readonly List<int> _indices = new();

    // Per-part placement, set by Begin.
    private Matrix4x4 _matrix;
    /// <summary>
    /// Inverse transpose of the part's transform, kept apart from _matrix because normals do not
    /// follow uneven scaling the way positions do.
    /// </summary>
    private Matrix4x4 _normalMatrix;
    private Color _color;

    public MeshBuilder(string name = "Mesh") => _name = name;

    /// <summary>
    /// Also the index the next vertex will get, which is why the Add methods read it before adding
    /// their own.
    /// </summary>
    public int VertexCount => _positions.Count / 3;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>A local transform from position, rotation in degrees and scale.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public MeshBuilder AddBox(Matrix4x4 transform, Vector3 size, Color color)
    {
        Begin(transform, color);
        var h = size * 0.5f;
        // In each call u cross v equals n, which is what makes the corner order in Face
        // counter-clockwise from outside. Swapping u and v would turn that side inward.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return this;
    }

    public MeshBuilder AddSphere(Matrix4x4 transform, float radius, Color color, int rings = 12, int slices = 16)
    {
        // With a single ring both pole flags would hit the same row in Grid and no triangle would
        // be left.
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        Begin(transform, color);
        int first = VertexCount;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            // The last column repeats the first one's position but has u = 1 instead of 0, so the
            // texture does not run backwards across the closing slice. The defaults give 13 x 17 =
            // 221 vertices.
            for (int j = 0; j <= slices; j++)
            {
                var n = OnSphere(theta, 2 * MathF.PI * j / slices);
                Vertex(n * radius, n, (float)j / slices, (float)i / rings);
            }
        }
        Grid(first, rings, slices, skipTopPole: true, skipBottomPole: true);
        return this;
    }

    public MeshBuilder AddCylinder(Matrix4x4 transform, float radius, float height, Color color, int slices = 16)
    {
        slices = Math.Max(3, slices);
        Begin(transform, color);
        float y = height * 0.5f;
        int first = VertexCount;
        for (int row = 0; row < 2; row++)
            for (int j = 0; j <= slices; j++)
            {
                // An angle of pi/2 lies on the equator, so the normal points straight out from the
                // axis.
                var n = OnSphere(MathF.PI / 2, 2 * MathF.PI * j / slices);
                Vertex(n * radius + new Vector3(0, row == 0 ? y : -y, 0), n, (float)j / slices, row);
            }
        Grid(first, 1, slices, false, false);
        // The caps add their own rim vertices, since they need vertical normals where the side has
        // horizontal ones.
        Disc(radius, y, Vector3.UnitY, slices);
        Disc(radius, -y, -Vector3.UnitY, slices);
        return this;
    }

    /// <summary>A capsule along local Y; <paramref name="height"/> includes both caps.</summary>
    public MeshBuilder AddCapsule(Matrix4x4 transform, float radius, float height, Color color, int slices = 16, int capRings = 6)
    {
        slices = Math.Max(3, slices);
        // Zero cap rings would make theta 0 / 0, which is NaN.
        capRings = Math.Max(1, capRings);
        Begin(transform, color);
        // Half the straight part between the cap centres: height 2 and radius 0.5 give 0.5. A
        // height below two radii gives 0, so the result is a sphere taller than asked for.
        float half = MathF.Max(0, height - 2 * radius) * 0.5f;
        int first = VertexCount;
        int rows = 0;
        // Top cap rows down to the equator, then the equator again shifted down: the band between is the body.
        for (int pass = 0; pass < 2; pass++)
        {
            float offset = pass == 0 ? half : -half;
            for (int k = 0; k <= capRings; k++)
            {
                // The second pass starts again at the equator: with 6 cap rings, i runs 0 to 6 and
                // then 6 to 12.
                int i = pass == 0 ? k : capRings + k;
                float theta = MathF.PI * i / (2 * capRings);
                for (int j = 0; j <= slices; j++)
                {
                    var n = OnSphere(theta, 2 * MathF.PI * j / slices);
                    Vertex(n * radius + new Vector3(0, offset, 0), n, (float)j / slices, (float)rows / (2 * capRings + 1));
                }
                rows++;
            }
        }
        // Rows are one more than the bands between them: 6 cap rings give 14 rows and 13 bands,
        // the seventh being the body.
        Grid(first, rows - 1, slices, skipTopPole: true, skipBottomPole: true);
        return this;
    }

    /// <summary>A rectangle on the local XZ plane facing +Y, split into subdivisions x subdivisions cells.</summary>
    public MeshBuilder AddPlane(Matrix4x4 transform, float width, float depth, Color color, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        Begin(transform, color);
        int first = VertexCount;
        for (int ix = 0; ix <= subdivisions; ix++)
            for (int iz = 0; iz <= subdivisions; iz++)
            {
                float u = (float)ix / subdivisions, v = (float)iz / subdivisions;
                Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, u, v);
            }
        // Vertices run along Z first, so a + 1 is the next one in Z and a + stride the next in X.
        // With 2 subdivisions, cell (1, 0) has a = 3, b = 4, c = 7 and d = 6.
        int stride = subdivisions + 1;
        for (int ix = 0; ix < subdivisions; ix++)
            for (int iz = 0; iz < subdivisions; iz++)
            {
                int a = first + ix * stride + iz, b = a + 1, c = a + stride + 1, d = a + stride;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        return this;
    }

    /// <summary>A cone along local Y: base at -height/2, tip at +height/2.</summary>
    public MeshBuilder AddCone(Matrix4x4 transform, float radius, float height, Color color, int slices = 16)
    {
        slices = Math.Max(3, slices);
        Begin(transform, color);
        float y = height * 0.5f;
        int first = VertexCount;
        for (int row = 0; row < 2; row++)
            for (int j = 0; j <= slices; j++)
            {
                // The tip gets one vertex per slice, with the normal of the slice's middle, so shading stays smooth.
                float phi = 2 * MathF.PI * (j + (row == 0 ? 0.5f : 0f)) / slices;
                // Perpendicular to the slanted side: radius 3 and height 4 give 0.8 outward and
                // 0.6 up.
                var n = Vector3.Normalize(new Vector3(height * MathF.Sin(phi), radius, height * MathF.Cos(phi)));
                var p = row == 0 ? new Vector3(0, y, 0) : new Vector3(radius * MathF.Sin(phi), -y, radius * MathF.Cos(phi));
                Vertex(p, n, (float)j / slices, row);
            }
        // The tip row is a single point, so only the triangle using two base vertices is kept for
        // each slice.
        Grid(first, 1, slices, skipTopPole: true, skipBottomPole: false);
        Disc(radius, -y, -Vector3.UnitY, slices);
        return this;
    }

    /// <summary>Copies another mesh in, placed by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        // White is only a placeholder here; the loop sets the colour again before each vertex
        // because Vertex reads it from the field.
        Begin(transform, Color.White);
        int first = VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = Color.FromFloats(mesh.Colors[i * 4] / 255f, mesh.Colors[i * 4 + 1] / 255f, mesh.Colors[i * 4 + 2] / 255f, mesh.Colors[i * 4 + 3] / 255f) * tint;
            _color = c;
            Vertex(mesh.GetPosition(i), mesh.GetNormal(i), mesh.TexCoords[i * 2], mesh.TexCoords[i * 2 + 1]);
        }
        // The copied indices count from 0, so they are shifted past the vertices already present:
        // with 24 there, index 2 becomes 26.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            Triangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        return this;
    }

    public Mesh Build()
    {
        // Must come before the narrowing below, where the cast would silently wrap 65536 to 0 and
        // join the wrong vertices.
        if (VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{_name}' has {VertexCount} vertices; one mesh holds at most {Mesh.MaxVertices}. Split it into several.");
        var indices = new ushort[_indices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)_indices[i];
        return new Mesh(_name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), indices);
    }

    // ---- plumbing ----

    private void Begin(Matrix4x4 transform, Color color)
    {
        _matrix = transform;
        // Scaling X by 2 halves a normal's X part, which keeps it perpendicular to the stretched
        // surface. A transform that flattens an axis has no inverse, so normals then keep their
        // local direction.
        _normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        _color = color;
    }

    private void Vertex(Vector3 p, Vector3 n, float u, float v)
    {
        var wp = Vector3.Transform(p, _matrix);
        var wn = Vector3.TransformNormal(n, _normalMatrix);
        // Normalising a vector of almost no length would give NaN or noise, so +Y is used instead.
        // A normal that is already NaN fails the comparison and ends up there too.
        wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
        _positions.Add(wp.X); _positions.Add(wp.Y); _positions.Add(wp.Z);
        _normals.Add(wn.X); _normals.Add(wn.Y); _normals.Add(wn.Z);
        _uvs.Add(u); _uvs.Add(v);
        _colors.Add(_color.R); _colors.Add(_color.G); _colors.Add(_color.B); _colors.Add(_color.A);
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A unit-sphere point: theta from the top (0) to the bottom (pi), phi around Y from +Z towards +X.</summary>
    private static Vector3 OnSphere(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));

    /// <summary>Quads between consecutive rows of (slices + 1) vertices, rows running top to bottom.</summary>
    private void Grid(int first, int rowCount, int slices, bool skipTopPole, bool skipBottomPole)
    {
        int stride = slices + 1;
        for (int i = 0; i < rowCount; i++)
            for (int j = 0; j < slices; j++)
            {
                // Going counter-clockwise from outside: a, b below it, c beside b, d beside a.
                // With first = 0 and 3 slices, the first quad is 0, 4, 5, 1.
                int a = first + i * stride + j, b = a + stride, c = b + 1, d = a + 1;
                // At a pole a whole row shares one position. This triangle has its b-c edge on the
                // lower row and the next has a-d on the upper, so each would have no area at its
                // own pole.
                if (!(skipBottomPole && i == rowCount - 1)) Triangle(a, b, c);
                if (!(skipTopPole && i == 0)) Triangle(a, c, d);
            }
    }

    /// <summary>A flat cap at height <paramref name="y"/> facing <paramref name="normal"/> (+Y or -Y).</summary>
    private void Disc(float radius, float y, Vector3 normal, int slices)
    {
        int center = VertexCount;
        Vertex(new Vector3(0, y, 0), normal, 0.5f, 0.5f);
        for (int j = 0; j <= slices; j++)
        {
            float phi = 2 * MathF.PI * j / slices;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            Vertex(new Vector3(radius * s, y, radius * c), normal, 0.5f + 0.5f * s, 0.5f + 0.5f * c);
        }
        // The rim runs from +Z towards +X, which is counter-clockwise seen from above; a cap
        // facing down needs the reverse order.
        bool up = normal.Y > 0;
        for (int j = 0; j < slices; j++)
        {
            if (up) Triangle(center, center + 1 + j, center + 2 + j);
            else Triangle(center, center + 2 + j, center + 1 + j);
        }
    }

    /// <summary>
    /// Adds four vertices of its own, because neighbouring sides share corner positions but not
    /// normals or texture coordinates. Multiplying by half scales each sign to a corner: size (2,
    /// 4, 6) puts the +X side's first corner at (1, -2, 3).
    /// </summary>
    private void Face(Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        int first = VertexCount;
        Vertex((n - u - v) * half, n, 0, 0);
        Vertex((n + u - v) * half, n, 1, 0);
        Vertex((n + u + v) * half, n, 1, 1);
        Vertex((n - u + v) * half, n, 0, 1);
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }
}
