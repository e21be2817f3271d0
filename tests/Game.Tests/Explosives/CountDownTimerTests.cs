/*
 * Tests the level clock: its rounding and display, the moment the mission is lost, and the
 * conditions that stop it or only freeze its text. The constructor builds a disabled timer beside
 * an inactive GamePlay whose bomb flags the clock reads through GamePlay.Instance. StartWith sets
 * the level time and enables the timer, after which the tests advance the world and check
 * totalTime, the text and GlobalConstant.isGameOver.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Missions;
using Game.State;

namespace Game.Tests.Explosives;

[Collection(GlobalStateCollection.Name)]
public sealed class CountDownTimerTests : ProcessStateTest
{
    // A frame of 1/16 s is exact in binary, so the clock can land on 0.0 itself.
    private const float Frame = 1f / 16f;

    private readonly TestWorld _world = new(frameTime: Frame);
    private CountDownTimer _timer = null!;
    private Text _text = null!;
    private GamePlay _mission = null!;

    public CountDownTimerTests()
    {
        GlobalConstant.isTimeBaseLevel = true;
        _world.Load(s =>
        {
            // A mission controller that never runs: only its two bomb flags are read.
            var controller = s.CreateObject("GamePlay");
            controller.SetActive(false);
            _mission = controller.AddComponent<GamePlay>();
            // Assigned by hand, because the inactive controller does not run.
            GamePlay.Instance = _mission;

            var host = s.CreateObject("Timer");
            _text = host.AddComponent<Text>();
            _timer = host.AddComponent(new CountDownTimer { timer = _text });
            // Kept off until StartWith, since the timer takes its time from
            // GlobalConstant.levelTime when it is switched on.
            _timer.Enabled = false;
        });
    }

    /// <summary>
    /// The order matters: the level time must be in place before enabling, which copies it into
    /// totalTime.
    /// </summary>
    private void StartWith(float levelTime)
    {
        GlobalConstant.levelTime = levelTime;
        _timer.Enabled = true;
    }

    /// <summary>
    /// Halves go to the even second: 1.5 and 2.5 both show 2, and 58.5 shows 58. Rounding comes
    /// before the split into minutes, so 59.5 becomes 60 and shows 01:00. Minutes are not turned
    /// into hours, so 6000 shows 100:00.
    /// </summary>
    [Theory]
    [InlineData(119.6f, "02:00")]
    [InlineData(61.0f, "01:01")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0.0f, "00:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(1.5f, "00:02")]
    [InlineData(2.5f, "00:02")]
    [InlineData(58.5f, "00:58")]
    [InlineData(59.5f, "01:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.4f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void Seconds_are_rounded_half_to_even_and_60_carries(float seconds, string shown)
    {
        _timer.UpdateLevelTimer(seconds);
        Assert.Equal(shown, _text.Content);
    }

    [Fact]
    public void Switching_on_takes_the_level_time()
    {
        StartWith(45f);
        Assert.Equal(45f, _timer.totalTime);
    }

    [Fact]
    public void The_clock_counts_down_and_shows_minutes_and_seconds()
    {
        StartWith(75f);
        _world.Advance(10f);
        Assert.Equal(65f, _timer.totalTime, 3);
        Assert.Equal("01:05", _text.Content);
        Assert.False(GlobalConstant.isGameOver);
    }

    [Fact]
    public void Exactly_zero_is_not_yet_lost_the_first_frame_below_is()
    {
        // Four frames of 1/16 second use up exactly 0.25, so the clock stops at 0 without an
        // error; losing takes a value below zero.
        StartWith(4 * Frame);
        _world.Step(4);
        Assert.Equal(0f, _timer.totalTime);
        Assert.Equal("00:00", _text.Content);
        Assert.False(GlobalConstant.isGameOver);

        _world.Step();
        Assert.True(_timer.totalTime < 0f);
        Assert.True(GlobalConstant.isGameOver);
    }

    [Fact]
    public void With_no_level_time_the_mission_is_lost_in_the_first_frame()
    {
        StartWith(0f);
        _world.Step();
        Assert.True(GlobalConstant.isGameOver);
    }

    [Fact]
    public void Once_lost_it_says_so_every_frame()
    {
        StartWith(0f);
        _world.Step();
        // Clearing the flag by hand shows that the timer sets it again in the next frame.
        GlobalConstant.isGameOver = false;
        _world.Step();
        Assert.True(GlobalConstant.isGameOver);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void All_charges_exploded_or_all_bombs_defused_stop_the_clock_for_good(bool exploded, bool defused)
    {
        StartWith(20f);
        _world.Advance(15f);
        _mission.isBombHasBeenExplode = exploded;
        _mission.isBombHasBeenDiffused = defused;
        var left = _timer.totalTime;

        // Thirty seconds are far more than the 5 left, so a clock still running would have lost
        // the mission.
        _world.Advance(30f);

        Assert.Equal(left, _timer.totalTime);
        Assert.Equal("00:05", _text.Content);
        Assert.False(GlobalConstant.isGameOver);
    }

    [Fact]
    public void The_success_panel_freezes_the_text_but_not_the_clock()
    {
        StartWith(5f);
        _world.Advance(1f);
        GlobalConstant.isSuccess = true;
        var shown = _text.Content;
        _world.Advance(2f);
        Assert.Equal(shown, _text.Content);
        // 5 seconds less 1 and 2 leaves 2, although the text still shows the value from before
        // success.
        Assert.Equal(2f, _timer.totalTime, 3);
    }

    [Fact]
    public void A_level_that_is_not_timed_leaves_the_clock_alone()
    {
        GlobalConstant.isTimeBaseLevel = false;
        // On a timed level a time of 0 is lost in the first frame, so here only the flag prevents
        // that.
        StartWith(0f);
        _world.Advance(1f);
        Assert.Equal(0f, _timer.totalTime);
        Assert.False(GlobalConstant.isGameOver);
    }

    [Fact]
    public void Without_a_mission_controller_the_clock_still_runs()
    {
        GamePlay.Instance = null;
        StartWith(1f);
        _world.Advance(1.2f);
        Assert.True(GlobalConstant.isGameOver);
    }

    [Fact]
    public void The_text_changes_once_a_second_not_every_frame()
    {
        StartWith(30f);
        _world.Step();
        var version = _text.Version;
        _world.Advance(3f);
        // Three seconds are 48 frames, but the rounded value changes just about once a second,
        // from 30 down to 27.
        Assert.InRange(_text.Version - version, 3, 4);
    }
}
