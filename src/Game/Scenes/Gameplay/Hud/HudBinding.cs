using Engine.Input;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The key and the gamepad button that press one HUD button. <see cref="Hold"/> marks a button that acts
/// while held (the defuse button): the shortcut presses it on key down and releases it on key up.
/// <see cref="HintOnly"/> marks a button whose keys already belong to a player action that does the same
/// thing (thermal vision): they are written on the button but not bound, or one press would act twice.
/// </summary>
public readonly record struct HudBinding(string ButtonName, Key Key, GamepadButton Pad, bool Hold = false, bool HintOnly = false);
