namespace Game.Scenes.Gameplay.Hud;

/// <summary>Which way a HUD card moves when another card already holds its place: away from the edge it belongs to.</summary>
public enum HudGive { Down, Up, Left, Right }
