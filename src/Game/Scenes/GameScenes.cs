using Engine;
using Game.Scenes.AdsTest;
using Game.Scenes.Flow;
using Game.Scenes.Gameplay;
using Game.Scenes.Menu;
using Game.Scenes.Tutorial;

namespace Game.Scenes;

/// <summary>
/// The game's build list. Positions are part of the contract: the boot scene first, the tutorial at 1
/// and the menu at 2 (both are loaded by position).
/// </summary>
public static class GameScenes
{
    public const string Menu = "FPS_Menu";
    public const string Tutorial = TutorialScene.Name;
    public const int TutorialPosition = 1;
    public const int MenuPosition = 2;

    /// <summary>The ad test bench; after position 5, which the samples' executable gives its shooting range.</summary>
    public const int AdsTestPosition = 6;

    public static void Register(SceneManager scenes)
    {
        scenes.RegisterAt(0, BootScene.Name, BootScene.Build);
        scenes.RegisterAt(TutorialPosition, Tutorial, TutorialScene.Build);
        scenes.RegisterAt(MenuPosition, Menu, MenuScene.Build);
        scenes.RegisterAt(3, SnowGamePlayScene.Name, SnowGamePlayScene.Build);
        scenes.Alias(SnowGamePlayScene.AliasName, SnowGamePlayScene.Name);
        scenes.RegisterAt(4, CutScenesScene.Name, CutScenesScene.Build);
        scenes.RegisterAt(AdsTestPosition, AdsTestScene.Name, AdsTestScene.Build);
    }
}
