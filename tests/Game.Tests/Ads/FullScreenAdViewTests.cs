/*
 * Drives a full-screen ad from being presented to being closed, in a world that moves only when a
 * test steps or advances it. Show builds an AdsRig, presents a picture creative and hands back the
 * rig with a Listener that records playback callbacks. Tests then send keys, buttons or direct
 * calls, and read the view, the runtime's clock, audio and UI, and the recorded events. Closing is
 * refused until enough time has been advanced, so the tests that close an ad advance the world
 * first.
 */
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Fps.Input;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;

namespace Game.Tests.Ads;

public sealed class FullScreenAdViewTests : ProcessStateTest
{
    /// <summary>
    /// The extra 0.05 s carries the world past the threshold, so that no test depends on landing
    /// exactly on it.
    /// </summary>
    public const float CloseDelay = FullScreenAdView.DefaultCloseDelay + 0.05f;

    /// <summary>
    /// Turns each callback into a string in one shared list, so a test can check the order across
    /// different callbacks and not just that each one came.
    /// </summary>
    private sealed class Listener : IAdPlaybackListener
    {
        public List<string> Events { get; } = new();
        public void OnOpened() => Events.Add("opened");
        public void OnProgress(string trackingEvent) => Events.Add(trackingEvent);
        public void OnClicked() => Events.Add("clicked");
        /// <summary>
        /// The flag is folded into the event's name, so checking the last entry proves both that
        /// the ad closed and whether it counted as watched.
        /// </summary>
        public void OnClosed(bool completed) => Events.Add(completed ? "closed-completed" : "closed-early");
    }

    /// <summary>
    /// Asserts that the ad was accepted, so a refused one fails here and not in some later check.
    /// Leaving skipAfter null keeps the view's default close delay in force.
    /// </summary>
    private static (AdsRig Rig, Listener Listener) Show(AdPlayKind kind, float seconds = 4f, float? skipAfter = null)
    {
        var rig = new AdsRig();
        rig.Settle(0.05);
        var listener = new Listener();
        var creative = new AdCreative { Image = RecordingSource.Picture, DurationSeconds = seconds, SkipAfterSeconds = skipAfter, ClickThrough = "https://ads.example.com/go" };
        Assert.True(rig.View.Present(creative, kind, listener));
        return (rig, listener);
    }

    [Fact]
    public void The_game_is_held_while_the_ad_shows_and_given_back_as_it_was()
    {
        var rig = new AdsRig();
        var player = rig.Runtime.CreateObject("Player").AddComponent(new PlayerInput());
        // Neither 0.1 nor 0.6 is the usual full value of 1, so code that reset to 1 on closing,
        // and did not restore what it found, would fail below.
        rig.Runtime.Clock.TimeScale = 0.1f;
        rig.Runtime.Audio.MasterVolume = 0.6f;
        rig.View.Present(RecordingSource.Card(), AdPlayKind.Interstitial, new Listener());

        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        Assert.True(rig.Runtime.Audio.Muted);
        // Silence comes from the mute flag alone. The volume keeps its 0.6 during the ad.
        Assert.Equal(0.6f, rig.Runtime.Audio.MasterVolume);
        Assert.True(rig.Runtime.UI.IsModalOpen);
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.World.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, player.Move); // the ad has the input
        rig.Runtime.Input.SetKey(Key.W, false);

