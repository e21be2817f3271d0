/*
 * Checks the walkable grid, the paths found over it and the agent that follows them. Build loads a
 * scene with a 20 x 20 grid and the walls a test asks for, then steps once so that the grid is
 * ready to be queried. The path tests call FindPath directly and measure the list it fills, while
 * the agent tests step the rig and watch the walker's position. A returned path leaves out its
 * starting point, so the helpers take the start separately.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Navigation;

namespace Fps.Tests;

public class NavigationTests
{
    private static GameObject Wall(Scene s, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = s.CreateObject("Wall");
        go.Transform.Position = center;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }

    /// <summary>
    /// The walls are added in the same load as the grid and before the first step, so the grid can
    /// take them into account when it starts. A wall added later would not be covered by this
    /// order.
    /// </summary>
    private static (Rig Rig, NavGrid Grid) Build(Action<Scene> walls)
    {
        var rig = new Rig();
        NavGrid grid = null!;
        rig.Load(s =>
        {
            grid = s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(20, 20), CellSize = 0.5f });
            walls(s);
        });
        rig.Step();
        return (rig, grid);
    }

    /// <summary>
    /// Starts measuring at the given point because the path holds just the corners still ahead. An
    /// empty path gives 0.
    /// </summary>
    private static float Length(Vector3 from, List<Vector3> path)
    {
        float total = 0;
        var at = from;
        foreach (var p in path)
        {
            total += Vector3.Distance(at, p);
            at = p;
        }
        return total;
    }

    /// <summary>Every point along the path, in small steps, stands on an open cell.</summary>
    private static void AssertWalkable(NavGrid grid, Vector3 from, List<Vector3> path)
    {
        var at = from;
        foreach (var corner in path)
        {
            // Rounding up keeps samples at most 0.1 m apart, a fifth of a 0.5 m cell, so a blocked
            // cell is hard to jump over. A corner equal to the previous point gives zero steps,
            // which skips the loop and its division.
            var steps = (int)MathF.Ceiling(Vector3.Distance(at, corner) / 0.1f);
            for (int i = 1; i <= steps; i++)
                Assert.True(grid.IsWalkable(Vector3.Lerp(at, corner, i / (float)steps)), $"{Vector3.Lerp(at, corner, i / (float)steps)} is blocked");
            at = corner;
        }
    }

    [Fact]
    public void A_path_goes_around_a_wall_and_never_through_it()
    {
        var (_, grid) = Build(s => Wall(s, new Vector3(0, 1.5f, 0), new Vector3(12, 3, 1)));
        var from = new Vector3(0, 0, 5);
        var to = new Vector3(0, 0, -5);
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, path));
        AssertWalkable(grid, from, path);
        // The wall ends at x = 6 and is 1 m thick, so the shortest way round is 7.5 + 1 + 7.5 = 16
        // m. The limit of 14 leaves room for rounding to cells.
        Assert.True(Length(from, path) > 14f); // around an end of the wall, not 10 m straight through
        Assert.Equal(to.X, path[^1].X, 3);
        Assert.Equal(to.Z, path[^1].Z, 3);
        Assert.True(path.Count <= 4, $"the path was not pulled straight: {path.Count} corners");
    }

    [Fact]
    public void Open_ground_gives_a_straight_path()
    {
        var (_, grid) = Build(_ => { });
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-8, 0, -8), new Vector3(7, 0, 6), path));
        // A single entry means the goal alone: the start is not in the list and no cell in between
        // is kept as a corner.
        Assert.Single(path);
    }

    [Fact]
    public void A_wall_across_the_whole_area_leaves_no_path()
    {
        var (_, grid) = Build(s => Wall(s, new Vector3(0, 1.5f, 0), new Vector3(30, 3, 1)));
        // The list starts with a stale point to prove that a failed search empties it, so a caller
        // can't follow an old path by mistake.
        var path = new List<Vector3> { Vector3.One };
        Assert.False(grid.FindPath(new Vector3(0, 0, 5), new Vector3(0, 0, -5), path));
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(0f, 0.3f, false)]    // a kerb is stepped over
    [InlineData(2.6f, 1f, false)]    // a beam overhead is walked under
    [InlineData(0.5f, 1f, true)]     // a crate blocks
    public void Only_what_stands_between_step_and_head_height_blocks(float bottom, float height, bool blocks)
    {
        // The box is placed by its centre, so half the height is added to the bottom. The rows
        // span 0 to 0.3 m, 2.6 to 3.6 m and 0.5 to 1.5 m.
        var (_, grid) = Build(s => Wall(s, new Vector3(0, bottom + height / 2, 0), new Vector3(2, height, 2)));
        Assert.Equal(blocks, !grid.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Triggers_and_characters_do_not_block()
    {
        var (_, grid) = Build(s =>
        {
            Wall(s, new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
            Fps.Prefabs.CharacterPrefabs.Create(s, Fps.Prefabs.CharacterKind.Enemy, new Vector3(-3, 0, 0));
        });
        Assert.True(grid.IsWalkable(new Vector3(3, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(-3, 0, 0)));
        // The count covers the whole grid, so it also catches a blocked cell beside the two points
        // sampled above.
        Assert.Equal(0, grid.BlockedCount);
    }

    [Fact]
    public void A_goal_inside_an_obstacle_is_moved_to_the_nearest_open_ground()
    {
        var (_, grid) = Build(s => Wall(s, new Vector3(0, 1, 0), new Vector3(2, 2, 2)));
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0, 0, 6), Vector3.Zero, path));
        Assert.True(grid.IsWalkable(path[^1]));
        // The box reaches 1 m from the centre along an axis and about 1.41 m at a corner. The 2.5
        // m limit allows some clearance but rejects a far-off substitute goal.
        Assert.True(Vector3.Distance(path[^1], Vector3.Zero) < 2.5f);
    }

    [Fact]
    public void An_agent_walks_around_the_wall_to_its_destination_and_stops_there()
    {
        var rig = new Rig();
        NavAgent agent = null!;
        NavGrid grid = null!;
        rig.Load(s =>
        {
            grid = s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(20, 20) });
            Wall(s, new Vector3(0, 1.5f, 0), new Vector3(12, 3, 1));
            var walker = s.CreateObject("Walker");
            walker.Transform.Position = new Vector3(0, 0, 5);
            agent = walker.AddComponent(new NavAgent { Speed = 4, StoppingDistance = 0.3f });
        });
        rig.Step();
        Assert.True(agent.SetDestination(new Vector3(0, 0, -5)));
        // The limit of 480 steps makes a stuck agent fail the checks below instead of looping
        // forever. The position is tested after each step, so a corner cut through the wall is
        // caught even if the agent still arrives.
        for (int i = 0; i < 60 * 8 && agent.HasPath; i++)
        {
            rig.Step();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"walked into the wall at {agent.Transform.Position}");
        }
        rig.Advance(0.5f);
        Assert.False(agent.HasPath);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, -5)), 0, 0.6f);
        Assert.True(agent.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_walks_on_when_let_go()
    {
        var rig = new Rig();
        NavAgent agent = null!;
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(20, 20) });
            agent = s.CreateObject("Walker").AddComponent(new NavAgent { Speed = 3 });
        });
        rig.Step();
        agent.SetDestination(new Vector3(6, 0, 0));
        // Stopping comes after the destination is set, so the path must survive the stop: no
        // second SetDestination follows before the agent walks on.
        agent.IsStopped = true;
        rig.Advance(1f);
        Assert.True(agent.Transform.Position.X < 0.1f);
        agent.IsStopped = false;
        rig.Advance(1f);
        // One second at speed 3 covers at most 3 m, and the 1.5 m limit leaves time to get up to
        // speed.
        Assert.True(agent.Transform.Position.X > 1.5f);
    }
}
