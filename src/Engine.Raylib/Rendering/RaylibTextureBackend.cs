/*
 * Turns encoded image bytes into GPU textures and hands out integer handles for them. TryCreate
 * decodes, uploads and registers a texture, TryGet looks it up for drawing, and Release or Dispose
 * frees it.
 */
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Decodes PNG or JPEG bytes with raylib and uploads them; keeps the GPU textures by handle.</summary>
public sealed unsafe class RaylibTextureBackend : ITextureBackend, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private int _next;

    public bool TryGet(int handle, out Texture2D texture) => _textures.TryGetValue(handle, out texture);

    public bool TryCreate(byte[] data, ImageFormat format, out int handle, out int width, out int height, out string error)
    {
        // Failure paths return with these zeros still in place.
        handle = width = height = 0;
        Image image;
        var ext = format == ImageFormat.Png ? ".png"u8 : ".jpg"u8;
        fixed (byte* e = ext)
        fixed (byte* d = data)
        {
            // raylib wants the extension null-terminated.
            sbyte* extZ = stackalloc sbyte[5];
            // Both extension literals are exactly four bytes long.
            for (int i = 0; i < 4; i++) extZ[i] = (sbyte)e[i];
            extZ[4] = 0;
            image = Rl.LoadImageFromMemory(extZ, d, data.Length);
        }
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            // An image can have pixel memory and still unusable dimensions; that memory is freed
            // before giving up.
            if (image.Data is not null) Rl.UnloadImage(image);
            error = "the decoder rejected the data";
            return false;
        }
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (!Rl.IsTextureValid(texture))
        {
            error = "the GPU upload failed";
            return false;
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Incremented before use, so the first handle is 1 and the 0 reported on failure does not
        // name a texture. Released numbers are not handed out again.
        handle = ++_next;
        _textures[handle] = texture;
        width = texture.Width;
        height = texture.Height;
        error = "";
        return true;
    }

    public void Release(int handle)
    {
        // Removing first makes an unknown or already released handle a no-op.
        if (_textures.Remove(handle, out var t)) Rl.UnloadTexture(t);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Rl.UnloadTexture(t);
        _textures.Clear();
    }
}
