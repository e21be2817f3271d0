using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// GPU textures for UI sprites, made the first time a sprite is drawn and kept on the sprite. A sprite
/// whose image cannot be loaded or decoded is drawn as its plain colour, with one warning; a texture
/// not drawn for a while (its panel is gone) is unloaded. A streaming sprite (a video) keeps one
/// texture of its size and uploads the stream's pixels into it again whenever its version moves.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int UnusedFramesBeforeUnload = 1800;

    private readonly ILog _log;
    private readonly RaylibTextureBackend _decoder;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private long _frame;

    private sealed class Entry(Sprite sprite, Texture2D texture, bool ok, int decoderHandle = 0)
    {
        public readonly Sprite Sprite = sprite;
        public readonly Texture2D Texture = texture;
        public readonly bool Ok = ok;
        /// <summary>Non-zero when the decoder owns the texture.</summary>
        public readonly int DecoderHandle = decoderHandle;
        public long LastUsed;
        /// <summary>The stream version last uploaded (streaming sprites only).</summary>
        public int UploadedVersion = -1;
    }

    public SpriteTextures(ILog log, RaylibTextureBackend decoder)
    {
        _log = log;
        _decoder = decoder;
    }

    /// <summary>The sprite's texture, or false when it has none (draw the colour instead).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        // A decoded texture belongs to the texture store: look it up each time, so one released meanwhile is never drawn.
        if (sprite.Source == SpriteSource.Texture)
        {
            texture = default;
            return sprite.Texture is { IsReleased: false } t && _decoder.TryGet(t.Handle, out texture);
        }
        if (sprite.BackendData is not Entry e)
        {
            e = Create(sprite);
            sprite.BackendData = e;
            _entries[sprite.Id] = e;
        }
        e.LastUsed = _frame;
        texture = e.Texture;
        if (e.Ok && sprite.Stream is { } stream && stream.Version != e.UploadedVersion) Upload(e, stream);
        return e.Ok;
    }

    /// <summary>Copies the stream's current picture into the sprite's one texture (no new texture, no managed allocation).</summary>
    private static void Upload(Entry e, IPixelStream stream)
    {
        e.UploadedVersion = stream.Version;
        if (stream.Pixels is not { } px || px.Length < e.Texture.Width * e.Texture.Height * 4) return;
        fixed (byte* p = px) Rl.UpdateTexture(e.Texture, p);
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > UnusedFramesBeforeUnload) _stale.Add(id);
        foreach (var id in _stale)
        {
            var e = _entries[id];
            Release(e);
            _entries.Remove(id);
        }
        _stale.Clear();
    }

    private Entry Create(Sprite sprite)
    {
        switch (sprite.Source)
        {
            case SpriteSource.Pixels when sprite.Pixels is { } px:
                fixed (byte* p = px)
                {
                    var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    return Finish(sprite, Rl.LoadTextureFromImage(image)); // copied to the GPU here
                }
            case SpriteSource.Encoded when sprite.EncodedImage is { } bytes:
                if (!ImageHeader.TryRead(bytes, out var format, out var w, out var h) || w > TextureStore.MaxSide || h > TextureStore.MaxSide)
                    return Fail(sprite, "not a PNG or JPEG image of a usable size");
                if (!_decoder.TryCreate(bytes, format, out var handle, out _, out _, out var error)) return Fail(sprite, error);
                _decoder.TryGet(handle, out var decoded);
                sprite.SetDecodedSize(decoded.Width, decoded.Height);
                return new Entry(sprite, decoded, true, handle);
            case SpriteSource.Stream when sprite.Stream is { } stream:
            {
                // A blank texture of the stream's size; the first draw uploads the first picture.
                var blank = Rl.GenImageColor(stream.Width, stream.Height, new Raylib_cs.Color(0, 0, 0, 255));
                var texture = Rl.LoadTextureFromImage(blank);
                Rl.UnloadImage(blank);
                return Finish(sprite, texture);
            }
            case SpriteSource.Named:
                var path = Path.IsPathRooted(sprite.Name) ? sprite.Name : Path.Combine(Engine.Services.ShippedFiles.Folder, sprite.Name);
                if (!File.Exists(path)) return Fail(sprite, $"no file at {path}");
                byte[] data;
                try { data = File.ReadAllBytes(path); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Fail(sprite, ex.Message); }
                if (!ImageHeader.TryRead(data, out var f, out _, out _)) return Fail(sprite, "not a PNG or JPEG image");
                if (!_decoder.TryCreate(data, f, out var h2, out _, out _, out var err2)) return Fail(sprite, err2);
                _decoder.TryGet(h2, out var loaded);
                return new Entry(sprite, loaded, true, h2);
            default:
                return Fail(sprite, "it has no image data");
        }
    }

    private Entry Finish(Sprite sprite, Texture2D texture)
    {
        if (!Rl.IsTextureValid(texture)) return Fail(sprite, "the GPU upload failed");
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Entry(sprite, texture, true);
    }

    private Entry Fail(Sprite sprite, string why)
    {
        _log.Warning($"Sprite '{sprite.Name}' cannot be shown ({why}); drawing its colour instead.");
        return new Entry(sprite, default, false);
    }

    private void Release(Entry e)
    {
        if (e.DecoderHandle != 0) _decoder.Release(e.DecoderHandle);
        else if (e.Ok) Rl.UnloadTexture(e.Texture);
        e.Sprite.BackendData = null;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
