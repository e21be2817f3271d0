/*
 * Checks how TextureStore turns image bytes into textures, using an in-memory log to read back the
 * errors. Good PNGs come from PngEncoder, and the bad ones are mostly made by overwriting single
 * header bytes of a good one. LiveCount ties the tests together: a decode raises it, a release
 * lowers it, and a refused image must leave it at zero. Bad data and a crashing backend both end
 * as null plus a logged error, so no caller has to catch.
 */
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureStoreTests
{
    /// <summary>
    /// Four bytes per pixel, so a 24 x 12 image passes 1,152 bytes to the encoder.
    /// </summary>
    private static byte[] Png(int w, int h) => PngEncoder.Encode(w, h, new byte[w * h * 4]);

    [Fact]
    public void A_png_decodes_to_a_texture_of_its_size()
    {
        var store = new TextureStore(new MemoryLog());
        var t = store.Decode(Png(24, 12), "icon.png");
        Assert.NotNull(t);
        Assert.Equal((24, 12), (t!.Width, t.Height));
        Assert.Equal(1, store.LiveCount);
        store.Release(t);
        Assert.True(t.IsReleased);
        Assert.Equal(0, store.LiveCount);
        store.Release(t); // twice is harmless
        Assert.Equal(0, store.LiveCount);
    }

    [Fact]
    public void A_sprite_over_a_decoded_texture_takes_its_size_and_refuses_a_released_one()
    {
        var store = new TextureStore(new MemoryLog());
        var t = store.Decode(Png(24, 12), "icon.png")!;
        var sprite = Engine.UI.Sprite.FromTexture(t);
        Assert.Equal((24, 12, Engine.UI.SpriteSource.Texture), (sprite.Width, sprite.Height, sprite.Source));
        Assert.Same(t, sprite.Texture);
        // The sprite holds the same texture object, not a copy, and a released texture must be
        // refused when a new sprite is made from it.
        store.Release(t);
        Assert.Throws<ArgumentException>(() => Engine.UI.Sprite.FromTexture(t));
    }

    public static TheoryData<string, byte[]?, string> BadImages()
    {
        var png = Png(4, 4);
        var noIhdr = (byte[])png.Clone();
        // Bytes 0 to 7 are the PNG signature and 8 to 11 the chunk length, so byte 12 starts the
        // chunk type: IHDR becomes XHDR while the signature stays valid.
        noIhdr[12] = (byte)'X';
        var zeroWidth = (byte[])png.Clone();
        // The width is the big-endian number in bytes 16 to 19.
        zeroWidth[16] = zeroWidth[17] = zeroWidth[18] = zeroWidth[19] = 0;
        var huge = (byte[])png.Clone();
        // The width bytes go from 00 00 00 04 to 00 01 00 04, which is 65,536 + 4.
        huge[17] = 0x01; // 65,540 pixels wide
        return new TheoryData<string, byte[]?, string>
        {
            { "null", null, "no data" },
            { "empty", Array.Empty<byte>(), "no data" },
            { "text", "<html>not found</html>"u8.ToArray(), "not a PNG or JPEG" },
            { "truncated png", png[..20], "not a PNG or JPEG" },
            { "no header chunk", noIhdr, "not a PNG or JPEG" },
            { "zero width", zeroWidth, "not a PNG or JPEG" },
            { "too large", huge, "larger than" },
            { "jpeg without a frame", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xD9, 0, 0 }, "not a PNG or JPEG" },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bad_bytes_give_null_and_an_error_naming_the_image(string what, byte[]? data, string reason)
    {
        var log = new MemoryLog();
        var store = new TextureStore(log);
        Assert.Null(store.Decode(data, "promo-icon.png"));
        // The row's label is the failure message, so a failing case can be told from the others.
        Assert.True(log.Contains("promo-icon.png", LogLevel.Error), what);
        Assert.True(log.Contains(reason, LogLevel.Error), $"{what}: {string.Join(" | ", log.Lines)}");
        Assert.Equal(0, store.LiveCount);
    }

    [Fact]
    public void A_backend_that_fails_or_throws_gives_null_not_an_exception()
    {
        var log = new MemoryLog();
        var store = new TextureStore(log, new ThrowingBackend());
        // The PNG itself is valid, so the error comes from the backend's exception and not from
        // the header check.
        Assert.Null(store.Decode(Png(2, 2), "a.png"));
        Assert.True(log.Contains("could not be decoded", LogLevel.Error));
    }

    [Fact]
    public void Jpeg_headers_give_their_frame_size()
    {
        // SOI, an APP0 segment, then a baseline frame header of 32 x 16.
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x10, 0x00, 0x20, 0x01, 0x01, 0x11, 0x00 };
        // A JPEG frame header stores height before width: 00 10 is 16 and 00 20 is 32, so reading
        // them in the wrong order would give 16 x 32.
        Assert.True(ImageHeader.TryRead(jpeg, out var format, out var w, out var h));
        Assert.Equal((ImageFormat.Jpeg, 32, 16), (format, w, h));
    }

    private sealed class ThrowingBackend : ITextureBackend
    {
        public bool TryCreate(byte[] data, ImageFormat format, out int handle, out int width, out int height, out string error) =>
            throw new InvalidOperationException("decoder crashed");

        public void Release(int handle) { }
    }
}
