using System.Numerics;
using Game.Autoplay;

namespace Game.Tests.Autoplay;

public class BotAimTests
{
    [Theory]
    // forward is -Z; +X is to the right
    [InlineData(0f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 90f, 0f)]
    [InlineData(-1f, 0f, 0f, -90f, 0f)]
    [InlineData(0f, 1f, -1f, 0f, 45f)]
    [InlineData(-1f, 0f, 1f, -135f, 0f)]
    public void The_turn_from_straight_ahead_is_yaw_to_the_right_and_pitch_up(float x, float y, float z, float yaw, float pitch)
    {
        var (dy, dp) = BotAim.Error(-Vector3.UnitZ, new Vector3(x, y, z));
        Assert.Equal(yaw, dy, 3);
        Assert.Equal(pitch, dp, 3);
    }

    [Fact]
    public void The_turn_goes_the_short_way_round()
    {
        // From facing almost straight back on the left to almost straight back on the right: a small turn, not a full one.
        var from = new Vector3(-MathF.Sin(0.1f), 0, MathF.Cos(0.1f));
        var to = new Vector3(MathF.Sin(0.1f), 0, MathF.Cos(0.1f));
        var (yaw, _) = BotAim.Error(from, to);
        Assert.InRange(MathF.Abs(yaw), 11f, 12f);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(15f)]
    [InlineData(22f)]
    public void A_grenade_thrown_at_the_chosen_elevation_comes_down_at_the_target(float distance)
    {
        const float speed = 15f, lift = 2.5f, g = 9.81f;
        var angle = BotAim.ThrowElevation(distance, -1.5f, speed, lift, g) * MathF.PI / 180f;
        var vx = speed * MathF.Cos(angle);
        var vy = speed * MathF.Sin(angle) + lift;
        // Where it falls back to 1.5 m below the hand.
        var t = (vy + MathF.Sqrt(vy * vy + 2 * g * 1.5f)) / g;
        Assert.InRange(vx * t, distance - 0.5f, distance + 3f);
    }
}
