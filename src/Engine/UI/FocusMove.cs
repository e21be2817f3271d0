namespace Engine.UI;

/// <summary>One step of the keyboard and pad focus, whatever pressed it: an arrow, the D-pad, the left stick, Tab or a named action.</summary>
public enum FocusMove
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>Tab: the next widget in reading order, group by group.</summary>
    Next,
    /// <summary>Shift+Tab: the previous one.</summary>
    Previous,
}
