/*
 * Checks that the embedded clip holds 10,000 to 300,000 bytes and has the MP4 "ftyp" tag in bytes
 * 4 to 7.
 */
using Game.Content.Video;

namespace Game.Tests.Content;

public sealed class HouseVideoTests
{
    [Fact]
    public void The_house_clip_travels_inside_the_game_as_a_small_mp4()
    {
        var bytes = HouseVideo.Bytes;
        Assert.InRange(bytes.Length, 10_000, 300_000);
        Assert.Equal("ftyp"u8.ToArray(), bytes[4..8]);
    }
}
