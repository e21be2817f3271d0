using Engine.Logging;
using Game.State;

namespace Game.Missions;

// How a decided mission ends: the success, rescue and failure panels, the coins and the level unlock.
public sealed partial class GamePlay
{
    /// <summary>The success panel, 3.0 seconds after a success was decided.</summary>
    public void GameSuccessPannel()
    {
        // A success stays a success: a loss raised in the delay (an enemy at the exit, the clock running
        // out) came after the mission was decided and changes nothing.
        var kind = Kind;
        GlobalConstant.rewardCount = CoinMath.Add(MissionCoins(kind), coins);
        navigationHud?.SetActive(false);
        // The unlock and the coins the panel's counter pays are one save.
        using (Runtime.Store.Batch())
        {
            UnlockNextLevel(successPanel: true);
            gameSuccess?.SetActive(true);
        }
        GlobalConstant.isSuccess = true;
        playerUI?.SetActive(false);
        gameOn?.SetActive(false);
        control?.SetActive(false);
        vehicleControls?.SetActive(false);
        SetMusicVolume(0f);
        SilenceHelicopters();
        ReportMission(MissionReport.Success, GlobalConstant.rewardCount);
    }

    /// <summary>The rescue panel, 3.0 seconds after a rescue was decided.</summary>
    public void HostageSave()
    {
        GlobalConstant.rewardCount = CoinMath.Add(LevelKinds.KillCoins(), coins);
        using (Runtime.Store.Batch())
        {
            UnlockNextLevel(successPanel: false);
            HostageSavePannel?.SetActive(true);
        }
        playerUI?.SetActive(false);
        gameOn?.SetActive(false);
        control?.SetActive(false);
        SetMusicVolume(0f);
        ReportMission(MissionReport.Rescue, GlobalConstant.rewardCount);
    }

    /// <summary>The failure panel, 2.0 seconds after a failure was decided. Nothing is saved or paid.</summary>
    public void GameOverPannel()
    {
        SetMusicVolume(0f);
        gameOver?.SetActive(true);
        playerUI?.SetActive(false);
        gameOn?.SetActive(false);
        control?.SetActive(false);
        c4ActivationBtn?.SetActive(false);
        btnChangeToGunControll?.SetActive(false);
        isRunSuccess = true;
        navigationHud?.SetActive(false);
        ReportMission(MissionReport.Failure, 0);
    }

    /// <summary>End of the coins-added splash's animation.</summary>
    public void AnimEventCoinsSplash() => coinsAddedSplash?.SetActive(false);

    /// <summary>Coins a won mission of <paramref name="kind"/> earns from the shared counters (chest coins not included).</summary>
    public static int MissionCoins(LevelType? kind) => LevelKinds.Of(kind).Coins();

    /// <summary>
    /// Winning the highest unlocked level of the chapter being played unlocks the next one; winning the
    /// last level of chapter 0 or 1 unlocks the next chapter, once.
    /// </summary>
    private void UnlockNextLevel(bool successPanel)
    {
        var chapter = GlobalConstant.currentChapterPlay;
        if (chapter is < 0 or > 2) return;
        var selected = GlobalConstant.selectedlevel;
        var levels = Handler?.levelData?.Length ?? 0;
        var isLast = selected == levels - 1;
        var key = SaveKeys.UnlockChpLevel(chapter);
        unlockLevel = Runtime.Store.GetInt(key, 0);

        if (chapter == 1 && isLast && UnlockedChapters() == 1) SetUnlockedChapters(2);
        if (chapter == 0)
        {
            if (successPanel) Runtime.Log.Info("Game success Panel : " + unlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (isLast && UnlockedChapters() == 0) SetUnlockedChapters(1);
        }

        if (unlockLevel == selected && !isLast) Runtime.Store.SetInt(key, unlockLevel + 1);
    }

    private int UnlockedChapters() =>
        GameData.Instance is { } data ? data.GetUnlockChapter() : Runtime.Store.GetInt(SaveKeys.UnlockChapter, 0);

    private void SetUnlockedChapters(int chapters)
    {
        if (GameData.Instance is { } data) data.SetUnlockChapter(chapters);
        else Runtime.Store.SetInt(SaveKeys.UnlockChapter, chapters);
    }

    /// <summary>Writes the mission's result line once, when its first panel shows.</summary>
    private void ReportMission(string result, int coinsEarned)
    {
        if (_missionReported) return;
        _missionReported = true;
        var line = MissionReport.Format(GlobalConstant.selectedlevel, Kind, result, GlobalConstant.totalKill, coinsEarned,
            Runtime.Clock.Time - _missionStartTime);
        MissionReport.Write(Runtime.Log, line);
    }
}
