/*
 * Checks where navigation markers land on the canvas, when they are shown and how they fade. Rig
 * builds a HUD, a camera and the targets in one scene; Mark then registers a target with the HUD's
 * navigation, and stepping the world updates placement, distance text and shown count. Marker
 * assertions therefore come after a Step. Negative Z lies ahead of the camera and positive X to
 * its right.
 */
using Engine.UI;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public class NavigationMarkerTests : ProcessStateTest
{
    /// <summary>
    /// Gap in canvas units between the canvas border and a marker held at an edge. It has to match
    /// the inset the marker itself uses: on a canvas 1280 wide, the right edge position is 1280 -
    /// 56 = 1224.
    /// </summary>
    private const float Margin = 56f;

    /// <summary>A HUD with a main camera at the origin looking down -Z, and target objects to point at.</summary>
    private sealed class Rig
    {
        public readonly HudWorld W;
        public Camera Camera = null!;
        public readonly List<GameObject> Targets = new();

        public Rig(int width = 1280, int height = 720, params Vector3[] targets) : this(null, width, height, targets) { }

        /// <summary>
        /// The extra builder has no default value, so calls that leave it out bind to the shorter
        /// constructor.
        /// </summary>
        public Rig(Action<Scene>? also, int width = 1280, int height = 720, params Vector3[] targets)
        {
            W = new HudWorld(width, height, scene =>
            {
                // Runs before the camera and the targets exist, so an extra builder cannot rely on
                // either.
                also?.Invoke(scene);
                var cam = scene.CreateObject("MainCamera");
                Camera = cam.AddComponent(new Camera { FieldOfView = 60f });
                foreach (var t in targets)
                {
                    var go = scene.CreateObject("Target");
                    go.Transform.Position = t;
                    Targets.Add(go);
                }
            });
            W.Hud.gameStart.SetActive(true);
            W.Hud.ObjectivePannel.SetActive(false);
        }

        /// <summary>
        /// The index refers to the order in which the targets were passed to Rig.
        /// </summary>
        public NavigationMarker Mark(int i, NavTargetKind kind = NavTargetKind.Bomb)
        {
            var m = W.Hud.navigation.AddTarget(Targets[i].Transform, kind);
            // With no offset the marker points at the target's exact position, which the expected
            // centre positions and distances depend on.
            m.WorldOffset = Vector3.Zero;
            return m;
        }

        /// <summary>
        /// Expected positions are worked out from this size and not from the window size, so the
        /// tests also hold where the two differ.
        /// </summary>
        public Vector2 Canvas => W.Runtime.UI.Screen.CanvasSize;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 720)]
    [InlineData(800, 800)]
    public void A_target_straight_ahead_lands_at_the_screen_centre(int width, int height)
    {
        var r = new Rig(width, height, new Vector3(0, 0, -30));
        var m = r.Mark(0);
        r.W.World.Step(2);

        Assert.True(m.Placement.OnScreen);
        AssertNear(r.Canvas * 0.5f, m.Placement.Position);
        // Placement is the computed result; this line shows that the marker's own rectangle was
        // moved there too.
        AssertNear(r.Canvas * 0.5f, m.GetComponent<Engine.UI.UIRect>()!.Rect.Center);
    }

    /// <summary>
    /// The last case has zero depth, where a plain perspective division would divide by zero, yet
    /// it must still give a definite edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 40f, NavEdge.Bottom)]     // straight behind
    [InlineData(6f, 0f, 20f, NavEdge.Right)]      // behind, to the right
    [InlineData(-6f, 0f, 20f, NavEdge.Left)]      // behind, to the left
    [InlineData(200f, 0f, -10f, NavEdge.Right)]   // ahead, far out of view to the right
    [InlineData(0f, 300f, -10f, NavEdge.Top)]     // ahead, high above the view
    [InlineData(40f, 0f, 0f, NavEdge.Right)]      // exactly beside
    public void A_target_out_of_view_waits_on_the_edge_it_lies_towards(float x, float y, float z, NavEdge edge)
    {
        var r = new Rig(targets: new Vector3(x, y, z));
        var m = r.Mark(0);
        r.W.World.Step(2);

        var p = m.Placement;
        Assert.Equal(edge, p.Edge);
        var size = r.Canvas;
        // Canvas Y grows downwards, so the bottom edge is size.Y - Margin and the top edge is
        // Margin. The switch pins the coordinate across the chosen edge, and the ranges after it
        // keep the other one inside the margins.
        switch (edge)
        {
            case NavEdge.Bottom: Assert.Equal(size.Y - Margin, p.Position.Y, 2); break;
            case NavEdge.Top: Assert.Equal(Margin, p.Position.Y, 2); break;
            case NavEdge.Right: Assert.Equal(size.X - Margin, p.Position.X, 2); break;
            case NavEdge.Left: Assert.Equal(Margin, p.Position.X, 2); break;
        }
        Assert.InRange(p.Position.X, Margin - 0.01f, size.X - Margin + 0.01f);
        Assert.InRange(p.Position.Y, Margin - 0.01f, size.Y - Margin + 0.01f);
    }

    [Fact]
    public void Straight_behind_goes_to_the_bottom_centre_not_mirrored_into_view()
    {
        var r = new Rig(targets: new Vector3(0, 0, 40));
        var m = r.Mark(0);
        r.W.World.Step(2);
        // Dividing by a negative depth would project this target onto the screen centre as if it
        // were ahead, so both coordinates are checked.
        AssertNear(new Vector2(r.Canvas.X * 0.5f, r.Canvas.Y - Margin), m.Placement.Position);
    }

    [Fact]
    public void The_distance_follows_the_target_in_whole_metres()
    {
        var r = new Rig(targets: new Vector3(0, 0, -12.4f));
        var m = r.Mark(0);
        r.W.World.Step(2);
        var distance = m.Transform.Find("Content")!.Find("Distance")!.GameObject.GetComponent<Engine.UI.Text>()!;
        // 12.4 would give 12 by rounding or by truncation; only the later 80.6, shown as 81, tells
        // the two apart.
        Assert.Equal("12 m", distance.Content);

        r.Targets[0].Transform.Position = new Vector3(0, 0, -80.6f);
        r.W.World.Step();
        Assert.Equal("81 m", distance.Content);
    }

    [Fact]
    public void One_marker_per_active_target_and_markers_are_reused()
    {
        var r = new Rig(targets: new[] { new Vector3(0, 0, -10), new Vector3(5, 0, -10), new Vector3(-5, 0, -10) });
        var nav = r.W.Hud.navigation;
        r.Mark(0, NavTargetKind.C4Place);
        r.Mark(1, NavTargetKind.C4Place);
        r.Mark(2, NavTargetKind.Exit);
        r.W.World.Step();
        Assert.Equal(3, nav.ShownCount);

        // A charge that went off deactivates its place: its marker goes with it.
        r.Targets[1].SetActive(false);
        // ShownCount is brought up to date by a step, so each change to a target is followed by
        // one before the count is read.
        r.W.World.Step();
        Assert.Equal(2, nav.ShownCount);
        r.Targets[1].SetActive(true);
        r.W.World.Step();
        Assert.Equal(3, nav.ShownCount);

        // Destroying a target has to hide its marker without a call to RemoveTarget.
        r.W.Runtime.Destroy(r.Targets[2]);
        r.W.World.Step();
        Assert.Equal(2, nav.ShownCount);

        Assert.True(nav.RemoveTarget(r.Targets[0].Transform));
        // The result tells whether the target was registered, so a repeated removal returns false
        // and does not throw.
        Assert.False(nav.RemoveTarget(r.Targets[0].Transform));
        nav.ClearTargets();
        nav.AddTarget(r.Targets[0].Transform, NavTargetKind.Hostage);
        r.W.World.Step();
        Assert.Equal(1, nav.ShownCount);
        // Markers also counts hidden ones. Three were made at the start and the target added after
        // ClearTargets took over one of them, so the total stays 3 and does not become 4.
        Assert.Equal(3, nav.Markers.Count);
    }

    [Fact]
    public void Without_a_camera_the_marker_shows_nothing()
    {
        var r = new Rig(targets: new Vector3(0, 0, -10));
        var m = r.Mark(0);
        // Disabled and not destroyed, so that the second half can check that the marker returns.
        r.Camera.Enabled = false;
        r.W.World.Step(2);
        // Visibility is read from the Content child, not from the marker object.
        Assert.False(m.Transform.Find("Content")!.GameObject.ActiveSelf);
        r.Camera.Enabled = true;
        r.W.World.Step();
        Assert.True(m.Transform.Find("Content")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The enemy at X 6, Z -15 stands about 22 degrees off the line to the bomb. The one at Z -45
    /// is on that line but beyond the bomb's 30 units, so depth matters as well as screen position.
    /// </summary>
    [Theory]
    [InlineData(0f, -15f, true)]    // in front of the bomb, on the line of sight
    [InlineData(6f, -15f, false)]   // in front, but well to the side on screen
    [InlineData(0f, -45f, false)]   // behind the bomb: the marker is in front of it
    public void A_marker_fades_while_an_enemy_stands_in_front_of_it(float x, float z, bool fades)
    {
        GameObject enemy = null!;
        var r = new Rig(scene =>
        {
            // Feet below the camera's height, so its chest is on the line of sight.
            enemy = Fps.Prefabs.CharacterPrefabs.Create(scene, Fps.Prefabs.CharacterKind.Enemy, new Vector3(x, -1.2f, z));
            // Without its AI the enemy stays at the position the case depends on.
            enemy.GetComponent<Fps.AI.NpcAI>()!.Enabled = false;
        }, targets: new Vector3(0, 0, -30));
        var m = r.Mark(0);
        // The fade moves over time, and sixty steps let it reach its end value before it is
        // compared to two decimals.
        r.W.World.Step(60);

        Assert.Equal(fades, m.EnemyInFront);
        Assert.Equal(fades ? NavigationMarker.FadedAlpha : 1f, m.Fade, 2);

        // Once the enemy is down the marker comes back.
        enemy.GetComponent<Fps.Characters.CharacterHealth>()!.TakeDamage(1000f, Vector3.Zero, null);
        r.W.World.Step(60);
        Assert.False(m.EnemyInFront);
        Assert.Equal(1f, m.Fade, 2);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
