/*
 * Tests the patrol of WalkHandle: walk toward a point, stop within 5 units, wait a random time,
 * then move on to the next point of a route that wraps. Build places one walker at the start of a
 * fresh world with a fixed seed and a chosen frame length, and the tests step frames and read the
 * walker's public state. Creating a walker clears the static mission flags, so a test that wants
 * the walker halted must set them after Build.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Encounters.Ambient;
using Game.State;

namespace Game.Tests.Encounters;

[Collection(GlobalStateCollection.Name)]
public sealed class WalkHandleTests : ProcessStateTest
{

    /// <summary>
    /// Makes a walker with one Transform per given point. At the default 0.1 second frame it covers
    /// 0.2 units a step; points is a params array, so callers name it to skip the other arguments.
    /// </summary>
    private static (TestWorld World, WalkHandle Walker) Build(float frameTime = 0.1f, float min = 2f, float max = 5f, params Vector3[] points)
    {
        var world = new TestWorld(seed: 11, frameTime: frameTime);
        // The cap on a frame's delta is set to the frame length itself, so a 0.25 second frame is
        // not shortened.
        world.Runtime.Clock.MaxFrameDelta = frameTime; // quarter-second frames keep the sums exact
        WalkHandle walker = null!;
        world.Load(s =>
        {
            var route = new List<Transform>();
            foreach (var p in points)
            {
                var point = s.CreateObject("Point").Transform;
                point.Position = p;
                route.Add(point);
            }
            walker = s.CreateObject("Deer").AddComponent(new WalkHandle { patrolPoints = route, delayAtPatrolPointMin = min, delayAtPatrolPointMax = max });
        });
        return (world, walker);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void Creating_a_walker_clears_the_missions_pause_success_and_failure(bool gameOver, bool pause, bool success)
    {
        // Set before Build on purpose: it is the creation of the walker that must clear them.
        GlobalConstant.isGameOver = gameOver;
        GlobalConstant.isPause = pause;
        GlobalConstant.isSuccess = success;

        var (_, walker) = Build(points: new Vector3(0, 0, -20));

        Assert.False(GlobalConstant.isGameOver);
        Assert.False(GlobalConstant.isPause);
        Assert.False(GlobalConstant.isSuccess);
        Assert.Equal(PatrolBehaviorState.MovingToNextPatrolPoint, walker.patrolBehaviorState);
        Assert.Equal(0, walker.patrolPointIndex);
        Assert.Equal(-1f, walker.timeToWaitBeforeNextMove);
    }

    [Fact]
    public void A_walker_walks_to_within_5_units_then_waits_2_to_5_seconds_then_alternates_one_step_and_a_wait()
    {
        var (world, walker) = Build(points: new Vector3(0, 0, -20));
        var t = walker.Transform;

        world.Step();
        Assert.Equal(-0.2f, t.Position.Z, 4); // 2 units a second, straight at the point

        // From 20 units away to 5 is 15 units, about 75 steps of 0.2, so 200 leaves ample room.
        Assert.True(world.StepUntil(() => walker.patrolBehaviorState == PatrolBehaviorState.WaitingForNextMove, 200));
        var stopped = t.Position;
        // One step is 0.2 long, so the first position inside 5 units cannot be nearer than 4.8.
        Assert.InRange(Vector3.Distance(stopped, new Vector3(0, 0, -20)), 4.8f, 5f);
        Assert.InRange(walker.timeToWaitBeforeNextMove, 2f, 5f);

        // The wait stands still; then one step (still within 5 units) and straight into a new wait.
        var waitFrames = 0;
        while (walker.patrolBehaviorState == PatrolBehaviorState.WaitingForNextMove && waitFrames < 100)
        {
            world.Step();
            waitFrames++;
        }
        // At 0.1 second a frame, 2 seconds take 20 frames and 5 seconds take 50; one more is
        // allowed because the wait ends only below zero.
        Assert.InRange(waitFrames, 20, 51);
        Assert.Equal(stopped, t.Position);
        world.Step();
        Assert.Equal(PatrolBehaviorState.WaitingForNextMove, walker.patrolBehaviorState);
        Assert.Equal(stopped.Z - 0.2f, t.Position.Z, 4);
        Assert.Equal(0, walker.patrolPointIndex);
    }

    [Fact]
    public void A_wait_of_3_seconds_lasts_3_seconds_of_unpaused_time_and_a_pause_freezes_it()
    {
        // The first point is 1 unit away, already within reach, so a single step starts the wait.
        // Equal minimum and maximum take the chance out of its length.
        var (world, walker) = Build(frameTime: 0.25f, min: 3f, max: 3f, points: new[] { new Vector3(0, 0, -1), new Vector3(0, 0, -30) });
        world.Step();
        Assert.Equal(PatrolBehaviorState.WaitingForNextMove, walker.patrolBehaviorState);
        Assert.Equal(3f, walker.timeToWaitBeforeNextMove);

        world.Step(4); // 1 second
        GlobalConstant.isPause = true;
        // Twenty paused frames are 5 seconds, more than the whole wait, yet 2 of the 3 seconds
        // must remain.
        world.Step(20);
        Assert.Equal(2f, walker.timeToWaitBeforeNextMove);
        GlobalConstant.isPause = false;

        // The remaining 2 seconds are 8 frames of 0.25.
        world.Step(8); // 3 seconds in all: down to 0, not yet below
        Assert.Equal(PatrolBehaviorState.WaitingForNextMove, walker.patrolBehaviorState);
        world.Step();
        Assert.Equal(PatrolBehaviorState.MovingToNextPatrolPoint, walker.patrolBehaviorState);
        Assert.Equal(1, walker.patrolPointIndex);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_walker_stands_still_while_the_mission_is_paused_won_or_lost(bool pause, bool success, bool gameOver)
    {
        var (world, walker) = Build(points: new Vector3(0, 0, -20));
        world.Step();
        // These follow Build and one step, since creating the walker would have cleared them.
        GlobalConstant.isPause = pause;
        GlobalConstant.isSuccess = success;
        GlobalConstant.isGameOver = gameOver;
        var at = walker.Transform.Position;
        world.Step(10);
        Assert.Equal(at, walker.Transform.Position);
    }

    [Fact]
    public void The_walker_faces_its_point_height_included()
    {
        var (world, walker) = Build(points: new Vector3(0, 10, -10));
        world.Step();
        var forward = walker.Transform.Forward;
        // The step moves along the line to the point, so the direction stays (0, 1, -1)
        // normalised, with Y about 0.707.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)).Y, forward.Y, 3);
    }

    [Fact]
    public void The_route_wraps_after_the_last_point()
    {
        var (_, walker) = Build(points: new[] { new Vector3(0, 0, -20), new Vector3(20, 0, 0) });
        // With two points the index goes 0, 1 and back to 0.
        walker.ChooseNextDestination();
        Assert.Equal(new Vector3(20, 0, 0), walker.GetCurrentDestination());
        walker.ChooseNextDestination();
        Assert.Equal(0, walker.patrolPointIndex);
    }
}
