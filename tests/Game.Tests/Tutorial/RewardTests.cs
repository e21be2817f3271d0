/*
 * Checks what claiming and skipping do to the coin balance, the reward flag and the active scene.
 * Most tests seed the save through Start, call the manager directly and read the outcome back
 * through TutorialWorld; one reaches the claim with Enter, and another reopens the store to see
 * what was really written. A claim pays and leaves after a delay, while a skip pays nothing and
 * goes by the stored flag.
 */
using Game.Frontend;
using Game.Scenes;
using Game.State;

namespace Game.Tests.Tutorial;

public sealed class RewardTests : ProcessStateTest
{

    /// <summary>
    /// The callback runs in the TutorialWorld constructor ahead of the scene load, so the values
    /// are already in the store when the scene starts.
    /// </summary>
    private static TutorialWorld Start(int coins, bool rewardHad) => new(w =>
    {
        w.Store.SetInt(SaveKeys.Coins, coins);
        w.Store.SetBool(SaveKeys.IsTutorialReward, rewardHad);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_claim_adds_1000_coins_stores_the_flag_and_returns_to_the_menu_3_seconds_later(bool rewardHad)
    {
        var t = Start(5000, rewardHad);
        t.Manager.BtnClaim();
        Assert.Equal(6000, t.Coins);
        Assert.True(t.RewardFlag);
        Assert.True(t.Manager.claimPannel!.ActiveSelf);
        Assert.False(t.Manager.claimBtn!.ActiveSelf);
        Assert.True(t.Manager.claimparticl!.ActiveInHierarchy);

        // 2.9 s is just short of the 3 s delay and 2.9 + 0.2 = 3.1 s just past it, so the two
        // checks pin the moment of leaving.
        t.World.Advance(2.9f);
        Assert.Equal(Game.Scenes.Tutorial.TutorialScene.Name, t.ActiveScene);
        t.World.Advance(0.2f);
        Assert.Equal(GameScenes.Menu, t.ActiveScene);
        Assert.Equal(6000, t.Coins);
    }

    [Fact]
    public void The_claim_saves_the_flag_and_the_coins_in_one_write()
    {
        // Two writes would leave a crash between them with the reward taken and never paid.
        var folder = new Engine.Testing.CountingDataFolder();
        var store = new Engine.Storage.FileStore(folder, new Engine.Logging.MemoryLog());
        var t = new TutorialWorld(w => w.Store.SetInt(SaveKeys.Coins, 5000), store);
        // Counted after construction, so writes made while seeding the coins and loading the scene
        // stay out of the difference.
        var before = folder.Writes;

        t.Manager.BtnClaim();

        Assert.Equal(1, folder.Writes - before);
        // A second store over the same folder reads what was written, not what the first store
        // holds in memory.
        var saved = new Engine.Storage.FileStore(folder, new Engine.Logging.MemoryLog());
        Assert.Equal(6000, saved.GetInt(SaveKeys.Coins));
        Assert.True(saved.GetBool(SaveKeys.IsTutorialReward, false));
    }

    [Fact]
    public void The_claim_never_wraps_a_large_balance_round()
    {
        // 1000 more would pass int.MaxValue by 990; the balance must stop at the maximum and not
        // turn negative.
        var t = Start(int.MaxValue - 10, false);
        t.Manager.BtnClaim();
        Assert.Equal(int.MaxValue, t.Coins);
    }

    [Fact]
    public void Skipping_before_the_reward_shows_the_reward_panel_without_paying()
    {
        var t = Start(5000, false);
        t.Manager.SkipTutorail();
        Assert.True(t.Manager.claimPannel!.ActiveSelf);
        Assert.False(t.Manager.gameplayUi!.ActiveSelf);
        Assert.False(t.Manager.control!.ActiveSelf);
        Assert.True(t.RewardFlag);
        Assert.Equal(5000, t.Coins);
        // Waits beyond the 3 s after which a claim leaves, showing that a skip to the panel starts
        // no such countdown.
        t.World.Advance(5f);
        Assert.Equal(Game.Scenes.Tutorial.TutorialScene.Name, t.ActiveScene);
    }

    [Fact]
    public void Skipping_once_the_reward_was_had_returns_to_the_menu_at_once_and_pays_nothing()
    {
        var t = Start(5000, true);
        t.Manager.SkipTutorail();
        Assert.False(t.Manager.claimPannel!.ActiveSelf);
        t.Step();
        Assert.Equal(GameScenes.Menu, t.ActiveScene);
        Assert.Equal(5000, t.Coins);
    }

    [Fact]
    public void The_finish_and_claim_buttons_answer_enter_once_the_lessons_are_over()
    {
        var t = Start(0, false);
        // Jumps ahead to index 6, where using a health kit at 150 hit points ends the lessons. The
        // first Enter then opens the claim panel with the coins still at 0, and the second one
        // pays.
        t.Manager.NextControl(6);
        t.Health.SetHitPoints(150f);
        t.Hold(Fps.Input.PlayerAction.HealthKit, 2);

        PressEnter(t);
        Assert.True(t.Manager.claimPannel!.ActiveSelf);
        Assert.Equal(0, t.Coins);
        PressEnter(t);
        Assert.Equal(1000, t.Coins);
    }

    private static void PressEnter(TutorialWorld t)
    {
        t.Runtime.Input.SetKey(Engine.Input.Key.Enter, true);
        t.Step();
        t.Runtime.Input.SetKey(Engine.Input.Key.Enter, false);
        t.Step();
    }
}
