/*
 * Selectable derives one of these to choose its tint.
 */
namespace Engine.UI;

/// <summary>
/// Disabled wins over Pressed, Pressed over Highlighted (hovered or focused).
/// </summary>
public enum SelectableState { Normal, Highlighted, Pressed, Disabled }
