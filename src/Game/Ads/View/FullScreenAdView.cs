using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Input;
using Engine.Media;
using Engine.UI;
using Game.Ads.Networks;
using Game.Content.Strings;

namespace Game.Ads.View;

/// <summary>
/// Shows a full-screen ad over everything: the creative fitted to the window, an "Ad" label, a
/// countdown, a close button after a few seconds, and a "learn more" button where the ad has an
/// address. While it shows the game is held (<see cref="GameHold"/>) and the screen owns the input (a
/// <see cref="ModalPanel"/>: the player's controls read as released, shortcuts and the focus stay inside
/// it; Enter or pad A press the focused close button). It counts real time, reports the
/// linear events as it goes ("start", the quartiles, "complete") and closes on the close button (a click,
/// or Enter and pad A through the focus), Escape, Space, Backspace or the pad's B or Start once closing
/// is allowed. A rewarded ad counts as
/// watched only if its countdown ran out before it closed.
/// A video creative plays through <see cref="VideoPlayback"/>: then the video's own clock drives the
/// countdown, the close delay and the linear events, so "complete" (and a reward) comes only when the
/// video has really played to its end.
/// </summary>
public sealed class FullScreenAdView : Component, IAdPresenter
{
    public const float DefaultCloseDelay = 3f;
    public const string CloseButtonName = "btnAdClose";
    public const string LearnMoreButtonName = "btnAdLearnMore";

    // Enter and pad A are the focus's: they press the focused close button.
    private static readonly InputBinding[] CloseControls =
    [
        InputBinding.Of(Key.Escape), InputBinding.Of(Key.Space), InputBinding.Of(Key.Backspace),
        InputBinding.Of(GamepadButton.East), InputBinding.Of(GamepadButton.Start),
    ];
    private static readonly (float At, string Event)[] Milestones =
    [
        (0.25f, AdTracking.FirstQuartile), (0.5f, AdTracking.Midpoint), (0.75f, AdTracking.ThirdQuartile), (1f, AdTracking.Complete),
    ];

    private readonly GameHold _hold = new();
    private Action? _hideScreen;
    private GameObject? _screen;
    private Image? _creative;
    private GameObject? _caption;
    private Text? _headline;
    private Text? _body;
    private Text? _countdown;
    private Button? _close;
    private Button? _learnMore;
    private Text? _learnMoreLabel;
    private Text? _label;
    private Text? _closeLabel;

    private AdCreative? _ad;
    private AdPlayKind _kind;
    private IAdPlaybackListener? _listener;
    private float _elapsed;
    private float _closeAfter;
    private int _nextMilestone;
    private int _shownSecond = -1;
    private bool _completed;
    private VideoPlayback? _playback;
    private VideoPlayer? _video;
    private AdCreative? _break;
    private int _index;
    private bool _paused;
    private bool _muted;
    private bool _failed;
    private double _reportedPlayhead = -1;

    public bool IsShowing => _listener is not null;

    /// <summary>Seconds into the ad (real time); for tests and the countdown.</summary>
    public float Elapsed => _elapsed;

    public bool CanClose => IsShowing && (_elapsed >= _closeAfter || (_completed && IsLastAd));

    /// <summary>Which ad of the break is playing (0 for the first; a pod has more).</summary>
    public int AdIndex => _index;

    /// <summary>Whether the playing ad offers a skip now: its skip offset has passed and it has not completed.</summary>
    public bool CanSkip => IsShowing && !_completed && _ad is { SkipAfterSeconds: not null } && _elapsed >= _closeAfter;

    /// <summary>Whether the ad is held because the window lost the focus.</summary>
    public bool IsPaused => IsShowing && _paused;

    private bool IsLastAd => _break is not null && _index == _break.Following.Count;

    public AdPlayKind Kind => _kind;

    /// <summary>Whether the showing break has run to its end (a rewarded one has then earned its reward).</summary>
    public bool HasCompleted => IsShowing && _completed && IsLastAd;

    /// <summary>The time scale the game gets back when this ad closes (a reward paid during the ad resumes the game).</summary>
    public void ResumeAt(float timeScale) => _hold.ReleaseAt(timeScale);

    /// <summary>The video playing, or null for an image ad.</summary>
    public VideoPlayer? Video => _video;

