/*
 * Checks ray and sphere casts against boxes, spheres and capsules: which collider is reported, at
 * what distance, and with what point and normal. Each test builds a fresh PhysicsFixture, places
 * shapes at known spots, casts, and compares with numbers worked out by hand from centres and half
 * sizes. Colliders are mostly queried right after creation; the test that moves one steps the
 * world first so that the new position counts. Theory data holds the geometric cases, and Near
 * compares vectors within a tolerance.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together and not
    /// each one alone.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Ray_reports_the_nearest_of_several_colliders_in_any_order()
    {
        var f = new PhysicsFixture();
        f.Box("far", new Vector3(0, 0, -15), Vector3.One);
        // The nearest shape is created neither first nor last, so returning the first or the last
        // one found would fail.
        f.Sphere("near", new Vector3(0, 0, -5), 0.5f);
        f.Box("middle", new Vector3(0, 0, -10), Vector3.One);

        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out var hit));
        Assert.Equal("near", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Near(new Vector3(0, 0, -4.5f), hit.Point);
        Near(Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The front face is at 5 - 0.5 = 4.5, and the two lengths fall 1 cm short of it and 1 cm past
    /// it.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.51f, true)]
    public void Ray_misses_what_lies_past_its_length(float maxDistance, bool hits)
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, -5), Vector3.One);
        Assert.Equal(hits, f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, maxDistance, out _));
    }

    [Fact]
    public void Triggers_are_seen_only_when_asked()
    {
        var f = new PhysicsFixture();
        // The trigger stands in front of the wall, so the default ray must pass through it rather
        // than stop with no hit.
        f.Box("zone", new Vector3(0, 0, -3), Vector3.One, trigger: true);
        f.Box("wall", new Vector3(0, 0, -8), Vector3.One);

        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out var solid));
        Assert.Equal("wall", solid.GameObject.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out var any, includeTriggers: true));
        Assert.Equal("zone", any.GameObject.Name);
    }

    /// <summary>
    /// Distances are the start distance of 10 less the half size along the ray: 9.5 for the unit
    /// box and the capsule's side, 9 for the unit-radius sphere and the capsule's top. The second
    /// box ray is off centre, and its normal must still be the plain face normal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // name, ray origin, ray direction, expected distance, expected normal
        { "box", new Vector3(0, 0, 10), -Vector3.UnitZ, 9.5f, Vector3.UnitZ },
        { "box", new Vector3(-10, 0.2f, 0.3f), Vector3.UnitX, 9.5f, -Vector3.UnitX },
        { "sphere", new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "capsule-side", new Vector3(10, 0.5f, 0), -Vector3.UnitX, 9.5f, Vector3.UnitX },
        { "capsule-top", new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Ray_hits_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var f = new PhysicsFixture();
        // Both capsule cases go to the default branch, and so would a misspelt shape name.
        switch (shape)
        {
            case "box": f.Box("s", Vector3.Zero, Vector3.One); break;
            case "sphere": f.Sphere("s", Vector3.Zero, 1f); break;
            default: f.Capsule("s", Vector3.Zero, 0.5f, 2f); break; // caps at y = +-0.5, top at y = 1
        }
        Assert.True(f.Physics.Raycast(origin, direction, 100, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        // This holds only because the directions in the data have length 1; a longer one would put
        // the expected point too far out.
        Near(origin + direction * distance, hit.Point);
        Near(normal, hit.Normal);
    }

    /// <summary>
    /// Half the side facing the ray is taken off 10: 3 / 2 gives 8.5 and 4 / 2 gives 8. Turned by
    /// 45 degrees, the cube shows an edge at 0.707, so the distance is 9.293. A ray 0.2 beside that
    /// edge meets a face that falls back at 45 degrees, so it travels 0.2 further, to 9.493.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector3> OrientedBoxCases => new()
    {
        // box rotation (euler), scale, ray origin (ray always points at -Z), distance, normal
        { new Vector3(0, 90, 0), new Vector3(3, 1, 1), new Vector3(0, 0, 10), 8.5f, Vector3.UnitZ },      // long side turned onto Z
        { new Vector3(0, 0, 0), new Vector3(1, 1, 4), new Vector3(0, 0, 10), 8f, Vector3.UnitZ },         // stretched along Z
        { new Vector3(0, 45, 0), Vector3.One, new Vector3(0, 0, 10), 10f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(1, 0, 1)) }, // edge first
        { new Vector3(0, 45, 0), Vector3.One, new Vector3(0.2f, 0, 10), 10f - MathF.Sqrt(0.5f) + 0.2f, Vector3.Normalize(new Vector3(1, 0, 1)) },
    };

    /// <summary>
    /// For both cases turned by 45 degrees the normal is checked only by its Z part, which is 0.707
    /// for either face, so the normal in their data is not compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(OrientedBoxCases))]
    public void Ray_hits_rotated_and_scaled_boxes_at_the_right_point(Vector3 euler, Vector3 scale, Vector3 origin, float distance, Vector3 normal)
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", Vector3.Zero, Vector3.One, MathUtil.FromEulerDegrees(euler));
        // The scale works along the box's own axes before the rotation: X scaled by 3 and turned
        // 90 degrees about Y becomes the depth along the ray.
        box.Transform.LocalScale = scale;

        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitZ, 100, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Near(origin - Vector3.UnitZ * distance, hit.Point);
        // The 45-degree edge hit may report either face; both have a positive Z.
        if (euler.Y == 45) Assert.True(hit.Normal.Z > 0.5f);
        else Near(normal, hit.Normal);
    }

    [Fact]
    public void Ray_hits_a_tilted_plate_under_a_scaled_parent()
    {
        var f = new PhysicsFixture();
        var parent = f.Object("parent", new Vector3(0, 1, 0), scale: new Vector3(2, 2, 2));
        var plate = parent.CreateChild("plate");
        plate.Transform.LocalRotation = PhysicsFixture.Euler(30, 0, 0);
        plate.AddComponent<BoxCollider>().Size = new Vector3(4, 0.1f, 4); // 0.2 thick in the world

        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out var hit));
        // The half thickness of 0.1 is measured across the plate. Straight up through a 30 degree
        // tilt it is 0.1 / cos 30 = 0.115, so the ray should stop at y = 1.115 after 8.885 m.
        var expectedY = 1 + 0.1f / MathF.Cos(30 * MathUtil.Deg2Rad);
        Assert.Equal(10 - expectedY, hit.Distance, 3);
        // The parent's scale is the same on all axes, so it leaves the normal's direction alone
        // and only the tilt matters.
        Near(Vector3.Transform(Vector3.UnitY, PhysicsFixture.Euler(30, 0, 0)), hit.Normal);
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit_and_come_back_when_enabled()
    {
        var f = new PhysicsFixture();
        var off = f.Box("disabled", new Vector3(0, 0, -3), Vector3.One);
        var hidden = f.Box("inactive", new Vector3(0, 0, -6), Vector3.One);
        f.Box("wall", new Vector3(0, 0, -9), Vector3.One);
        // Two separate ways to leave the queries: one switches off the component, the other its
        // whole object. No step runs between a change and the next ray, so each must take effect
        // at once.
        off.Enabled = false;
        hidden.GameObject.SetActive(false);

        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);

        hidden.GameObject.SetActive(true);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out hit));
        Assert.Equal("inactive", hit.GameObject.Name);

        f.Runtime.Destroy(hidden.GameObject);
        // Back at z = -3 it is the closest shape again, so it must be the one reported.
        off.Enabled = true;
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out hit));
        Assert.Equal("disabled", hit.GameObject.Name);
    }

    [Fact]
    public void Layer_mask_skips_other_layers()
    {
        var f = new PhysicsFixture();
        f.Box("glass", new Vector3(0, 0, -3), Vector3.One).GameObject.Layer = 4;
        f.Box("wall", new Vector3(0, 0, -9), Vector3.One);

        // The mask has one bit per layer. Clearing bit 4 lets the ray pass the glass in front, and
        // the second ray, with only bit 4 set, sees the glass alone.
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out var hit, layerMask: ~(1 << 4)));
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out hit, layerMask: 1 << 4));
        Assert.Equal("glass", hit.GameObject.Name);
    }

    [Fact]
    public void Ray_from_inside_a_shape_passes_out_of_it()
    {
        var f = new PhysicsFixture();
        f.Capsule("own body", Vector3.Zero, 0.4f, 1.8f);
        f.Box("wall", new Vector3(0, 0, -5), new Vector3(2, 2, 1));
        // The start lies inside the capsule's upper cap, which is centred at y = 0.5 with radius
        // 0.4. The ray must ignore the surface it leaves through and go on to the wall, as a
        // character looking out of its own body needs.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.6f, 0), -Vector3.UnitZ, 50, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_fills_the_callers_list_nearest_first_and_keeps_what_was_there()
    {
        var f = new PhysicsFixture();
        f.Box("c", new Vector3(0, 0, -30), Vector3.One);
        f.Box("a", new Vector3(0, 0, -3), Vector3.One);
        f.Sphere("b", new Vector3(0, 0, -17), 0.5f, trigger: true);
        f.Box("beyond", new Vector3(0, 0, -80), Vector3.One);
        // One entry is there beforehand, to show that the call appends and that sorting touches
        // only the new hits. If the old entry were sorted too, its zero distance would hide
        // little, but its null collider is checked below.
        var results = new List<RaycastHit> { default };

        // The shapes were created out of order, c before a before b, and the box at -80 is past
        // the length of 50, so three hits are expected and the sort has real work to do.
        var added = f.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, 50, results, includeTriggers: true);

        Assert.Equal(3, added);
        Assert.Equal(new[] { "a", "b", "c" }, results.Skip(1).Select(h => h.GameObject.Name));
        Assert.Null(results[0].Collider);
    }

    [Fact]
    public void Long_rays_cross_many_grid_cells_and_still_find_far_targets()
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 50; i++) f.Box("post" + i, new Vector3(i * 7f, 0, 20), Vector3.One); // off the ray
        // The box covers z from -0.1 to 0.9, so the ray at z = 0 only just clips it. Its face at x
        // = 599.5 is 899.5 from the start, and the check uses two decimals because floats are
        // coarser at this size.
        f.Box("target", new Vector3(600, 0, 0.4f), Vector3.One);
        Assert.True(f.Physics.Raycast(new Vector3(-300, 0, 0), Vector3.UnitX, 1000, out var hit));
        Assert.Equal("target", hit.GameObject.Name);
        Assert.Equal(899.5f, hit.Distance, 2);
    }

    [Fact]
    public void Moved_collider_is_hit_where_it_is_now()
    {
        var f = new PhysicsFixture();
        var box = f.Box("crate", new Vector3(0, 0, -5), Vector3.One);
        // Stepping before the move gives the physics world the old position first, so the later
        // rays would reveal a stale entry left behind there.
        f.Step();
        box.Transform.Position = new Vector3(0, 0, -2);
        f.Step();
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out var hit));
        Assert.Equal(1.5f, hit.Distance, 3);
        // With the box far off to the side a hit of any kind could only come from one of its
        // earlier places.
        box.Transform.Position = new Vector3(100, 0, 0);
        f.Step();
        Assert.False(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, out _));
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels. Head on it is 10 - 0.5 - 0.5 = 9. At x
    /// = 0.8 the centre passes 0.3 beside the edge, and with radius 0.5 touches it when still 0.4
    /// in front (a 3-4-5 triangle), so it travels 9.5 - 0.4 = 9.1.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> SphereCastCases => new()
    {
        // target, ray origin (cast along -Z, radius 0.5), distance, contact point
        { "box-face", new Vector3(0, 0, 10), 9f, new Vector3(0, 0, 0.5f) },
        { "box-edge", new Vector3(0.8f, 0, 10), 9.5f - 0.4f, new Vector3(0.5f, 0, 0.5f) }, // grazes the edge at x = 0.5
        { "sphere", new Vector3(0, 0, 10), 9f, new Vector3(0, 0, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCast_stops_where_the_sphere_first_touches(string target, Vector3 origin, float distance, Vector3 contact)
    {
        var f = new PhysicsFixture();
        // Both box rows use the same unit cube; only the start of the cast differs.
        if (target.StartsWith("box")) f.Box("t", Vector3.Zero, Vector3.One);
        else f.Sphere("t", Vector3.Zero, 0.5f);
        Assert.True(f.Physics.SphereCast(origin, 0.5f, -Vector3.UnitZ, 100, out var hit));
        Assert.Equal(distance, hit.Distance, 2);
        Near(contact, hit.Point, 2e-2f);
    }

    [Fact]
    public void Bad_rays_hit_nothing()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, -5), Vector3.One);
        // A zero direction, a NaN and a negative length must each give a plain miss and not an
        // exception.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.Zero, 50, out _));
        Assert.False(f.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, -1), 50, out _));
        Assert.False(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, -1, out _));
        Assert.True(f.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, -7), float.PositiveInfinity, out var hit)); // length does not matter
        // The distance is in world units: counted in multiples of the direction given, it would be
        // 4.5 / 7 = 0.64.
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
