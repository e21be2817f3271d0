namespace Engine.Input;

/// <summary>
/// When a first-person view holds the cursor for mouse look. It lets go whenever a panel takes the input
/// over or the window loses the focus, takes it again when that panel closes (resume, a confirmed
/// briefing) or on a click into the window that no widget takes, and Escape frees it.
/// </summary>
public static class CursorCapture
{
    /// <param name="Locked">The cursor is held now.</param>
    /// <param name="PanelShown">A modal panel is up.</param>
    /// <param name="PanelClosed">A modal panel was up last frame and none is now.</param>
    /// <param name="Focused">The window has the focus.</param>
    /// <param name="ClickedIntoWindow">A mouse button went down this frame and no widget took it.</param>
    /// <param name="EscapePressed">Escape went down this frame.</param>
    public readonly record struct Situation(bool Locked, bool PanelShown, bool PanelClosed, bool Focused, bool ClickedIntoWindow, bool EscapePressed);

    /// <summary>Whether the cursor should be held after this frame.</summary>
    public static bool Next(in Situation s)
    {
        if (!s.Focused || s.PanelShown) return false;
        if (s.Locked) return !s.EscapePressed;
        return s.PanelClosed || s.ClickedIntoWindow;
    }
}
