using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Media;
using Engine.Services;
using Engine.UI;

namespace Game.Desktop.Hosting;

/// <summary>
/// <c>--play-video PATH</c>: plays one media file full-screen as a rewarded video ad shows it (the
/// picture fitted to the window, the "Ad" label, the reward countdown), through the same decoder,
/// player and streaming texture. Each milestone is logged; a file that cannot play shows and logs why.
/// The run ends a second after the video does (or at <c>--frames</c>, whichever comes first). With
/// <c>--play-count N</c> it plays the file N times, a second apart, and logs the process's resident
/// memory and threads before the first and after each, so a decoder that is not freed shows.
/// </summary>
public static class VideoCheckScene
{
    public const string Name = "VideoCheck";

    /// <summary>A file larger than this is no ad clip (two minutes of 1080p is well under it) and is not read.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public static void Build(Scene scene, string path, int plays = 1)
    {
        var canvas = UIBuild.Canvas(scene, "Canvas");
        UIBuild.Panel(canvas.Transform, "Backdrop", new Color(0, 0, 0, 255));
        var picture = UIBuild.Image(canvas.Transform, "Video", Anchors.Center, Vector2.Zero, Vector2.Zero, Color.White);
        picture.Layout.Stretch();
        picture.PreserveAspect = true;
        picture.BlocksPointer = false;

        var label = UIBuild.Image(canvas.Transform, "AdLabel", Anchors.TopLeft, new Vector2(16, 16), new Vector2(58, 34), new Color(250, 200, 40, 255));
        label.Layout.Pivot = Anchors.TopLeft;
        UIBuild.Text(label.Transform, "AdLabelText", "Ad", Anchors.Center, Vector2.Zero, new Vector2(58, 34), 24f).Color = new Color(20, 20, 20, 255);
        var countdown = UIBuild.Text(canvas.Transform, "Countdown", "", Anchors.TopRight, new Vector2(-24, 20), new Vector2(360, 40), 28f, TextAlign.Right);
        countdown.Layout.Pivot = Anchors.TopRight;
        var strip = UIBuild.Image(canvas.Transform, "StatusStrip", Anchors.BottomLeft, Vector2.Zero, new Vector2(0, 44), new Color(0, 0, 0, 190));
        strip.Layout.AnchorMax = new Vector2(1, 1);
        strip.Layout.Pivot = new Vector2(0.5f, 1);
        strip.BlocksPointer = false;
        var status = UIBuild.Text(strip.Transform, "Status", "", Anchors.Center, Vector2.Zero, new Vector2(1240, 34), 22f, TextAlign.Left);

        var check = canvas.GameObject.AddComponent(new VideoCheck { Path = path, Plays = Math.Max(1, plays), Picture = picture, Countdown = countdown, Status = status });
        check.Playback = canvas.GameObject.AddComponent(new VideoPlayback());
    }

    private sealed class VideoCheck : Component
    {
        public string Path = "";
        public int Plays = 1;
        private int _played;
        public Image? Picture;
        public Text? Countdown;
        public Text? Status;
        public VideoPlayback? Playback;
        /// <summary>
        /// No countdown value is negative, so -1 makes the first update with a player write the
        /// text.
        /// </summary>
        private int _shownSecond = -1;
        private float _sinceEnd;

        protected override void OnStart()
        {
            LogFigures("before");
            Begin();
        }

        private void Begin()
        {
            _sinceEnd = 0;
            _shownSecond = -1;
            var codec = Runtime.Services.Video;
            byte[] data;
            try { data = RegularFile.ReadAllBytes(Path, MaxFileBytes) ?? throw new FileNotFoundException("no such file"); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Show($"{Path}: {ex.Message}"); return; }
            var opened = codec.Open(data, VideoLimits.Default);
            if (!opened.Ok) { Show($"{System.IO.Path.GetFileName(Path)} cannot play: {opened.Error}"); return; }
            var player = new VideoPlayer(opened.Source!, threaded: Runtime.Services.Work.RealTime);
            player.Reached += m => Runtime.Log.Info($"Video {System.IO.Path.GetFileName(Path)}: {m} at {player.Clock:0.000} s, frame {player.FramesShown}");
            Playback!.Play(player, System.IO.Path.GetFileName(Path));
            Picture!.Sprite = Playback.Sprite;
            var i = player.Info;
            Status!.Content = $"{System.IO.Path.GetFileName(Path)}: {i.Codec} {i.Width}x{i.Height}, {i.FrameRate:0.##} fps, {i.DurationSeconds:0.0} s, " +
                (i.HasAudio ? $"sound {i.AudioSampleRate} Hz" : "no sound") + $" ({codec.Status})";
        }

        protected override void OnUpdate()
        {
            if (Playback?.Player is not { } p) return;
            if (p.IsFinished && (_sinceEnd += Runtime.Clock.UnscaledDeltaTime) >= 1f)
            {
                Playback.Stop();
                LogFigures($"after play {++_played} of {Plays}");
                if (_played < Plays) Begin();
                else Runtime.Services.Application.Quit();
                return;
            }
            var left = p.State == VideoPlayerState.Ended ? 0 : (int)Math.Ceiling(Math.Max(0, p.Duration - p.Clock));
            if (left == _shownSecond) return;
            _shownSecond = left;
            if (left == 0) Countdown!.Content = "Reward earned";
            else Countdown!.SetNumber(left, "Reward in ", null);
        }

        private void LogFigures(string when)
        {
            if (Plays <= 1) return;
            var f = ProcessFigures.Settled();
            Runtime.Log.Info($"Video check {when}: resident {f.ResidentKb} KB, {f.Threads} threads");
        }

        private void Show(string message)
        {
            Runtime.Log.Error($"Video check: {message}");
            Status!.Content = message;
        }
    }
}
