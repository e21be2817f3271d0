namespace Engine.Rendering;

/// <summary>What turns image bytes into something drawable. The window backend uploads to the GPU; headless keeps sizes only.</summary>
public interface ITextureBackend
{
    /// <summary>Decodes and uploads; false with a reason for bytes that are not a usable image. Must never throw for bad bytes.</summary>
    bool TryCreate(byte[] data, ImageFormat format, out int handle, out int width, out int height, out string error);

    void Release(int handle);
}

public enum ImageFormat { Png, Jpeg }
