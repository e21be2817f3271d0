/*
 * Checks what the end of a mission leaves behind: saved unlocks, paid coins and the result line.
 * Most tests set the GlobalConstant counters and call GameSuccessPannel, HostageSave or
 * GameOverPannel directly, which skips the delay before a panel. The tests of the result line let
 * the mission run to its own decision, because timing is part of what they check. Level and
 * chapter are chosen before the rig starts, since its first frame runs inside Start.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;
using Game.Economy;
using Game.Missions;
using static Game.Tests.Missions.MissionRig;
using Game.State;

namespace Game.Tests.Missions;

public sealed class ResultsTests : MissionTestBase
{
    /// <summary>
    /// The number of levels matters as well as the selected one: with the default of 10, index 9 is
    /// the last level and takes the chapter-unlocking path.
    /// </summary>
    private static MissionRig StartAt(int selected, int levels = 10, LevelType kind = LevelType.KillBase, int chapter = 0)
    {
        GlobalConstant.selectedlevel = selected;
        GlobalConstant.currentChapterPlay = chapter;
        var data = new LevelData[levels];
        for (int i = 0; i < levels; i++) data[i] = Level(kind, kills: 99, special: 99, c4: 99, defuse: 99); // nothing is won by itself
        return MissionRig.Start(data);
    }

    /// <summary>
    /// The level unlock rises when the won level equals the saved one: 3 won with 3 saved gives 4,
    /// while replaying level 2 leaves 3. Winning level 9, the last of 10, keeps the unlock at 9 and
    /// raises the saved chapter instead, provided it equals the chapter played: 0 becomes 1 in
    /// chapter 0, but a saved 0 or 2 stays as it is in chapter 1. Chapter 2 has no successor, so
    /// its last level changes nothing.
    /// </summary>
    [Theory]
    // chapter, saved unlock, won level of 10, saved chapters -> saved unlock, saved chapters
    [InlineData(0, 3, 3, 0, 4, 0)]
    [InlineData(0, 3, 2, 0, 3, 0)]
    [InlineData(0, 9, 9, 0, 9, 1)]
    [InlineData(0, 9, 9, 1, 9, 1)]
    [InlineData(0, 9, 9, 2, 9, 2)]
    [InlineData(1, 9, 9, 1, 9, 2)]
    [InlineData(1, 9, 9, 0, 9, 0)]
    [InlineData(1, 9, 9, 2, 9, 2)]
    [InlineData(1, 4, 4, 1, 5, 1)]
    [InlineData(2, 0, 0, 2, 1, 2)]
    [InlineData(2, 9, 9, 2, 9, 2)]
    public void Winning_the_highest_unlocked_level_unlocks_the_next_and_the_last_unlocks_the_next_chapter(
        int chapter, int savedUnlock, int won, int savedChapters, int unlockAfter, int chaptersAfter)
    {
        var rig = StartAt(won, chapter: chapter);
        var key = $"UnlockChp{chapter}Level";
        // Saved after the rig has started, so the panel has to read the store when it opens. The
        // key names, with their spelling, must match the controller's exactly.
        rig.World.Store.SetInt(key, savedUnlock);
        rig.World.Store.SetInt("GetUnlcokChapter", savedChapters);

        rig.Play.GameSuccessPannel();

        Assert.Equal(unlockAfter, rig.World.Store.GetInt(key, -1));
        Assert.Equal(chaptersAfter, rig.World.Store.GetInt("GetUnlcokChapter", -1));
        // unlockLevel keeps the value read before the win; the raised one is found in the store
        // alone.
        Assert.Equal(savedUnlock, rig.Play.unlockLevel);
    }

    [Fact]
    public void The_rescue_panel_unlocks_too_and_only_the_success_panel_logs_the_unlock()
    {
        var rig = StartAt(3, kind: LevelType.Both);
        rig.World.Store.SetInt("UnlockChp0Level", 3);
        rig.Play.HostageSave();
        Assert.Equal(4, rig.World.Store.GetInt("UnlockChp0Level", -1));
        Assert.False(rig.World.Log.Contains("Game success Panel : "));

        // A second rig with its own world, so the first one's log and store cannot affect the
        // result. The logged 3 is the level before the unlock, not the new 4.
        var won = StartAt(3);
        won.World.Store.SetInt("UnlockChp0Level", 3);
        won.Play.GameSuccessPannel();
        Assert.True(won.World.Log.Contains("Game success Panel : 3", LogLevel.Info));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_chapter_outside_0_to_2_unlocks_nothing(int chapter)
    {
        var rig = StartAt(3, chapter: chapter);
        rig.Play.GameSuccessPannel();
        Assert.True(rig.Play.gameSuccess!.ActiveSelf);
        // GetInt returns the given default for a missing key, so -1 means that nothing was
        // written, which a default of 0 could not tell from a saved 0.
        Assert.Equal(-1, rig.World.Store.GetInt("UnlockChp0Level", -1));
        Assert.Equal(-1, rig.World.Store.GetInt("GetUnlcokChapter", -1));
    }

    [Fact]
    public void The_failure_panel_saves_and_pays_nothing()
    {
        var rig = StartAt(0);
        GlobalConstant.totalKill = 4;
        rig.Play.GameOverPannel();

        Assert.True(rig.Play.gameOver!.ActiveSelf);
        // isRunSuccess is set by a failure too, so it says that the mission is decided, not that
        // it was won.
        Assert.True(rig.Play.isRunSuccess);
        Assert.False(rig.Play.playerUI!.ActiveSelf);
        Assert.False(rig.Play.navigationHud!.ActiveSelf);
        Assert.Equal(0f, rig.Sounds.bgSoundSource!.Volume);
        // Four kills would pay 1000 coins on a success.
        Assert.Equal(0, GlobalConstant.rewardCount);
        Assert.Equal(-1, rig.World.Store.GetInt("UnlockChp0Level", -1));
    }

    /// <summary>
    /// A kill on a KillBase level pays 250: 3 * 250 = 750, with the other counters ignored although
    /// they are 9. The BombPlantBase row agrees with the same 250 a kill and 300 a charge, 5 * 250
    /// + 2 * 300 = 1850, and the BombDiffuse row with 300 a defusal, 250 + 2 * 300 = 850.
    /// </summary>
    [Theory]
    // kind, kills, special kills, charges, defuses -> coins
    [InlineData(LevelType.BombPlantBase, 5, 0, 2, 0, 1850)]
    [InlineData(LevelType.SpecialEnemy, 4, 3, 0, 0, 2100)]
    [InlineData(LevelType.BombDiffuse, 1, 0, 0, 2, 850)]
    [InlineData(LevelType.KillBase, 3, 9, 9, 9, 750)]
    [InlineData(LevelType.SniperBase, 0, 0, 0, 0, 0)]
    public void The_success_panel_pays_by_the_level_kind(LevelType kind, int kills, int special, int charges, int defuses, int coins)
    {
        var rig = StartAt(0, levels: 1, kind: kind);
        GlobalConstant.totalKill = kills;
        GlobalConstant.specialTotalKill = special;
        GlobalConstant.totalc4exploded = charges;
        GlobalConstant.totalBombDiffuse = defuses;

        rig.Play.GameSuccessPannel();

        Assert.Equal(coins, GlobalConstant.rewardCount);
        Assert.True(GlobalConstant.isSuccess);
        Assert.True(rig.Play.gameSuccess!.ActiveSelf);
        Assert.False(rig.Play.playerUI!.ActiveSelf);
        Assert.False(rig.Play.gameOn!.ActiveSelf);
        Assert.False(rig.Play.vehicleControls!.ActiveSelf);
        Assert.False(rig.Play.navigationHud!.ActiveSelf);
        Assert.Equal(0f, rig.Sounds.bgSoundSource!.Volume);
        Assert.Equal(0f, rig.Sounds.helicopterSource!.Volume);
        Assert.Equal(0f, rig.Sounds.helicopterSource2!.Volume);
    }

    [Fact]
    public void A_rescue_with_four_kills_pays_1000()
    {
        var rig = StartAt(0, levels: 1, kind: LevelType.TimeBase);
        GlobalConstant.totalKill = 4;
        rig.Play.HostageSave();
        Assert.Equal(1000, GlobalConstant.rewardCount);
        Assert.True(rig.Play.HostageSavePannel!.ActiveSelf);
        // A rescue pays but leaves isSuccess false, so that flag alone does not cover both ways of
        // winning.
        Assert.False(GlobalConstant.isSuccess);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_missions_unlock_and_coins_are_saved_as_one_write(bool rescue)
    {
        var folder = new CountingDataFolder();
        var store = new FileStore(folder, new MemoryLog());
        GlobalConstant.selectedlevel = 3;
        GlobalConstant.currentChapterPlay = 0;
        var data = Enumerable.Range(0, 10).Select(_ => Level(rescue ? LevelType.Both : LevelType.KillBase, kills: 99, tasks: 9)).ToArray();
        // The coin counters are attached during the scene build, so they are already on the panels
        // when one of them opens and the coins get paid into the store.
        var rig = MissionRig.Start(data, (r, _) =>
        {
            r.Play.gameSuccess!.AddComponent<MoneyCounterAdd>();
            r.Play.HostageSavePannel!.AddComponent<MoneyCounterAdd>();
        }, store: store);
        store.SetInt("UnlockChp0Level", 3);
        store.SetInt("coins", 100);
        GlobalConstant.totalKill = 2;
        // Counted after the setup values are stored, so those writes stay out of the comparison.
        var before = folder.Writes;

        if (rescue) rig.Play.HostageSave();
        else rig.Play.GameSuccessPannel();

        // Unlock and coins must reach the folder together. With two writes, an interruption
        // between them could save one without the other.
        Assert.Equal(before + 1, folder.Writes);
        // A new store over the same folder reads what was really written, not values held in the
        // first store's memory. The coins are the 100 saved before plus 2 * 250.
        var saved = new FileStore(folder, new MemoryLog());
        Assert.Equal(4, saved.GetInt("UnlockChp0Level"));
        Assert.Equal(600, saved.GetInt("coins"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chest_coins_are_paid_with_the_mission(bool rescue)
    {
        var rig = StartAt(0, levels: 1, kind: rescue ? LevelType.Both : LevelType.KillBase);
        GlobalConstant.totalKill = 3;
        GlobalConstant.coinsBoxTrigger = true;
        rig.Step();
        // The flag holds one chest at a time and is cleared by the step that counts it, so two
        // chests need two steps. Together they add 2000 to the 750 for three kills.
        GlobalConstant.coinsBoxTrigger = true;
        rig.Step();

        if (rescue) rig.Play.HostageSave();
        else rig.Play.GameSuccessPannel();

        Assert.Equal(750 + 2000, GlobalConstant.rewardCount);
    }

    [Fact]
    public void A_decided_mission_writes_one_result_line_with_its_game_time()
    {
        GlobalConstant.selectedlevel = 3;
        var levels = new[] { Level(LevelType.KillBase), Level(LevelType.KillBase), Level(LevelType.KillBase), Level(LevelType.BombPlantBase, kills: 5, c4: 2) };
        var rig = MissionRig.Start(levels);
        // One second of play, 50 frames, before the targets are met. With the 3-second delay
        // before the panel, the line must report 4.0 seconds.
        rig.Step((int)(1f / Frame));
        GlobalConstant.totalKill = 5;
        GlobalConstant.totalc4exploded = 2;
        rig.StepUntil(() => rig.Play.gameSuccess!.ActiveSelf);
        // Read as soon as the panel shows, before any further step moves the clock. The invariant
        // culture keeps the decimal point on machines whose language uses a comma.
        var seconds = (rig.Now - rig.StartTime).ToString("0.0", CultureInfo.InvariantCulture);

        var line = Assert.Single(MissionLines);
        Assert.Equal($"mission level=3 kind=BombPlantBase result=success kills=5 coins=1850 time={seconds}", line);
        Assert.True(rig.World.Log.Contains(line, LogLevel.Info));
        Assert.StartsWith("4.0", seconds);

        // Opening another result panel afterwards must not add a second line.
        rig.Play.GameOverPannel();
        Assert.Single(MissionLines);
    }

    /// <summary>
    /// A null kind stands for the failure case, played on a KillBase level. There the kill target
    /// is met in the same frame as isGameOver is raised, and the failure must win and pay 0. The
    /// rescue pays 2 * 250 = 500. The 3.5 seconds stepped are enough for either panel's delay.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Both, "rescue")]
    [InlineData(null, "failure")]
    public void Rescue_and_failure_lines(LevelType? kind, string result)
    {
        var rig = MissionRig.Start(new[] { Level(kind ?? LevelType.KillBase, kills: 2) });
        GlobalConstant.totalKill = 2;
        if (kind is null) GlobalConstant.isGameOver = true;
        rig.Step((int)(3.5f / Frame));

        var line = Assert.Single(MissionLines);
        Assert.Matches($"^mission level=0 kind={kind ?? LevelType.KillBase} result={result} kills=2 coins={(kind is null ? 0 : 500)} time=\\d+\\.\\d$", line);
    }

    /// <summary>
    /// 63.25 has an exact binary form, so it is a true half and shows that halves round away from
    /// zero; rounding to even would give 63.2.
    /// </summary>
    [Theory]
    [InlineData(63.24, "63.2")]
    [InlineData(63.25, "63.3")]
    [InlineData(0.0, "0.0")]
    public void The_line_gives_the_seconds_with_one_decimal(double seconds, string shown) =>
        Assert.Equal($"mission level=1 kind=JeepLevel result=success kills=2 coins=500 time={shown}",
            MissionReport.Format(1, LevelType.JeepLevel, MissionReport.Success, 2, 500, seconds));
}