        rig.World.Advance(CloseDelay);
        Assert.True(rig.View.Close());
        Assert.Equal(0.1f, rig.Runtime.Clock.TimeScale);
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.True(rig.Runtime.UI.IsModalOpen); // to the end of this frame, so the closing key stays with the ad
        rig.World.Step();
        Assert.False(rig.Runtime.UI.IsModalOpen);
    }

    [Fact]
    public void The_key_that_closes_the_ad_presses_nothing_beneath_it()
    {
        var rig = new AdsRig();
        var hud = UIBuild.Canvas(rig.Runtime.Scenes.Active, "Hud");
        var pause = UIBuild.Button(hud.Transform, "btnPasue", "II", Anchors.TopRight, new System.Numerics.Vector2(-20, 20), new System.Numerics.Vector2(100, 60));
        int pauses = 0;
        pause.Clicked += _ => pauses++;
        // The game's shortcut uses a key that also closes the ad, and finds its button by name, so
        // this string must match the one given to UIBuild.Button exactly.
        rig.Runtime.UI.Shortcuts.Bind(Key.Escape, "btnPasue");
        rig.View.Present(RecordingSource.Card(), AdPlayKind.Interstitial, new Listener());
        rig.World.Advance(CloseDelay);
        rig.Runtime.Input.SetKey(Key.Escape, true);
        // The first step closes the ad. The second runs with Escape still held, where a shortcut
        // that fired on a held key, and not on a new press, would count a pause.
        rig.World.Step();
        rig.World.Step();
        rig.Runtime.Input.SetKey(Key.Escape, false);
        // A step with the key up lets the press further down register as a new one.
        rig.World.Step();
        Assert.False(rig.View.IsShowing);
        Assert.Equal(0, pauses);
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.World.Step();
        Assert.Equal(1, pauses); // the next press is the game's again
    }

    [Fact]
    public void Enter_presses_the_focused_close_button_once_it_shows()
    {
        var (rig, listener) = Show(AdPlayKind.Interstitial);
        // A full press and release before the delay has passed must neither close the ad nor
        // follow its link.
        rig.Runtime.Input.SetKey(Key.Enter, true);
        rig.World.Step();
        rig.Runtime.Input.SetKey(Key.Enter, false);
        rig.World.Step();
        Assert.True(rig.View.IsShowing);
        Assert.DoesNotContain("clicked", listener.Events); // "learn more" is for the mouse only
        rig.World.Advance(CloseDelay);
        rig.Runtime.Input.SetKey(Key.Enter, true);
        rig.World.Step();
        Assert.False(rig.View.IsShowing);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_a_few_seconds_and_reports_each_quarter()
    {
        var (rig, listener) = Show(AdPlayKind.Interstitial);
        Assert.False(rig.View.Close());
        // Before the delay the button cannot be found at all, so there is nothing to focus or
        // click.
        Assert.False(rig.Runtime.Find(FullScreenAdView.CloseButtonName) is not null);
        rig.World.Advance(CloseDelay);
        Assert.NotNull(rig.Runtime.Find(FullScreenAdView.CloseButtonName));
        // CloseDelay alone falls short of the 4 s duration, which is why the keyboard test ends in
        // closed-early. Another 1.5 s takes the ad past its end, so complete is reported and the
        // close counts as completed.
        rig.World.Advance(1.5f);
        Assert.True(rig.View.Close());
        Assert.Equal(["opened", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "closed-completed"], listener.Events);
    }

    [Fact]
    public void A_vast_skip_offset_sets_when_an_interstitial_may_close()
    {
        var (rig, _) = Show(AdPlayKind.Interstitial, seconds: 10f, skipAfter: 1f);
        // 1.05 s is just past the 1 s offset and far from the 10 s duration, so the ad's ending
        // cannot be what allows the close.
        rig.World.Advance(1.05f);
        Assert.True(rig.View.CanClose);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_ends_counts_as_not_watched()
    {
        var (rig, listener) = Show(AdPlayKind.Rewarded, seconds: 8f);
        rig.World.Advance(CloseDelay);
        // The countdown follows the creative's duration, not the close delay: of 8 s, CloseDelay
        // has been used up and the text stands at 5.
        Assert.Equal("Reward in 5", rig.Runtime.Find("AdCountdown")!.GetComponent<Text>()!.Content);
        // A rewarded ad may be closed before the reward is earned. The close succeeds, and only
        // the completed flag tells the game that nothing was won.
        Assert.True(rig.View.Close());
        Assert.DoesNotContain("complete", listener.Events);
        Assert.Equal("closed-early", listener.Events[^1]);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Space, null)]
    [InlineData(null, GamepadButton.East)]
    [InlineData(null, GamepadButton.Start)]
    public void Keyboard_and_gamepad_close_the_ad_once_closing_is_allowed(Key? key, GamepadButton? pad)
    {
        var (rig, listener) = Show(AdPlayKind.Interstitial);
        // Each row names either a key or a pad button and leaves the other null, so exactly one
        // device is driven.
        void Press(bool down)
        {
            if (key is { } k) rig.Runtime.Input.SetKey(k, down);
            if (pad is { } p) rig.Runtime.Input.SetGamepadButton(p, down);
        }
        // This press comes too early and must be ignored. It is released and stepped so that the
        // next one counts as a fresh press and not as a held key.
        Press(true);
        rig.World.Step();
        Press(false);
        rig.World.Step();
        Assert.True(rig.View.IsShowing);
        rig.World.Advance(CloseDelay);
        Press(true);
        rig.World.Step();
        Assert.False(rig.View.IsShowing);
        Assert.Equal("closed-early", listener.Events[^1]);
    }

    [Fact]
    public void The_close_button_closes_with_the_mouse_and_learn_more_opens_the_address()
    {
        var (rig, listener) = Show(AdPlayKind.Interstitial);
        // Following the link does not end the ad: the close button is still found and clicked
        // further down.
        Assert.True(rig.Runtime.UI.FindButton(FullScreenAdView.LearnMoreButtonName)!.Click());
        Assert.Contains("https://ads.example.com/go", ((Engine.Services.RecordingUrlOpener)rig.Runtime.Services.UrlOpener).Opened);
        Assert.Contains("clicked", listener.Events);
        rig.World.Advance(CloseDelay);
        Assert.True(rig.Runtime.UI.FindButton(FullScreenAdView.CloseButtonName)!.Click());
        Assert.False(rig.View.IsShowing);
    }

    [Fact]
    public void A_second_ad_is_refused_while_one_shows()
    {
        var (rig, _) = Show(AdPlayKind.Interstitial);
        // Refusal is told by the return value, not by an exception, and a different kind of ad
        // makes no difference.
        Assert.False(rig.View.Present(RecordingSource.Card(), AdPlayKind.Rewarded, new Listener()));
    }

    /// <summary>A card without a skip offset closed after its delay is closed, not skipped.</summary>
    [Fact]
    public void A_shown_ad_requests_its_tracking_addresses_in_order()
    {
        // Here the ad comes through the network's own interstitial slot and not from Show, because
        // the tracking requests are read from the rig's AdMob source.
        var rig = new AdsRig();
        Assert.True(rig.WaitUntil(() => AdMob_VX.interstitial!.IsLoaded()));
        AdMob_VX.ShowInterstitial();
        rig.World.Advance(CloseDelay);
        rig.View.Close();
        // The close request may go out after Close has returned, so the test waits for it before
        // comparing the whole list. Complete is missing there because the card is closed after its
        // third quarter but before its end.
        Assert.True(rig.WaitUntil(() => rig.AdMob.Tracked.Contains(AdTracking.CloseLinear)));
        Assert.Equal([AdTracking.Impression, AdTracking.Start, AdTracking.FirstQuartile, AdTracking.Midpoint, AdTracking.ThirdQuartile, AdTracking.CloseLinear], rig.AdMob.Tracked.ToArray());
    }
}
