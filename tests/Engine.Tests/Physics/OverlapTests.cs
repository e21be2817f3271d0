/*
 * Checks the overlap queries of the physics world, and the closest point and bounds of a collider,
 * against shapes placed a few centimetres to either side of touching.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void OverlapSphere_finds_shapes_it_touches_and_not_their_bounding_boxes()
    {
        var f = new PhysicsFixture();
        f.Box("touching", new Vector3(1.4f, 0, 0), Vector3.One);                     // face at x = 0.9
        // The turned box's bounds have a corner at (0.59, 0.59), 0.84 from the origin and inside
        // the sphere, but its nearest face is 1.84 - 0.5 = 1.34 away.
        f.Box("corner only in bounds", new Vector3(1.3f, 1.3f, 0), Vector3.One, PhysicsFixture.Euler(0, 0, 45));
        f.Sphere("far", new Vector3(5, 0, 0), 1);
        // Its side comes to 1.3 - 0.4 = 0.9 from the origin, so it counts as touching.
        f.Capsule("capsule", new Vector3(0, 0, -1.3f), 0.4f, 2f);
        f.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var results = new List<Collider>();

        var n = f.Physics.OverlapSphere(Vector3.Zero, 1f, results);

        Assert.Equal(2, n);
        // Sorted by name, so the test does not depend on the order in which the query finds
        // shapes.
        Assert.Equal(new[] { "capsule", "touching" }, results.Select(c => c.Name).OrderBy(s => s));
        results.Clear();
        f.Physics.OverlapSphere(Vector3.Zero, 1f, results, includeTriggers: true);
        Assert.Contains(results, c => c.Name == "zone");
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 1.05f, false)]
    [InlineData(45f, 1.15f, true)]  // turned 45 degrees its corner reaches 0.71 out
    [InlineData(45f, 1.25f, false)]
    public void OverlapBox_respects_the_query_rotation(float yaw, float distance, bool overlaps)
    {
        var f = new PhysicsFixture();
        f.Box("crate", new Vector3(distance, 0, 0), Vector3.One);
        var results = new List<Collider>();
        // The size argument is half extents. Unturned, the query reaches 0.5 and meets the crate
        // up to a distance of 1.0; turned by 45 degrees it reaches 0.71 and meets it up to 1.21.
        var n = f.Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), PhysicsFixture.Euler(0, yaw, 0), results);
        Assert.Equal(overlaps ? 1 : 0, n);
    }

    [Fact]
    public void Collider_reports_closest_point_and_bounds()
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(1, 1, 0), box.ClosestPoint(new Vector3(5, 1, 0)));
        // A point already inside the box comes back unchanged rather than moved to the surface.
        Assert.Equal(new Vector3(0.5f, 1, 0), box.ClosestPoint(new Vector3(0.5f, 1, 0)));
        Assert.Equal(new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 2, 1)), box.WorldBounds);
    }
}
