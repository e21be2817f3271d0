using Engine.Input;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The key and the gamepad button that press one HUD button. <see cref="Hold"/> marks a button that acts
/// while held (the defuse button): the shortcut presses it on key down and releases it on key up.
/// </summary>
public readonly record struct HudBinding(string ButtonName, Key Key, GamepadButton Pad, bool Hold = false);
