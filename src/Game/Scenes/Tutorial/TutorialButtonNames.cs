using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Tutorial;

/// <summary>The object names of the tutorial's buttons, which the handlers and the bot go by.</summary>
public static class TutorialButtonNames
{
    /// <summary>The C4 button has the gameplay HUD's name, so it answers the same key.</summary>
    public const string C4 = HudButtonNames.C4Ready;
    public const string Skip = "btnSkip";
    public const string Claim = "btnClaim";
}
