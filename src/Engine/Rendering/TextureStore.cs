using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// Decodes images (downloaded icons, say) into textures. Bad bytes give null and an error in the log,
/// never an exception. Runs on the main thread: the window backend needs its GPU context.
/// </summary>
public sealed class TextureStore
{
    /// <summary>Larger images are refused: nothing the game shows needs more, and a bogus header must not eat the memory.</summary>
    public const int MaxSide = 4096;

    private readonly ILog _log;
    private int _live;

    public TextureStore(ILog log, ITextureBackend? backend = null)
    {
        _log = log;
        Backend = backend ?? new HeadlessTextureBackend();
    }

    public ITextureBackend Backend { get; set; }

    /// <summary>Textures made and not yet released.</summary>
    public int LiveCount => _live;

    public Texture? Decode(byte[]? data, string name)
    {
        if (data is null || data.Length == 0)
        {
            _log.Error($"Image '{name}': no data.");
            return null;
        }
        if (!ImageHeader.TryRead(data, out var format, out var w, out var h))
        {
            _log.Error($"Image '{name}': not a PNG or JPEG image ({data.Length} bytes).");
            return null;
        }
        if (w > MaxSide || h > MaxSide)
        {
            _log.Error($"Image '{name}': {w}x{h} is larger than {MaxSide}x{MaxSide}.");
            return null;
        }
        bool ok;
        int handle, width, height;
        string error;
        try
        {
            ok = Backend.TryCreate(data, format, out handle, out width, out height, out error);
        }
        catch (Exception ex)
        {
            ok = false;
            handle = width = height = 0;
            error = $"{ex.GetType().Name}: {ex.Message}";
        }
        if (!ok || handle == 0)
        {
            _log.Error($"Image '{name}': could not be decoded: {error}");
            return null;
        }
        _live++;
        return new Texture(handle, width, height, name);
    }

    public void Release(Texture? texture)
    {
        if (texture is null || texture.IsReleased) return;
        Backend.Release(texture.Handle);
        texture.Handle = 0;
        _live--;
    }
}

/// <summary>Keeps only the header's size; what tests and the headless host use.</summary>
public sealed class HeadlessTextureBackend : ITextureBackend
{
    private int _next;

    public bool TryCreate(byte[] data, ImageFormat format, out int handle, out int width, out int height, out string error)
    {
        handle = width = height = 0;
        if (!ImageHeader.TryRead(data, out _, out width, out height))
        {
            error = "unreadable header";
            return false;
        }
        handle = ++_next;
        error = "";
        return true;
    }

    public void Release(int handle) { }
}
