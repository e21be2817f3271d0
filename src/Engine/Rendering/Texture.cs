namespace Engine.Rendering;

/// <summary>
/// An image the backend holds (on the GPU in the window, as a size only headless). Made by
/// <see cref="TextureStore.Decode"/>; given back with <see cref="TextureStore.Release"/>.
/// </summary>
public sealed class Texture
{
    internal Texture(int handle, int width, int height, string name)
    {
        Handle = handle;
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>The backend's number for it; 0 once released.</summary>
    public int Handle { get; internal set; }
    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool IsReleased => Handle == 0;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