    /// <summary>Builds the view's widgets under <paramref name="parent"/> (a canvas drawn above the game's).</summary>
    public static FullScreenAdView Create(Transform parent)
    {
        var view = parent.GameObject.AddComponent(new FullScreenAdView());
        var screen = parent.GameObject.CreateChild("AdScreen");
        screen.AddComponent(new UIRect()).Stretch();
        screen.AddComponent(new ModalPanel());
        view._screen = screen;
        view._hideScreen = view.HideScreen;
        var t = screen.Transform;
        UIBuild.Panel(t, "AdBackdrop", new Color(0, 0, 0, 255));
        view._creative = UIBuild.Image(t, "AdCreative", Anchors.Center, Vector2.Zero, Vector2.Zero, Color.White);
        view._creative.Layout.Stretch();
        view._creative.PreserveAspect = true;
        view._creative.BlocksPointer = false;

        var caption = UIBuild.Panel(t, "AdCaption", new Color(0, 0, 0, 170));
        caption.Layout.AnchorMin = new Vector2(0, 1);
        caption.Layout.AnchorMax = new Vector2(1, 1);
        caption.Layout.Pivot = new Vector2(0.5f, 1);
        caption.Layout.Size = new Vector2(0, 130);
        caption.Layout.Position = Vector2.Zero;
        caption.BlocksPointer = false;
        view._caption = caption.GameObject;
        view._headline = UIBuild.Text(caption.Transform, "AdHeadline", "", Anchors.TopLeft, Vector2.Zero, new Vector2(900, 56), 44f, TextAlign.Left);
        Pin(view._headline.Layout, new Vector2(40, 14));
        view._body = UIBuild.Text(caption.Transform, "AdBody", "", Anchors.TopLeft, Vector2.Zero, new Vector2(900, 40), 26f, TextAlign.Left);
        Pin(view._body.Layout, new Vector2(40, 74));

        var label = UIBuild.Image(t, "AdLabel", Anchors.TopLeft, Vector2.Zero, new Vector2(84, 34), new Color(250, 200, 40, 255));
        Pin(label.Layout, new Vector2(16, 16));
        label.BlocksPointer = false;
        var labelText = UIBuild.Text(label.Transform, "AdLabelText", "Ad", Anchors.Center, Vector2.Zero, new Vector2(84, 34), 20f);
        labelText.Color = new Color(20, 20, 20, 255);
        view._label = labelText;

        view._countdown = UIBuild.Text(t, "AdCountdown", "", Anchors.TopRight, Vector2.Zero, new Vector2(300, 40), 28f, TextAlign.Right);
        Pin(view._countdown.Layout, new Vector2(-190, 20), Anchors.TopRight);

        view._close = UIBuild.Button(t, CloseButtonName, "Close", Anchors.TopRight, Vector2.Zero, new Vector2(160, 52), 26f);
        Pin(view._close.Layout, new Vector2(-16, 12), Anchors.TopRight);
        view._close.ShortcutLabel = "Esc / (B)";
        view._closeLabel = view._close.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        view._close.Clicked += _ => view.Close();

        view._learnMore = UIBuild.Button(t, LearnMoreButtonName, "Learn more", Anchors.BottomRight, Vector2.Zero, new Vector2(220, 60), 26f);
        Pin(view._learnMore.Layout, new Vector2(-24, -34), Anchors.BottomRight);
        view._learnMore.GetComponent<Image>()!.Color = new Color(30, 130, 230, 240);
        view._learnMoreLabel = view._learnMore.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        view._learnMore.Clicked += _ => view.LearnMore();
        // Only a click opens the ad's address; the keys' focus goes to the close button.
        view._learnMore.Focusable = false;

        screen.SetActive(false);
        return view;
    }

    private static void Pin(UIRect r, Vector2 position, Vector2? corner = null)
    {
        var c = corner ?? Anchors.TopLeft;
        r.AnchorMin = c;
        r.AnchorMax = c;
        r.Pivot = c;
        r.Position = position;
    }

    public bool Present(AdCreative creative, AdPlayKind kind, IAdPlaybackListener listener)
    {
        if (IsShowing || _screen is null || !IsAlive) return false;
        _break = creative;
        _index = 0;
        _kind = kind;
        _listener = listener;
        _paused = false;
        _screen.SetActive(true);
        _hold.Hold(Runtime);
        Report(l => l.OnOpened());
        StartAd(creative);
        return true;
    }

