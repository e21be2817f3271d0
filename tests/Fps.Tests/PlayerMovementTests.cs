/*
 * Checks how the player moves when virtual input is held: direction, speed by stance, crouching,
 * and riding in a vehicle. Build makes a world with one armed player and runs a frame; the tests
 * then write to p.Input.Virtual, let time pass with rig.Advance and read the transforms back.
 * There is no ground in these scenes, so travel is measured with Flat, which leaves height out.
 */
using System.Numerics;
using Engine;
using Fps.Input;
using Fps.Prefabs;

namespace Fps.Tests;

public class PlayerMovementTests
{
    private static (Rig Rig, PlayerPrefab.Parts Player) Build()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (1, null)));
        rig.Step();
        return (rig, p);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Walking_forward_goes_along_the_view_at_walking_speed()
    {
        var (rig, p) = Build();
        p.Look.SetAngles(-90, 0); // facing +X
        p.Input.Virtual.Move = new Vector2(0, 1);
        // A first second goes by unmeasured so that the speed has settled before start is taken;
        // the distance covered in the next second then equals the speed.
        rig.Advance(1f);
        var start = p.Body.Transform.Position;
        rig.Advance(1f);
        var moved = p.Body.Transform.Position - start;
        Assert.Equal(p.Player.WalkSpeed, Flat(moved), 1);
        // At 0.99 the path may stray about 8 degrees from +X, since the cosine of 8 degrees is
        // 0.99.
        Assert.True(moved.X > 0.99f * Flat(moved));
    }

    [Fact]
    public void Sprinting_is_faster_and_crouching_slower_than_walking()
    {
        // Builds a fresh world per call, so a button held for one stance can't carry over into the
        // next measurement.
        float Speed(Action<VirtualInput> hold)
        {
            var (rig, p) = Build();
            p.Input.Virtual.Move = new Vector2(0, 1);
            hold(p.Input.Virtual);
            rig.Advance(1f);
            var start = p.Body.Transform.Position;
            rig.Advance(1f);
            return Flat(p.Body.Transform.Position - start);
        }
        var walk = Speed(_ => { });
        var sprint = Speed(v => v.Hold(PlayerAction.Sprint));
        var crouch = Speed(v => v.Hold(PlayerAction.Crouch));
        Assert.True(sprint > walk * 1.4f);
        Assert.True(crouch < walk * 0.6f);
    }

    [Fact]
    public void Crouching_lowers_the_eyes_and_the_capsule()
    {
        var (rig, p) = Build();
        p.Input.Virtual.Hold(PlayerAction.Crouch);
        rig.Advance(1f);
        Assert.True(p.Player.IsCrouching);
        Assert.Equal(p.Player.CrouchEyeHeight, p.Head.Transform.LocalPosition.Y, 1);
        Assert.Equal(p.Player.CrouchHeight, p.Body.GetComponent<Engine.Physics.CharacterController>()!.Height, 3);
        p.Input.Virtual.Release(PlayerAction.Crouch);
        rig.Advance(1f);
        Assert.False(p.Player.IsCrouching);
    }

    [Fact]
    public void A_seated_player_rides_along_and_only_looks()
    {
        var (rig, p) = Build();
        var jeep = rig.Runtime.CreateObject("Jeep");
        var seat = rig.Runtime.CreateObject("Seat", jeep.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 1, 0);
        p.Player.Seat(seat.Transform);
        p.Input.Virtual.Move = new Vector2(0, 1);
        p.Input.Virtual.Look = new Vector2(100, 0);
        jeep.Transform.Position = new Vector3(10, 0, 0);
        rig.Advance(1f);
        Assert.True(p.Player.IsRiding);
        // Jeep at (10, 0, 0) plus the seat's local (0, 1, 0) gives (10, 1, 0); the held forward
        // input has added nothing.
        Assert.Equal(new Vector3(10, 1, 0), p.Body.Transform.Position);
        Assert.NotEqual(0f, p.Look.Yaw);

        p.Player.Unseat(new Vector3(12, 0, 0));
        Assert.False(p.Player.IsRiding);
        Assert.Null(p.Body.Transform.Parent);
    }

    [Fact]
    public void A_player_parented_under_a_vehicle_by_the_level_counts_as_riding()
    {
        var (rig, p) = Build();
        var heli = rig.Runtime.CreateObject("Helicopter");
        // Seat is not called here: the parent alone has to make the player ride, and the held Move
        // must leave the local X and Z at 0.
        p.Body.Transform.SetParent(heli.Transform, keepWorld: true);
        p.Input.Virtual.Move = new Vector2(0, 1);
        rig.Advance(1f);
        Assert.True(p.Player.IsRiding);
        Assert.Equal(0f, Flat(p.Body.Transform.LocalPosition), 3);
    }
}
