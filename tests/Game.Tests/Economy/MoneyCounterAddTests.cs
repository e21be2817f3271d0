/*
 * Checks the end-of-mission panel that pays the reward and counts kills, coins and the new balance
 * up on three rows. The constructor creates the saved progress in a boot scene and then loads a
 * mission scene holding the panel, hidden. A test sets the static kill and reward numbers, shows
 * the panel, which pays at once, and steps frames until the buttons appear. Label values and clink
 * sounds recorded on the way show how the count ran.
 */
using Engine;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Game.Economy;
using Game.State;

namespace Game.Tests.Economy;

/// <summary>
/// Kills, reward and the saved-progress instance are static, so these tests share one collection
/// and do not run in parallel with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MoneyCounterAddTests : ProcessStateTest
{
    private const string Mission = "Mission";
    private const float Rate = 0.05f;

    private readonly TestWorld _world = new();
    private readonly RecordingAudio _audio = new();
    private GameData _data = null!;
    private GameObject _panel = null!;
    private MoneyCounterAdd _counter = null!;
    private Text[] _labels = null!;
    private GameObject[] _rows = null!;
    private GameObject _buttons = null!;

    public MoneyCounterAddTests()
    {
        _world.Runtime.Audio.SetBackend(_audio);
        _world.Runtime.Scenes.Register(Mission, BuildMission);
        // The progress object is made in its own scene first and stays in use after the mission
        // loads, so the panel finds it when shown.
        _world.Load(s => _data = s.CreateObject("GameData").AddComponent<GameData>(), "Boot");
        _world.Runtime.Scenes.LoadNow(Mission);
    }

    /// <summary>
    /// Runs on each load of the mission, so the fields then point at the new panel, rows and
    /// buttons. The panel is hidden before the counter is added, which keeps payment and count from
    /// starting until a test shows it.
    /// </summary>
    private void BuildMission(Scene s)
    {
        _panel = s.CreateObject("gameSuccess");
        _panel.SetActive(false);
        _rows = new GameObject[3];
        _labels = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            _rows[i] = _panel.CreateChild("Row" + i);
            _rows[i].SetActive(false);
            _labels[i] = _rows[i].AddComponent<Text>();
        }
        _buttons = _panel.CreateChild("AllButton");
        _buttons.SetActive(false);
        var clinks = _panel.CreateChild("Clinks").AddComponent<AudioSource>();
        _counter = _panel.AddComponent(new MoneyCounterAdd
        {
            rate = Rate,
            coinsSource = clinks,
            rewradMoneyText = _labels,
            CounterPannel = _rows,
            AllButton = _buttons,
            coinsCountSound = RecordingAudio.Clip("clink"),
        });
    }

    private int Balance => _data.GetCoins();

    /// <summary>Shows the panel and steps until the buttons appear, recording every value each row shows.</summary>
    private List<int>[] ShowAndCount(int maxFrames = 2000)
    {
        var seen = new[] { new List<int>(), new List<int>(), new List<int>() };
        _panel.SetActive(true);
        for (int f = 0; f < maxFrames && !_buttons.ActiveSelf; f++)
        {
            _world.Step();
            Record(seen);
        }
        Assert.True(_buttons.ActiveSelf, "the count never finished");
        return seen;
    }

    // A label shows each new value; a step that leaves the value as it was is seen through its clink.
    private void Record(List<int>[] seen)
    {
        for (int i = 0; i < 3; i++)
        {
            // A label that holds no number yet is skipped.
            if (!int.TryParse(_labels[i].Content, out var v)) continue;
            if (seen[i].Count == 0 || seen[i][^1] != v)
            {
                seen[i].Add(v);
                // Keeping the clink total beside each change lets a test tell how many steps
                // passed while the value stood still.
                _clinksAtChange.Add((i, v, _audio.Count("clink")));
            }
        }
    }

    private readonly List<(int Row, int Value, int Clinks)> _clinksAtChange = new();

    /// <summary>
    /// Multiples of the step followed by the exact total: Steps(58, 30, 1750) gives 58, 116, up to
    /// 1740, then 1750.
    /// </summary>
    private static int[] Steps(int step, int count, int last) => Enumerable.Range(1, count).Select(n => n * step).Append(last).ToArray();

    [Fact]
    public void Worked_example_counts_kills_coins_and_the_new_balance()
    {
        GlobalConstant.totalKill = 7;
        GlobalConstant.rewardCount = 1750;
        _data.SetCoins(250);

        var seen = ShowAndCount();

        // Kills take 3 steps and the other rows 30, each step being the total divided by that
        // number, rounded down: 7 / 3 = 2, 1750 / 30 = 58, 2000 / 30 = 66. A last update without a
        // clink sets the exact total, hence 63 clinks.
        Assert.Equal(new[] { 2, 4, 6, 7 }, seen[0]);
        Assert.Equal(Steps(58, 30, 1750), seen[1]);
        Assert.Equal(Steps(66, 30, 2000), seen[2]);
        Assert.Equal(2000, Balance);
        Assert.Equal(3 + 30 + 30, _audio.Count("clink"));
    }

    [Fact]
    public void The_count_starts_three_seconds_after_the_panel_and_rows_appear_in_turn()
    {
        GlobalConstant.totalKill = 1;
        GlobalConstant.rewardCount = 250;
        _panel.SetActive(true);

        _world.Advance(MoneyCounterAdd.StartDelay - 0.1f);
        Assert.All(_rows, r => Assert.False(r.ActiveSelf));

        _world.Advance(0.2f);
        Assert.True(_rows[0].ActiveSelf);
        Assert.False(_rows[1].ActiveSelf);

        // Four intervals cover the three kill steps and open the coin row, whose 30 steps keep the
        // balance row hidden for now.
        _world.Advance(4 * Rate);
        Assert.True(_rows[1].ActiveSelf);
        Assert.False(_rows[2].ActiveSelf);
        Assert.False(_buttons.ActiveSelf);
    }

    [Fact]
    public void A_value_below_its_step_count_shows_zeros_then_the_whole()
    {
        GlobalConstant.totalKill = 0;
        GlobalConstant.rewardCount = 29;
        _data.SetCoins(0);

        var seen = ShowAndCount();

        // Every one of the 30 steps shows 0 (a clink each); only the last update shows 29.
        Assert.Equal(new[] { 0, 29 }, seen[1]);
        // The coin row's first zero comes with the fourth clink: three from the kills row and one
        // of its own.
        Assert.Contains((1, 0, 3 + 1), _clinksAtChange);
        Assert.Contains(_clinksAtChange, c => c is { Row: 1, Value: 29, Clinks: >= 3 + 30 });
        Assert.Equal(new[] { 0, 29 }, seen[2]);
        Assert.Contains(_clinksAtChange, c => c is { Row: 2, Value: 29, Clinks: 3 + 30 + 30 });
        Assert.Equal(new[] { 0 }, seen[0]);
    }

    /// <summary>
    /// In the first case 1000 coins on a balance 10 short of the limit would overflow, so both the
    /// saved balance and the last label must stay at the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-500, 200, 200)] // a negative balance is no balance: it counts up from 0
    public void The_balance_stops_at_the_largest_count_instead_of_wrapping_negative(int balance, int reward, int after)
    {
        GlobalConstant.totalKill = 1;
        GlobalConstant.rewardCount = reward;
        _data.SetCoins(balance);

        var seen = ShowAndCount();

        Assert.Equal(after, Balance);
        Assert.Equal(after, seen[2][^1]);
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(4, 1000)]
    public void Mission_coins_stop_at_the_largest_count_too(int kills, int coins)
    {
        // Mission coins are worked out from the static kill count: 4 kills give 1000, while the
        // largest count would overflow and is held at the limit. CoinMath.Add holds at the lower
        // end too.
        GlobalConstant.totalKill = kills;
        Assert.Equal(coins, Game.Missions.GamePlay.MissionCoins(LevelType.KillBase));
        Assert.Equal(int.MaxValue, CoinMath.Add(int.MaxValue, 1));
        Assert.Equal(int.MinValue, CoinMath.Add(int.MinValue, -1));
    }

    [Fact]
    public void No_reward_leaves_the_balance_as_it_was()
    {
        GlobalConstant.totalKill = 2;
        GlobalConstant.rewardCount = 0;
        _data.SetCoins(480);

        var seen = ShowAndCount();

        Assert.Equal(0, seen[1][^1]);
        Assert.Equal(480, seen[2][^1]);
        Assert.Equal(480, Balance);
    }

    [Fact]
    public void The_coins_are_saved_when_the_panel_shows_so_quitting_during_the_count_keeps_them()
    {
        GlobalConstant.totalKill = 3;
        GlobalConstant.rewardCount = 750;
        _data.SetCoins(100);

        _panel.SetActive(true);
        // Read before any frame is stepped: 100 + 750 is already in the balance when the panel
        // becomes active.
        Assert.Equal(850, Balance);

        // Half-way through the count the player leaves (or the game closes): nothing is taken back.
        _world.Advance(MoneyCounterAdd.StartDelay + 10 * Rate);
        _world.Runtime.Scenes.LoadNow(Mission);
        _world.Advance(5f);
        Assert.Equal(850, Balance);
        // Reads the store itself, so the coins are shown to be written there and not only held by
        // the progress object.
        Assert.True(_world.Store.GetInt(SaveKeys.Coins, 0) == 850);
    }

    [Fact]
    public void Showing_the_panel_again_in_the_same_mission_does_not_pay_again()
    {
        GlobalConstant.totalKill = 2;
        GlobalConstant.rewardCount = 500;
        _data.SetCoins(1000);

        ShowAndCount();
        _panel.SetActive(false);
        // The buttons are still on from the first count and would end the second one at once.
        _buttons.SetActive(false);
        var seen = ShowAndCount();

        Assert.Equal(1500, Balance);
        // The second count runs up to the balance already paid, 1500, and not to 2000.
        Assert.Equal(1500, seen[2][^1]);
        Assert.Equal(500, seen[1][^1]);
    }

    [Fact]
    public void A_panel_hidden_before_its_count_starts_counts_once_when_shown_again()
    {
        GlobalConstant.rewardCount = 300;
        _panel.SetActive(true);
        _world.Advance(1f);
        _panel.SetActive(false);
        // Goes past the moment the first showing would have started counting; hiding the panel has
        // cancelled that start.
        _world.Advance(3f);
        Assert.False(_rows[0].ActiveSelf);

        ShowAndCount();
        // The extra time would let a leftover first count add clinks beyond the 63 of a single
        // run.
        _world.Advance(5f);

        Assert.Equal(300, Balance);
        Assert.Equal(3 + 30 + 30, _audio.Count("clink"));
    }

    [Fact]
    public void A_second_panel_of_the_same_mission_does_not_pay_again()
    {
        GlobalConstant.rewardCount = 400;
        _panel.SetActive(true);

        var rescue = _world.Scene.CreateObject("HostageSavePannel");
        rescue.SetActive(false);
        // This counter has no labels, rows or sounds, and showing it must still not pay: the
        // payment is remembered for the mission, not for each panel.
        rescue.AddComponent(new MoneyCounterAdd());
        rescue.SetActive(true);

        Assert.Equal(400, Balance);
    }

    [Fact]
    public void The_next_mission_is_paid_again()
    {
        GlobalConstant.rewardCount = 250;
        _panel.SetActive(true);
        Assert.Equal(250, Balance);

        // Loading the scene again allows a new payment. The static reward is still 250, so the
        // balance goes from 250 to 500.
        _world.Runtime.Scenes.LoadNow(Mission); // retry, won again
        _panel.SetActive(true);
        Assert.Equal(500, Balance);
    }

    [Fact]
    public void Coins_earned_during_the_count_are_kept()
    {
        GlobalConstant.rewardCount = 1000;
        _data.SetCoins(0);
        _panel.SetActive(true);
        _world.Advance(MoneyCounterAdd.StartDelay + 0.5f);
        // The reward was added when the panel was shown, so the balance is 1000 here and becomes
        // 1070. The end of the count must not write its own total of 1000 over it.
        _data.SetCoins(_data.GetCoins() + 70); // a chest, a video reward
        ShowAndCountFromHere();
        Assert.Equal(1070, Balance);
    }

    /// <summary>
    /// For a panel that is already counting: steps on without showing it again and fails if the
    /// buttons do not appear within 2000 frames.
    /// </summary>
    private void ShowAndCountFromHere()
    {
        Assert.True(_world.StepUntil(() => _buttons.ActiveSelf, 2000));
    }

    [Fact]
    public void Without_saved_progress_the_count_still_runs_and_says_the_coins_were_not_saved()
    {
        // With no progress instance there is no balance to read, so the last row counts from
        // nothing to the reward alone, 600, and an error is logged.
        GameData.ResetInstanceForTests();
        GlobalConstant.rewardCount = 600;

        var seen = ShowAndCount();

        Assert.Equal(600, seen[2][^1]);
        Assert.True(_world.Log.Contains("cannot be saved", Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void StartOn_shows_the_stars()
    {
        var stars = _world.Scene.CreateObject("Stars");
        stars.SetActive(false);
        _counter.startsObj = stars;
        // Called directly, since the stars depend neither on the panel being shown nor on the
        // count.
        _counter.StartOn();
        Assert.True(stars.ActiveSelf);
    }
}