    /// <summary>
    /// Shows one ad of the break. A VAST linear video closes only when it completes, or at its skip
    /// offset; other creatives (house ads, an image standing in for a video) keep the close delay.
    /// </summary>
    private void StartAd(AdCreative creative)
    {
        _ad = creative;
        _elapsed = 0;
        _nextMilestone = 0;
        _completed = false;
        _failed = false;
        _muted = false;
        _shownSecond = -1;
        _reportedPlayhead = -1;
        _creative!.Sprite = creative.Image;
        if (creative.Video is { } clip) StartVideo(clip);
        var duration = MathF.Max(1f, creative.DurationSeconds);
        if (_video is not null && creative.IsLinear)
            _closeAfter = creative.SkipAfterSeconds is { } offset ? Math.Clamp(offset, 0f, duration) : float.PositiveInfinity;
        else
            _closeAfter = _kind == AdPlayKind.Interstitial && creative.SkipAfterSeconds is { } skip
                ? Math.Clamp(skip, 0f, duration)
                : MathF.Min(DefaultCloseDelay, duration);
        var hasCaption = creative.Headline.Length > 0;
        _caption!.SetActive(hasCaption);
        _headline!.Content = creative.Headline;
        _body!.Content = creative.Body;
        _learnMore!.GameObject.SetActive(creative.ClickThrough.Length > 0);
        // Captions in the player's language; it cannot change while the ad holds the game.
        var words = Localization.Of(Runtime);
        _label!.Content = words.Get("ads.label");
        _learnMoreLabel!.Content = creative.CallToAction.Length > 0 ? creative.CallToAction : words.Get("ads.learnMore");
        UpdateCloseButton();
        UpdateCountdown();
        if (_video is null) Report(static l => l.OnProgress(AdTracking.Start));
        if (_paused && _playback is not null) _playback.Paused = true;
    }

    /// <summary>The close button shows once the ad may close; it reads "Skip" while it would skip the ad.</summary>
    private void UpdateCloseButton()
    {
        var show = CanClose || CanSkip;
        if (_close!.GameObject.ActiveSelf != show) _close.GameObject.SetActive(show);
        var label = Localization.Of(Runtime).Get(CanSkip ? "ads.skip" : "ads.close");
        if (_closeLabel!.Content != label) _closeLabel.Content = label;
    }

    /// <summary>Plays the creative's video in the picture's place; if it cannot start the picture shows and the countdown runs as for an image.</summary>
    private void StartVideo(VideoClip clip)
    {
        var opened = clip.Open(Runtime.Services.Video);
        if (!opened.Ok)
        {
            Runtime.Log.Warning($"Ad view: the video {clip.Name} cannot play ({opened.Error}); its picture shows instead.");
            var reason = opened.Error;
            Report(l => l.OnPlaybackError(reason));
            return;
        }
        _playback ??= GameObject.AddComponent(new VideoPlayback());
        // On a stepped work clock the decoder runs inline, so the picture never waits on a busy machine's worker.
        _video = new VideoPlayer(opened.Source!, threaded: Runtime.Services.Work.RealTime);
        _video.Reached += OnVideo;
        _playback.Play(_video, clip.Name);
        _creative!.Sprite = _playback.Sprite;
    }

    private void OnVideo(VideoMilestone milestone)
    {
        switch (milestone)
        {
            case VideoMilestone.Start: Report(static l => l.OnProgress(AdTracking.Start)); break;
            case VideoMilestone.FirstQuartile: Report(static l => l.OnProgress(AdTracking.FirstQuartile)); break;
            case VideoMilestone.Midpoint: Report(static l => l.OnProgress(AdTracking.Midpoint)); break;
            case VideoMilestone.ThirdQuartile: Report(static l => l.OnProgress(AdTracking.ThirdQuartile)); break;
            case VideoMilestone.Complete:
                _completed = true;
                Report(static l => l.OnProgress(AdTracking.Complete));
                break;
            case VideoMilestone.Failed:
                // Broken part-way: the player may close it (or the break moves on), but it was not watched to the end.
                var reason = _video?.Error ?? "";
                Runtime.Log.Warning($"Ad view: the video stopped: {reason}");
                Report(l => l.OnPlaybackError(reason));
                _closeAfter = 0;
                _failed = true;
                break;
        }
    }

    private float Duration => _video is { } v ? (float)Math.Max(1, v.Duration) : MathF.Max(1f, _ad!.DurationSeconds);

