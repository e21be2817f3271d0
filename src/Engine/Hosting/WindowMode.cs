namespace Engine.Hosting;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A framed window of the chosen size.</summary>
    Windowed,
    /// <summary>A frameless window covering the monitor, without changing the display's mode.</summary>
    Borderless,
    /// <summary>Exclusive fullscreen on the current monitor.</summary>
    Fullscreen,
}
