using Engine;

namespace Game.Scenes.Gameplay;

/// <summary>The HUD buttons that objective places show and hide.</summary>
public sealed class LevelHudLinks
{
    public GameObject? C4Button;
    public GameObject? DefuseButton;
}
