using System.Globalization;
using Engine;
using Engine.Logging;
using Game.State;

namespace Game.Missions;

/// <summary>
/// How a decided mission ends: the success, rescue and failure panels, the coins, the level unlock and
/// the mission's result line.
/// </summary>
internal sealed class MissionResults
{
    private readonly GamePlay _mission;
    private readonly Action _showSuccess, _showRescue, _showFailure;
    private double _startTime;
    private bool _reported;

    public MissionResults(GamePlay mission)
    {
        _mission = mission;
        _showSuccess = ShowSuccess;
        _showRescue = ShowRescue;
        _showFailure = ShowFailure;
    }

    private Runtime Runtime => _mission.Runtime;

    /// <summary>The mission starts: its clock for the result line, and no line written yet.</summary>
    public void Begin()
    {
        _startTime = Runtime.Clock.Time;
        _reported = false;
    }

    public void ShowSuccessLater() => _mission.Invoke(_showSuccess, GamePlay.SuccessDelay);

    public void ShowRescueLater() => _mission.Invoke(_showRescue, GamePlay.SuccessDelay);

    public void ShowFailureLater() => _mission.Invoke(_showFailure, GamePlay.FailureDelay);

    public void ShowSuccess()
    {
        var m = _mission;
        // A success stays a success: a loss raised in the delay (an enemy at the exit, the clock running
        // out) came after the mission was decided and changes nothing.
        var kind = m.Kind;
        GlobalConstant.rewardCount = CoinMath.Add(GamePlay.MissionCoins(kind), m.coins);
        m.navigationHud?.SetActive(false);
        // The unlock and the coins the panel's counter pays are one save.
        using (Runtime.Store.Batch())
        {
            UnlockNextLevel(successPanel: true);
            m.gameSuccess?.SetActive(true);
        }
        GlobalConstant.isSuccess = true;
        m.playerUI?.SetActive(false);
        m.gameOn?.SetActive(false);
        m.control?.SetActive(false);
        m.vehicleControls?.SetActive(false);
        m.SetMusicVolume(0f);
        m.SilenceHelicopters();
        Report(MissionReport.Success, GlobalConstant.rewardCount);
    }

    public void ShowRescue()
    {
        var m = _mission;
        GlobalConstant.rewardCount = CoinMath.Add(LevelKinds.KillCoins(), m.coins);
        using (Runtime.Store.Batch())
        {
            UnlockNextLevel(successPanel: false);
            m.HostageSavePannel?.SetActive(true);
        }
        m.playerUI?.SetActive(false);
        m.gameOn?.SetActive(false);
        m.control?.SetActive(false);
        m.SetMusicVolume(0f);
        Report(MissionReport.Rescue, GlobalConstant.rewardCount);
    }

    public void ShowFailure()
    {
        var m = _mission;
        m.SetMusicVolume(0f);
        m.gameOver?.SetActive(true);
        m.playerUI?.SetActive(false);
        m.gameOn?.SetActive(false);
        m.control?.SetActive(false);
        m.c4ActivationBtn?.SetActive(false);
        m.btnChangeToGunControll?.SetActive(false);
        m.isRunSuccess = true;
        m.navigationHud?.SetActive(false);
        Report(MissionReport.Failure, 0);
    }

    /// <summary>
    /// Winning the highest unlocked level of the chapter being played unlocks the next one; winning the
    /// last level of chapter 0 or 1 unlocks the next chapter, once.
    /// </summary>
    private void UnlockNextLevel(bool successPanel)
    {
        var chapter = GlobalConstant.currentChapterPlay;
        if (chapter is < 0 or > 2) return;
        var selected = GlobalConstant.selectedlevel;
        var levels = _mission.Handler?.levelData?.Length ?? 0;
        var isLast = selected == levels - 1;
        var key = SaveKeys.UnlockChpLevel(chapter);
        var unlocked = _mission.unlockLevel = Runtime.Store.GetInt(key, 0);

        if (chapter == 1 && isLast && UnlockedChapters() == 1) SetUnlockedChapters(2);
        if (chapter == 0)
        {
            if (successPanel) Runtime.Log.Info("Game success Panel : " + unlocked.ToString(CultureInfo.InvariantCulture));
            if (isLast && UnlockedChapters() == 0) SetUnlockedChapters(1);
        }

        if (unlocked == selected && !isLast) Runtime.Store.SetInt(key, unlocked + 1);
    }

    private int UnlockedChapters() =>
        GameData.Instance is { } data ? data.GetUnlockChapter() : Runtime.Store.GetInt(SaveKeys.UnlockChapter, 0);

    private void SetUnlockedChapters(int chapters)
    {
        if (GameData.Instance is { } data) data.SetUnlockChapter(chapters);
        else Runtime.Store.SetInt(SaveKeys.UnlockChapter, chapters);
    }

    /// <summary>Writes the mission's result line once, when its first panel shows.</summary>
    private void Report(string result, int coinsEarned)
    {
        if (_reported) return;
        _reported = true;
        var line = MissionReport.Format(GlobalConstant.selectedlevel, _mission.Kind, result, GlobalConstant.totalKill, coinsEarned,
            Runtime.Clock.Time - _startTime);
        MissionReport.Write(Runtime.Log, line);
    }
}
