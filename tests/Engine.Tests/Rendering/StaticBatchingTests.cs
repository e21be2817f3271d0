/*
 * Checks that static props merged into shared batches draw the same as the props would on their
 * own, and that the batches follow later changes. Build fills a TestWorld, files each prop under
 * the outcome expected of it (Merged or Alone) and steps the world once. The tests set those lists
 * against the batches and loose renderers that RenderWorld reports, some after changing a prop or
 * the whole level. Triangles turns geometry into rounded text, so props and batches can be
 * compared whatever order they draw in.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class StaticBatchingTests
{
    private static readonly Mesh Crate = Mesh.Box(new Vector3(1f, 1.2f, 0.8f));
    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 4, 6);

    /// <summary>
    /// Merged and Alone hold what Build expects, not what the engine did, so a test can set them
    /// against Render.
    /// </summary>
    private sealed class Yard
    {
        public required TestWorld World;
        public required StaticBatching Batching;
        public readonly List<MeshRenderer> Merged = new();
        public readonly List<MeshRenderer> Alone = new();
        public RenderWorld Render => RenderWorld.Of(World.Runtime);
    }

    /// <summary>
    /// Lit crates in two cells (tinted, turned, scaled, one under a moved parent), glowing balls in the
    /// first, and what must stay alone: a see-through crate, a moving one, and a ground wider than a cell.
    /// </summary>
    private static Yard Build()
    {
        var world = new TestWorld();
        // Assigned inside the Load callback, ahead of the first Prop call, since the batching
        // component needs the scene's root object to sit on.
        Yard yard = null!;
        world.Load(s =>
        {
            var root = s.CreateObject("Scenery");
            // The props hang under this root, directly or through the shelf, so switching the root
            // off later takes the whole scenery with it.
            yard = new Yard { World = world, Batching = root.AddComponent<StaticBatching>() };
            var shelf = s.CreateObject("Shelf", root.Transform);
            shelf.Transform.Position = new Vector3(3f, 0.5f, 2f);
            shelf.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            // Adds one prop and files it under its expected outcome. The calls below put 3 crates,
            // 1 shelved crate, 2 lamps and 2 far crates in Merged, 8 in all, and Ice, Cart and
            // Ground in Alone.
            MeshRenderer Prop(string name, Mesh mesh, Vector3 at, Material material, Transform? parent = null, bool isStatic = true)
            {
                var go = s.CreateObject(name, parent ?? root.Transform);
                go.Transform.LocalPosition = at;
                // The yaw grows with x: crates at x 0, 2 and 4 turn by 0, 40 and 80 degrees, so a
                // merge that lost a prop's rotation would show up in the triangle comparison.
                go.Transform.LocalEulerAngles = new Vector3(10, at.X * 20, 0);
                // The scale is uneven on purpose of the normals: they then need the inverse
                // transpose of the matrix, and turning them like positions gives a different
                // result.
                go.Transform.LocalScale = new Vector3(1f, 1.5f, 0.7f);
                var r = go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadow = true, Static = isStatic });
                (isStatic && !material.IsTransparent && mesh != Ground ? yard.Merged : yard.Alone).Add(r);
                return r;
            }
            // Red becomes 120, 160 and 200, which fits a byte. These crates end up in one batch
            // with one material, so their separate colours have to survive in the merged mesh.
            for (int i = 0; i < 3; i++) Prop($"Crate {i}", Crate, new Vector3(i * 2f, 0.6f, 1f), Material.Lit(new Color((byte)(120 + i * 40), 200, 90)));
            Prop("Shelved crate", Crate, new Vector3(0, 1f, 0), Material.Lit(Color.White), shelf.Transform);
            for (int i = 0; i < 2; i++) Prop($"Lamp {i}", Ball, new Vector3(i * 3f, 2f, 4f), Material.Glow(Color.Orange));
            // At x 105 and 107 these fall in another cell than the near crates, which gives the
            // second batch of lit crates.
            for (int i = 0; i < 2; i++) Prop($"Far crate {i}", Crate, new Vector3(105f + i * 2f, 0.6f, 3f), Material.Lit(Color.White));
            Prop("Ice", Crate, new Vector3(5f, 0.6f, 5f), new Material(Color.FromFloats(0.6f, 0.8f, 1f, 0.5f)));
            Prop("Cart", Crate, new Vector3(8f, 0.6f, 1f), Material.Lit(Color.White), isStatic: false);
            Prop("Ground", Ground, Vector3.Zero, Material.Lit(Color.White));
        });
        world.Step();
        return yard;
    }

    /// <summary>
    /// Prop compares against this same instance to expect the ground in Alone although it is static
    /// and opaque. Static fields are set before any test calls Build, so its place below Build does
    /// no harm.
    /// </summary>
    private static readonly Mesh Ground = Mesh.Plane(200, 200, 4);

    [Fact]
    public void Merged_batches_draw_the_same_triangles_and_look_as_the_props_they_replaced()
    {
        var yard = Build();
        var render = yard.Render;

        // Two cells with lit crates, one with glowing lamps: a batch per cell and look.
        Assert.Equal(3, render.StaticBatches.Count);
        // Names are sorted on both sides because the order of the renderers is not part of what is
        // tested.
        var drawnAlone = yard.Alone.Select(r => r.Name).Order().ToArray();
        Assert.Equal(drawnAlone, render.MeshRenderers.Select(r => r.Name).Order().ToArray());

        var expected = new List<string>();
        // A prop's vertices are in its own space, so its full matrix is applied, including the
        // shelf's for the shelved crate.
        foreach (var r in yard.Merged) expected.AddRange(Triangles(r.Mesh!, r.Transform.LocalToWorld, r.Material.Color, r.Material));
        var drawn = new List<string>();
        // Batch vertices are expected in world space already, hence the identity matrix.
        foreach (var b in render.StaticBatches) drawn.AddRange(Triangles(b.Mesh!, Matrix4x4.Identity, b.Material.Color, b.Material));
        // Sorting ignores the order of triangles but keeps duplicates, so one drawn twice or left
        // out fails the test.
        Assert.Equal(expected.Order(), drawn.Order());

        // Each caster's shadow is baked once into its batch.
        Assert.Equal(yard.Merged.Count * BlobShadow.Disc.TriangleCount, render.StaticBatches.Sum(b => b.ShadowMesh?.TriangleCount ?? 0));
    }

    /// <summary>
    /// The flag is about being listed in MeshRenderers, not about being seen: a hidden crate
    /// returns to that list, while one that is disabled, inactive or destroyed is in neither place.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, bool> Changes => new()
    {
        // what happens to one merged crate, and whether it is then drawn on its own
        { "moved", r => r.Transform.Position += new Vector3(0, 0, 0.5f), true },
        { "parent turned", r => r.Transform.Parent!.LocalEulerAngles = new Vector3(0, 75, 0), true },
        { "hidden", r => r.Visible = false, true },
        { "recoloured", r => r.Material.Color = Color.Red, true },
        { "mesh swapped", r => r.Mesh = Ball, true },
        { "no longer static", r => r.Static = false, true },
        { "switched off", r => r.Enabled = false, false },
        { "object switched off", r => r.GameObject.SetActive(false), false },
        { "destroyed", r => r.Runtime.Destroy(r.GameObject), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_prop_that_changes_leaves_its_batch_and_the_batch_is_merged_without_it(string change, Action<MeshRenderer> act, bool drawnAlone)
    {
        var yard = Build();
        var crate = yard.Merged.Single(r => r.Name == "Shelved crate");
        // Held from before the change and read again after the step, so the test needs the same
        // batch object to receive the new mesh.
        var batch = yard.Render.StaticBatches.Single(b => b.Contains(crate));
        int before = batch.Mesh!.TriangleCount;

        act(crate);
        yard.World.Step();

        Assert.False(yard.Render.StaticBatches.Any(b => b.Contains(crate)), $"{change}: still in a batch");
        // Counts the box that was merged, not the crate's present mesh, which is a ball in the
        // "mesh swapped" case.
        Assert.Equal(before - Crate.TriangleCount, batch.Mesh!.TriangleCount);
        // 8 merged props become 7: the crate's neighbours must not fall out of the batch with it.
        Assert.Equal(yard.Merged.Count - 1, yard.Render.StaticBatches.Sum(b => b.Count));
        Assert.True(drawnAlone == yard.Render.MeshRenderers.Contains(crate), $"{change}: drawn on its own is {!drawnAlone}");
    }

    [Fact]
    public void Each_batch_holds_one_cell_so_it_is_culled_apart_from_the_others()
    {
        var yard = Build();
        foreach (var b in yard.Render.StaticBatches)
        {
            // The sphere the batch is culled by holds every vertex of every member.
            for (int i = 0; i < b.Count; i++)
            {
                var m = b[i].Transform.LocalToWorld;
                for (int v = 0; v < b[i].Mesh!.VertexCount; v++)
                    Assert.True(Vector3.Distance(Vector3.Transform(b[i].Mesh!.GetPosition(v), m), b.Center) <= b.Radius + 1e-3f, $"{b[i].Name} pokes out of its batch's sphere");
            }
            // A cell's diagonal plus the props' reach: a batch never spans the map.
            Assert.True(b.Radius < yard.Batching.CellSize, $"a batch {b.Radius:0.0} m across");
        }
        // Distance less radius is the sphere's nearest point to the origin. With a centre near x
        // 106, a radius of more than about 16 would fail.
        var far = yard.Render.StaticBatches.Single(b => b.Contains(yard.Merged.Single(r => r.Name == "Far crate 0")));
        Assert.True(Vector3.Distance(far.Center, Vector3.Zero) - far.Radius > 90f, "the far cell's batch reaches the near props");
    }

    [Fact]
    public void A_level_switched_off_gives_its_props_back_and_merges_them_again_when_it_returns()
    {
        var yard = Build();
        // No step follows, so both lists have to be empty as soon as the object is switched off;
        // merging again below is given one step.
        yard.Batching.GameObject.SetActive(false);
        Assert.Empty(yard.Render.StaticBatches);
        Assert.Empty(yard.Render.MeshRenderers);
        Assert.All(yard.Merged, r => Assert.Null(yard.Render.StaticBatches.FirstOrDefault(b => b.Contains(r))));

        yard.Batching.GameObject.SetActive(true);
        yard.World.Step();
        Assert.Equal(3, yard.Render.StaticBatches.Count);
        Assert.Equal(yard.Merged.Count, yard.Render.StaticBatches.Sum(b => b.Count));
        Assert.Equal(yard.Alone.Count, yard.Render.MeshRenderers.Count);
    }

    /// <summary>Each triangle as the shader sees it: world positions, normals and colour times the material's, and the surface's glow.</summary>
    private static IEnumerable<string> Triangles(Mesh mesh, Matrix4x4 world, Color tint, Material look)
    {
        // Normals go through the inverse transpose, which keeps them square to the surface under
        // uneven scale. The scales used here have no zero, so the matrix can be inverted.
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // Describes one corner. Triangles are written corner by corner in index order, so a
        // flipped winding counts as a difference.
        string Vertex(int v)
        {
            var p = Vector3.Transform(mesh.GetPosition(v), world);
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.GetNormal(v), normalMatrix));
            // Colors holds four entries per vertex, so vertex 2 starts at index 8.
            var c = new Color(mesh.Colors[v * 4], mesh.Colors[v * 4 + 1], mesh.Colors[v * 4 + 2], mesh.Colors[v * 4 + 3]) * tint;
            // Positions are rounded to 3 decimals and normals to 2, so small float differences
            // between the two ways of computing them do not matter.
            return $"{R(p.X, 3)},{R(p.Y, 3)},{R(p.Z, 3)} n{R(n.X, 2)},{R(n.Y, 2)},{R(n.Z, 2)} {c}";
        }
        // Rounded, and without minus zero, so equal placements read the same.
        static float R(float x, int digits) => MathF.Round(x, digits) + 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
            yield return $"{Vertex(mesh.Indices[t * 3])} / {Vertex(mesh.Indices[t * 3 + 1])} / {Vertex(mesh.Indices[t * 3 + 2])} {look.Unlit} {look.Emissive} {look.Rim} {look.Texture?.Name}";
    }
}
