/*
 * Checks how a mover travels a route of points: starting, pausing, reaching points, ending and
 * changing routes. Build creates the route and a mover at 2 m/s, and records the point indices and
 * endings its events report. The mover stays put until StartMoving is called, so tests begin with
 * that call and then advance time. Expected positions follow from 2 m per second along the legs.
 */
using System.Numerics;
using Engine;
using Fps.Paths;

namespace Fps.Tests;

public class PathMoverTests
{
    private static (Rig Rig, PathMover Mover, List<int> Reached, List<string> Ends) Build(PathEnd end, params Vector3[] points)
    {
        var rig = new Rig();
        PathMover mover = null!;
        rig.Load(s =>
        {
            var path = WaypointPath.Create(s, "Route", points);
            mover = s.CreateObject("Jeep").AddComponent(new PathMover { Speed = 2, End = end });
            mover.SetPath(path);
        });
        var reached = new List<int>();
        var ends = new List<string>();
        // The handlers are attached before the first step, so the lists also hold what is reported
        // from the first frame on.
        mover.WaypointReached += (_, i) => reached.Add(i);
        mover.PathEnded += m => ends.Add(m.Name);
        rig.Step();
        return (rig, mover, reached, ends);
    }

    /// <summary>
    /// Three points with two 4 m legs at a right angle. A loop closes them with a diagonal of about
    /// 5.66 m.
    /// </summary>
    private static readonly Vector3[] Square = { Vector3.Zero, new(4, 0, 0), new(4, 0, 4) };

    [Fact]
    public void Nothing_moves_until_started_and_then_at_its_speed()
    {
        var (rig, mover, reached, _) = Build(PathEnd.Loop, Square);
        rig.Advance(1f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        mover.StartMoving();
        rig.Advance(1f);
        // Point 0 is where it stands: reached at once; then 2 m along the way to point 1.
        Assert.Equal(new[] { 0 }, reached);
        Assert.Equal(2f, mover.Transform.Position.X, 1);
        // Together with the second before, this makes 4.1 m, just past point 1 at 4 m. The extra
        // 0.05 s keeps frame rounding from stopping it short.
        rig.Advance(1.05f);
        Assert.Equal(new[] { 0, 1 }, reached);
    }

    [Fact]
    public void A_pause_has_no_time_limit_and_resume_goes_on_from_the_same_place()
    {
        var (rig, mover, _, _) = Build(PathEnd.Loop, Square);
        mover.StartMoving();
        rig.Advance(1f);
        mover.Pause();
        var at = mover.Transform.Position;
        rig.Advance(30f);
        Assert.Equal(at, mover.Transform.Position);
        Assert.True(mover.IsPaused);
        mover.Resume();
        rig.Advance(0.5f);
        // Half a second adds 1 m, from about x = 2 to x = 3, which is still on the first leg, so
        // comparing X is enough.
        Assert.True(mover.Transform.Position.X > at.X + 0.8f);
    }

    [Fact]
    public void A_timed_pause_ends_by_itself()
    {
        var (rig, mover, _, _) = Build(PathEnd.Loop, Square);
        mover.StartMoving();
        rig.Advance(0.5f);
        mover.Pause(1f);
        var at = mover.Transform.Position;
        // After 0.9 s the 1 s pause still holds. The next 0.5 s passes its end and leaves about
        // 0.4 s of movement.
        rig.Advance(0.9f);
        Assert.Equal(at, mover.Transform.Position);
        rig.Advance(0.5f);
        Assert.NotEqual(at, mover.Transform.Position);
    }

    [Fact]
    public void A_resume_does_not_start_a_mover_paused_before_it_was_started()
    {
        var (rig, mover, _, _) = Build(PathEnd.Loop, Square);
        mover.Pause();
        mover.Resume();
        rig.Advance(1f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        // The second half covers the opposite order: StartMoving has to lift a pause that was set
        // before it.
        mover.Pause();
        mover.StartMoving();
        rig.Advance(1f);
        Assert.True(mover.IsMoving);
    }

    [Theory]
    [InlineData(PathEnd.Loop, 1.17f, 1.17f, 0)]
    [InlineData(PathEnd.Stop, 4f, 4f, 1)]
    [InlineData(PathEnd.PingPong, 4f, 0f, 0)]
    public void At_the_end_of_the_route_it_loops_stops_or_turns_back(PathEnd end, float x, float z, int endings)
    {
        // 12 m at 2 m/s: the loop is 4 m down its closing diagonal, ping-pong back at point 1, stop at the end.
        var (rig, mover, _, ends) = Build(end, Square);
        mover.StartMoving();
        rig.Advance(6f);
        Assert.Equal(x, mover.Transform.Position.X, 1);
        Assert.Equal(z, mover.Transform.Position.Z, 1);
        Assert.Equal(endings, ends.Count);
        Assert.Equal(end == PathEnd.Stop, mover.IsFinished);
    }

    [Fact]
    public void A_new_path_is_followed_from_its_first_point()
    {
        var (rig, mover, reached, _) = Build(PathEnd.Stop, Square);
        mover.StartMoving();
        rig.Advance(1f);
        var other = WaypointPath.Create(rig.World.Scene, "Other", new Vector3(2, 0, -6), new Vector3(2, 0, -10));
        mover.SetPath(other);
        // Point 0 of the old route was already recorded, so the list is emptied to leave just the
        // new route's indices.
        reached.Clear();
        // The 10 m take 5 s, and the spare half second is harmless because the mover stops at the
        // last point.
        rig.Advance(5.5f); // 6 m to the new first point, 4 m to its last
        Assert.Equal(new[] { 0, 1 }, reached);
        Assert.Equal(-10f, mover.Transform.Position.Z, 1);
    }

    [Fact]
    public void The_mover_faces_where_it_goes()
    {
        var (rig, mover, _, _) = Build(PathEnd.Stop, Vector3.Zero, new Vector3(10, 0, 0));
        mover.StartMoving();
        rig.Advance(2f);
        Assert.True(Vector3.Dot(mover.Transform.Forward, Vector3.UnitX) > 0.95f);
    }
}
