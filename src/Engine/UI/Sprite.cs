using Engine;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where a sprite's pixels come from.</summary>
public enum SpriteSource
{
    /// <summary>An image asset the backend resolves by <see cref="Sprite.Name"/> (a content-relative file path).</summary>
    Named,
    /// <summary>Raw RGBA8 pixels in <see cref="Sprite.Pixels"/>, row by row from the top.</summary>
    Pixels,
    /// <summary>An encoded image file (PNG, JPEG) in <see cref="Sprite.EncodedImage"/>, for the backend to decode.</summary>
    Encoded,
    /// <summary>A texture already decoded through the render world's <see cref="Rendering.TextureStore"/>; its owner releases it.</summary>
    Texture,
    /// <summary>Pixels that change as they show (<see cref="Sprite.Stream"/>): one texture, uploaded again for each new picture.</summary>
    Stream,
}

/// <summary>
/// A handle to a 2D image that widgets show. The engine never decodes or uploads it: the backend turns it
/// into a texture the first time it draws it and may keep that texture in <see cref="BackendData"/>.
/// A sprite is immutable once made; make a new one for new pixels, or make it from a pixel stream.
/// </summary>
public sealed class Sprite
{
    [SafeStatic("hands out fresh sprite ids")]
    private static int s_nextId;

    private Sprite(string name, SpriteSource source, int width, int height, byte[]? pixels, byte[]? encoded, Rendering.Texture? texture = null)
    {
        Texture = texture;
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Source = source;
        Width = width;
        Height = height;
        Pixels = pixels;
        EncodedImage = encoded;
    }

    /// <summary>Unique in the process; a stable key for a backend's texture cache.</summary>
    public int Id { get; }
    public string Name { get; }
    public SpriteSource Source { get; }

    /// <summary>Size in pixels; 0 for an encoded image whose size the header did not tell until the backend decodes it.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    public byte[]? Pixels { get; }
    public byte[]? EncodedImage { get; }

    /// <summary>The decoded texture a <see cref="SpriteSource.Texture"/> sprite shows; the sprite does not own it.</summary>
    public Rendering.Texture? Texture { get; }
    /// <summary>The changing pixels of a <see cref="SpriteSource.Stream"/> sprite.</summary>
    public IPixelStream? Stream { get; private init; }

    /// <summary>Free for the backend: its texture for this sprite, created on first draw.</summary>
    public object? BackendData { get; set; }

    /// <summary>Width over height, or 1 while the size is unknown.</summary>
    public float Aspect => Width > 0 && Height > 0 ? (float)Width / Height : 1f;

    /// <summary>An image asset that the backend loads by name; the size is what layout assumes.</summary>
    public static Sprite Named(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width} x {height}.");
        return new Sprite(name, SpriteSource.Named, width, height, null, null);
    }

    /// <summary>Raw RGBA8 pixels, <paramref name="width"/> × <paramref name="height"/> × 4 bytes, top row first.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width} x {height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}': {width} x {height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        return new Sprite(name, SpriteSource.Pixels, width, height, rgba, null);
    }

    /// <summary>A picture that changes while it shows (a video); its size is the stream's.</summary>
    public static Sprite FromStream(string name, IPixelStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.Width <= 0 || stream.Height <= 0) throw new ArgumentOutOfRangeException(nameof(stream), $"Sprite '{name}' needs a positive size, got {stream.Width} x {stream.Height}.");
        return new Sprite(name, SpriteSource.Stream, stream.Width, stream.Height, null, null) { Stream = stream };
    }

    /// <summary>
    /// An encoded image (PNG or JPEG) for the backend to decode. A PNG's size is read from its header at
    /// once; otherwise the size is 0 until the backend reports it with <see cref="SetDecodedSize"/>.
    /// </summary>
    public static Sprite FromEncoded(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw new ArgumentException($"Sprite '{name}': the image data is empty.", nameof(bytes));
        TryReadPngSize(bytes, out var w, out var h);
        return new Sprite(name, SpriteSource.Encoded, w, h, null, bytes);
    }

    /// <summary>
    /// A sprite covering the whole of a texture decoded by <see cref="Rendering.TextureStore.Decode"/>. The texture
    /// stays its maker's to release; once released the sprite draws as its widget's plain colour.
    /// </summary>
    public static Sprite FromTexture(Rendering.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsReleased) throw new ArgumentException($"Texture '{texture.Name}' has been released.", nameof(texture));
        return new Sprite(texture.Name, SpriteSource.Texture, texture.Width, texture.Height, null, null, texture);
    }

    /// <summary>The backend reports the size it decoded (for images whose header the engine does not read).</summary>
    public void SetDecodedSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }

    public static bool TryReadPngSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data[..8].SequenceEqual(signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        if (width > 0 && height > 0) return true;
        width = height = 0;
        return false;
    }

    public override string ToString() => $"{Name} ({Width} x {Height}, {Source})";
}
