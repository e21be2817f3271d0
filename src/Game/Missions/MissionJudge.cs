using Game.State;

namespace Game.Missions;

/// <summary>
/// Turns what the encounters reported into a decided mission, by the level's kind, once a frame: a loss
/// as soon as it is raised, a win when the kind's goal is met. A decision is final; its panel follows
/// after <see cref="GamePlay.SuccessDelay"/> or <see cref="GamePlay.FailureDelay"/>.
/// </summary>
internal sealed class MissionJudge
{
    private readonly GamePlay _mission;
    private readonly MissionResults _results;
    private readonly MissionExplosives _explosives;

    public MissionJudge(GamePlay mission, MissionResults results, MissionExplosives explosives)
    {
        _mission = mission;
        _results = results;
        _explosives = explosives;
    }

    public void Step()
    {
        var m = _mission;
        if (GlobalConstant.isGameOver)
        {
            // Only a decided mission stays as it is. A level's own objective done (hostages freed) is not a
            // decision: a mission lost after it must still end, or no panel ever shows.
            if (m.isRun || GlobalConstant.isSuccess || m.isRunSuccess || GlobalConstant.isGameComplete) return;
            if (m.Rule.BombGoesOffOnFailure && !m.isBombHasBeenDiffused) _explosives.SetOffBombsLeft();
            DecideFailure();
            return;
        }

        var kind = m.Kind;
        if (kind is null || !Open()) return;
        var rule = LevelKinds.Of(kind);
        if (rule.Win == LevelWin.None || !rule.GoalMet()) return;
        switch (rule.Win)
        {
            case LevelWin.Success:
                DecideSuccess();
                break;
            case LevelWin.Rescue:
                DecideRescue();
                break;
            case LevelWin.SuccessIfDefused when m.isBombHasBeenDiffused:
                DecideSuccess();
                break;
            case LevelWin.SuccessIfDefused:
                // The counters say done but the bombs were never all defused: the mission is lost
                // and, as with any lost defuse level, the unfinished bomb goes off.
                GlobalConstant.isGameOver = true;
                _explosives.SetOffBombsLeft();
                DecideFailure();
                break;
        }
    }

    /// <summary>A success check may fire only while nothing is decided and the mission is not lost.</summary>
    private bool Open() => !_mission.isRunSuccess && !GlobalConstant.isGameOver;

    private void DecideFailure()
    {
        _mission.isRun = true;
        _mission.control?.SetActive(false);
        _results.ShowFailureLater();
    }

    private void DecideSuccess()
    {
        _mission.isRunSuccess = true;
        GlobalConstant.isGameComplete = true;
        _results.ShowSuccessLater();
    }

    private void DecideRescue()
    {
        _mission.isRunSuccess = true;
        _results.ShowRescueLater();
    }
}
