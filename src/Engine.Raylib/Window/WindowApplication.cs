using Engine.Services;

namespace Engine.Raylib.Window;

/// <summary>The application service of the desktop build: quitting ends the loop, the screen is the window.</summary>
public sealed class WindowApplication : IApplication
{
    public WindowApplication(string packageId) => PackageId = packageId;

    public string PackageId { get; }
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;
    public (int X, int Y, int Width, int Height) SafeArea => (0, 0, ScreenWidth, ScreenHeight);

    /// <summary>Desktops manage screen sleep themselves; the value is kept for the game to read back.</summary>
    public bool AllowScreenSleep { get; set; } = true;
}
