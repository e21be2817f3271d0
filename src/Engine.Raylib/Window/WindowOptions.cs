namespace Engine.Raylib.Window;

/// <summary>How the game window opens. Anti-aliasing can only be chosen here, before the window exists.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public bool Msaa { get; set; } = true;
    public string Title { get; set; } = "Snowstrike";

    /// <summary>The folder raylib's own F12 capture writes into (the data folder's screenshots); null leaves raylib's default.</summary>
    public string? CaptureFolder { get; set; }
}
