using Engine;

namespace Game.Ads.TestScene;

/// <summary>The ads test scene's menu half: switches between a main-menu and a selection panel (each with its scheduler), or starts a mission.</summary>
public sealed class AdsTest_VX : Component
{
    public const string GamePlayScene = "GamePlay";

    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnClick(string name)
    {
        switch (name)
        {
            case nameof(BtnMainMenu): BtnMainMenu(); break;
            case nameof(BtnSelection): BtnSelection(); break;
            case nameof(BtnGamePlay): BtnGamePlay(); break;
        }
    }

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => Runtime.Scenes.LoadScene(GamePlayScene);
}
