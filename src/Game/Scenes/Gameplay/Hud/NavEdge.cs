namespace Game.Scenes.Gameplay.Hud;

/// <summary>The screen edge a marker was pushed to, or <see cref="None"/> when its target is in view.</summary>
public enum NavEdge { None, Left, Right, Top, Bottom }
