using System.Numerics;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>Where a marker goes on the canvas (design pixels, top left origin) and whether it sits on an edge.</summary>
public readonly record struct NavPlacement(Vector2 Position, NavEdge Edge)
{
    public bool OnScreen => Edge == NavEdge.None;
}
