using Engine;

namespace Game.Ads.TestScene;

/// <summary>The ads test scene's mission half: opens the pause, game-over and success panels (each with its scheduler) and closes them again.</summary>
public sealed class GamePlayTest_VX : Component
{
    public GameObject? pasuePannel;
    public GameObject? gameOverPannel;
    public GameObject? gameSuccessPannel;
    public GameObject? gameOn;

    /// <summary>The build position "btnBackMainMenu" loads: the menu scene's.</summary>
    public int mainMenuBuildIndex = 1;

    public void BtnClick(string name)
    {
        switch (name)
        {
            case "btnPause": Open(pasuePannel); break;
            case "btnGameOver": Open(gameOverPannel); break;
            case "btnGameSuccess": Open(gameSuccessPannel); break;
            case "btnBack":
                CloseAll();
                gameOn?.SetActive(true);
                break;
            case "btnBackMainMenu":
                CloseAll();
                Runtime.Scenes.LoadScene(mainMenuBuildIndex);
                break;
        }
    }

    private void Open(GameObject? panel)
    {
        panel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    private void CloseAll()
    {
        pasuePannel?.SetActive(false);
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
    }
}