    protected override void OnUpdate()
    {
        if (!IsShowing) return;
        FollowFocus();
        FollowVolume();
        var duration = Duration;
        if (_video is { } video) _elapsed = (float)video.Clock; // its milestones come from the player
        else if (!_paused) _elapsed += Runtime.Clock.UnscaledDeltaTime;
        while (_video is null && _nextMilestone < Milestones.Length && _elapsed >= Milestones[_nextMilestone].At * duration)
        {
            var ev = Milestones[_nextMilestone++].Event;
            if (ev == AdTracking.Complete) _completed = true;
            Report(l => l.OnProgress(ev));
        }
        if (_elapsed != _reportedPlayhead && _listener is { } listener)
        {
            _reportedPlayhead = _elapsed;
            try { listener.OnPlayhead(_elapsed, duration); }
            catch (Exception ex) { Runtime.Log.Error($"Ad view: a playback report failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        // A pod moves on by itself when an ad ends; only its last ad waits for the player.
        if ((_completed || _failed) && !IsLastAd)
        {
            NextAd();
            return;
        }
        UpdateCloseButton();
        UpdateCountdown();
        if ((CanClose || CanSkip) && ClosePressed()) Close();
    }

    /// <summary>The window losing the focus pauses the ad ("pause"); getting it back resumes it ("resume").</summary>
    private void FollowFocus()
    {
        var paused = !Runtime.Input.WindowFocused;
        if (paused == _paused) return;
        _paused = paused;
        if (_playback is not null) _playback.Paused = paused;
        Report(paused ? static l => l.OnProgress(AdTracking.Pause) : static l => l.OnProgress(AdTracking.Resume));
    }

    /// <summary>The ad plays at the game's volume: at 0 it is muted ("mute"), above it again "unmute".</summary>
    private void FollowVolume()
    {
        var muted = Runtime.Audio.MasterVolume <= 0f;
        if (muted == _muted) return;
        _muted = muted;
        Report(muted ? static l => l.OnProgress(AdTracking.Mute) : static l => l.OnProgress(AdTracking.Unmute));
    }

    private void NextAd()
    {
        StopVideo();
        _index++;
        var index = _index;
        Report(l => l.OnNextAd(index));
        StartAd(_break!.Following[index - 1]);
    }

    /// <summary>What closes an ad that may close: Escape, Space, Backspace, pad B or Start.</summary>
    public const string CloseAction = "ad.close";

    /// <summary>The ad is the panel in front: it takes the close press before the focus or a shortcut sees it.</summary>
    private bool ClosePressed()
    {
        var actions = Runtime.Actions;
        if (!_closeAction.IsValid) _closeAction = actions.Define(CloseAction, CloseControls);
        return actions.Take(_closeAction);
    }

    private ActionId _closeAction;

    private void UpdateCountdown()
    {
        var duration = Duration;
        int second;
        if (_kind == AdPlayKind.Rewarded) second = _completed ? 0 : (int)MathF.Ceiling(duration - _elapsed);
        else second = CanClose || CanSkip ? 0 : (int)MathF.Ceiling(MathF.Min(_closeAfter, duration) - _elapsed);
        if (second == _shownSecond) return;
        _shownSecond = second;
        var words = Localization.Of(Runtime);
        if (_kind == AdPlayKind.Rewarded)
        {
            if (_completed) _countdown!.Content = words.Get("ads.rewardEarned");
            else _countdown!.SetNumber(second, words.Get("ads.rewardIn"), null);
        }
        else if (second > 0) _countdown!.SetNumber(second, words.Get("ads.closeIn"), null);
        else _countdown!.Content = "";
    }

    /// <summary>
    /// Closes the break once closing is allowed; what it reports says whether it ran to the end. Before the
    /// playing ad completes this is a skip if the ad offers one: a pod then moves on to its next ad.
    /// </summary>
    public bool Close()
    {
        if (!CanClose && !CanSkip) return false;
        if (CanSkip)
        {
            Report(static l => l.OnSkipped());
            if (!IsLastAd)
            {
                NextAd();
                return true;
            }
        }
        var listener = _listener!;
        var completed = _completed && IsLastAd;
        _listener = null;
        _ad = null;
        _break = null;
        StopVideo();
        _hold.Release(Runtime);
        // The screen keeps the input for the rest of this frame, so the key or click that closed the ad
        // cannot also reach the game or the menu beneath; it goes at the start of the next.
        Runtime.Services.MainThread.Post(_hideScreen!);
        try { listener.OnClosed(completed); }
        catch (Exception ex) { Runtime.Log.Error($"Ad view: the close report failed: {ex.GetType().Name}: {ex.Message}"); }
        return true;
    }

    private void HideScreen()
    {
        if (IsShowing || !IsAlive) return; // a new ad opened meanwhile
        _creative!.Sprite = null;
        _screen!.SetActive(false);
    }

    private void LearnMore()
    {
        if (_ad is not { ClickThrough.Length: > 0 } ad) return;
        Runtime.Services.UrlOpener.Open(ad.ClickThrough);
        Report(l => l.OnClicked());
    }

    private void Report(Action<IAdPlaybackListener> report)
    {
        if (_listener is null) return;
        try { report(_listener); }
        catch (Exception ex) { Runtime.Log.Error($"Ad view: a playback report failed: {ex.GetType().Name}: {ex.Message}"); }
    }

    private void StopVideo()
    {
        if (_video is null) return;
        _video.Reached -= OnVideo;
        _playback!.Stop();
        _playback.Paused = false;
        _video = null;
    }

    protected override void OnDestroy()
    {
        StopVideo();
        if (IsShowing) _hold.Release(Runtime);
    }
}
