/*
 * Checks the geometry of generated meshes: vertex and triangle counts, winding, normals, bounds,
 * and the merging of several parts into one mesh. Two data sources feed the theories: Primitives
 * pairs each basic shape with its expected counts, and Shapes reuses those meshes and adds a
 * merged one, so the general rules also run on placed and rotated parts. The remaining tests check
 * exact sizes, index offsets and colours, and the two cases in which a mesh is refused.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Expected counts are written as sums that show the layout. A 4x6 sphere has 5 rows of 7
    /// vertices, since the seam column is doubled, and 48 grid triangles less 6 at each pole,
    /// giving 36. A plane cut in 3 has 4 x 4 = 16 vertices and 3 x 3 x 2 = 18 triangles.
    /// </summary>
    public static TheoryData<string, Mesh, int, int> Primitives => new()
    {
        // name, mesh, vertices, triangles
        { "box", Mesh.Box(1f), 24, 12 },
        { "sphere 4x6", Mesh.Sphere(1f, 4, 6), 5 * 7, 6 * 4 * 2 - 2 * 6 },
        { "cylinder 8", Mesh.Cylinder(1f, 2f, 8), 2 * 9 + 2 * 10, 8 * 2 + 2 * 8 },
        { "cone 8", Mesh.Cone(1f, 2f, 8), 2 * 9 + 10, 8 + 8 },
        { "capsule 8x2", Mesh.Capsule(0.5f, 2f, 8, 2), 6 * 9, 5 * 8 * 2 - 2 * 8 },
        { "plane 3", Mesh.Plane(2f, 2f, 3), 16, 18 },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_the_expected_vertex_and_triangle_counts(string name, Mesh mesh, int vertices, int triangles)
    {
        Assert.True(mesh.VertexCount == vertices, $"{name}: {mesh.VertexCount} vertices");
        Assert.True(mesh.TriangleCount == triangles, $"{name}: {mesh.TriangleCount} triangles");
    }

    public static TheoryData<string, Mesh> Shapes()
    {
        var data = new TheoryData<string, Mesh>();
        // Rows come back as object arrays, so the casts rely on name and mesh staying the first
        // two columns of Primitives.
        foreach (var row in Primitives) data.Add((string)row[0], (Mesh)row[1]);
        data.Add("merged tree", new MeshBuilder("Tree")
            .AddCylinder(MeshBuilder.Place(new Vector3(0, 0.6f, 0)), 0.2f, 1.2f, Color.White, 8)
            .AddCone(MeshBuilder.Place(new Vector3(0, 2f, 0), new Vector3(10, 30, 0)), 1.2f, 2f, Color.Green, 10).Build());
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_seen_from_where_its_normals_point(string name, Mesh mesh)
    {
        // Back faces are culled, so a triangle wound the wrong way would vanish from the outside.
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            var pa = mesh.GetPosition(a);
            // The cross product points towards a viewer who sees a, b, c run counter-clockwise.
            // For (0,0,0), (1,0,0), (0,1,0) it is +Z; swapping the last two gives -Z, and the dot
            // product with a +Z normal turns negative.
            var face = Vector3.Cross(mesh.GetPosition(b) - pa, mesh.GetPosition(c) - pa);
            if (face.LengthSquared() < 1e-10f) continue; // a sliver at a pole or tip
            var n = mesh.GetNormal(a) + mesh.GetNormal(b) + mesh.GetNormal(c);
            Assert.True(Vector3.Dot(face, n) > 0, $"{name}: triangle {t} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_bounds_hold_every_vertex(string name, Mesh mesh)
    {
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.InRange(mesh.GetNormal(i).Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Distance(mesh.GetPosition(i), mesh.BoundsCenter) <= mesh.BoundsRadius + 1e-4f, $"{name}: vertex {i} outside the bounding sphere");
        }
    }

    [Fact]
    public void Primitive_dimensions_match_what_was_asked()
    {
        var box = Mesh.Box(new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(-1, -2, -3), box.BoundsMin);
        Assert.Equal(new Vector3(1, 2, 3), box.BoundsMax);
        // Height is measured end to end and centred on the origin, so a cone 3 tall runs from -1.5
        // to 1.5. A capsule's height includes its round ends.
        var cone = Mesh.Cone(0.5f, 3f);
        Assert.Equal(-1.5f, cone.BoundsMin.Y, 4);
        Assert.Equal(1.5f, cone.BoundsMax.Y, 4);
        var capsule = Mesh.Capsule(0.5f, 3f);
        Assert.Equal(3f, capsule.BoundsMax.Y - capsule.BoundsMin.Y, 3);
        Assert.Equal(1f, capsule.BoundsMax.X - capsule.BoundsMin.X, 2);
    }

    [Fact]
    public void Merging_parts_adds_their_counts_offsets_indices_and_keeps_each_parts_colour()
    {
        var box = Mesh.Box(1f);
        var sphere = Mesh.Sphere(1f, 4, 6);
        var merged = new MeshBuilder("Merged")
            .AddBox(MeshBuilder.Place(new Vector3(10, 0, 0)), Vector3.One, Color.Red)
            .AddSphere(MeshBuilder.Place(new Vector3(-10, 0, 0)), 1f, Color.Blue, 4, 6)
            .Build();

        Assert.Equal(box.VertexCount + sphere.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, merged.TriangleCount);
        // The sphere's triangles refer to the sphere's own vertices, after the box's.
        for (int i = box.Indices.Length; i < merged.Indices.Length; i++) Assert.True(merged.Indices[i] >= box.VertexCount);
        Assert.Equal(Color.Red.R, merged.Colors[0]);
        // Colours take four bytes per vertex, so with 24 box vertices the sphere's first blue byte
        // is at 24 x 4 + 2 = 98.
        Assert.Equal(Color.Blue.B, merged.Colors[box.VertexCount * 4 + 2]);
        // Each part sits where its transform put it.
        for (int i = 0; i < box.VertexCount; i++) Assert.InRange(merged.GetPosition(i).X, 9.499f, 10.501f);
        Assert.InRange(merged.BoundsMin.X, -11.001f, -10.8f); // a six-sided sphere reaches cos(30°) of its radius
        Assert.Equal(10.5f, merged.BoundsMax.X, 3);
    }

    [Fact]
    public void Scaled_and_rotated_parts_keep_unit_normals_pointing_outwards()
    {
        // Stretching x by 3 changes the length of normals, so they must be normalised again after
        // the transform. The sphere is centred on the origin, which is why a positive dot product
        // with the position means outward.
        var mesh = new MeshBuilder().AddSphere(MeshBuilder.Place(Vector3.Zero, new Vector3(30, 40, 0), new Vector3(3, 1, 1)), 1f, Color.White, 6, 8).Build();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.InRange(mesh.GetNormal(i).Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(mesh.GetNormal(i), mesh.GetPosition(i)) > 0);
        }
    }

    [Fact]
    public void Adding_a_mesh_copies_it_placed_and_tinted()
    {
        var part = Mesh.Box(1f);
        var merged = new MeshBuilder().AddMesh(part, MeshBuilder.Place(new Vector3(0, 5, 0)), Color.FromFloats(0.5f, 0.5f, 0.5f)).Build();
        Assert.Equal(part.VertexCount, merged.VertexCount);
        Assert.Equal(part.Indices, merged.Indices);
        Assert.Equal(5.5f, merged.BoundsMax.Y, 3);
        // Half of 255 is 127.5, which is stored as 128.
        Assert.Equal(128, merged.Colors[0]);
    }

    [Fact]
    public void A_mesh_past_the_sixteen_bit_index_limit_is_refused_with_a_reason()
    {
        var b = new MeshBuilder("Huge");
        while (b.VertexCount <= Mesh.MaxVertices) b.AddPlane(Matrix4x4.Identity, 1, 1, Color.White, 60);
        var ex = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains("Huge", ex.Message);
        Assert.Contains("Split", ex.Message);
    }

    [Fact]
    public void A_mesh_with_an_index_past_its_vertices_is_refused()
    {
        // The arrays agree on three vertices, with 3 position, 3 normal, 2 texture and 4 colour
        // values each, so the index 3, past the last valid 2, is the sole reason to refuse.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("Bad", new float[9], new float[9], new float[6], new byte[12], new ushort[] { 0, 1, 3 }));
        Assert.Contains("index 3", ex.Message);
    }
}
