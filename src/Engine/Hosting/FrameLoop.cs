using System.Diagnostics;
using Engine.Logging;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// The one game loop every host runs: read input, step the runtime, draw, until the frame count is
/// reached, the window closes or the game quits. Under timedemo it measures each frame and prints the
/// timedemo line at the end. A paced loop sleeps between frames as <see cref="FramePacing"/> decides.
/// </summary>
public static class FrameLoop
{
    /// <summary>Game seconds per frame when there is no real clock to follow (headless without a fixed step).</summary>
    public const float DefaultHeadlessDelta = 1f / 60f;

    public static TimedemoResult? Run(Runtime runtime, HostOptions options, IFrameDriver driver, TextWriter output, bool useRealTime)
    {
        int? measured = options.Frames ?? (options.Timedemo ? HostOptions.DefaultTimedemoFrames : null);
        int warmup = options.Timedemo ? Math.Max(0, options.WarmupFrames) : 0;
        long? total = measured is { } m ? (long)m + warmup : null;

        var stats = options.Timedemo ? new FrameStats(measured ?? HostOptions.DefaultTimedemoFrames) : null;
        var app = runtime.Services.Application;
        long previous = Stopwatch.GetTimestamp();
        bool firstFrame = true;
        var pacing = options.Paced ? FramePacing.Of(runtime) : null;

        for (long frame = 0; total is null || frame < total; frame++)
        {
            if (driver.ShouldClose || app.QuitRequested) break;
            if (stats is not null && frame == warmup) stats.StartAllocationWindow();

            long start = Stopwatch.GetTimestamp();
            float dt;
            if (options.FixedDelta is { } fixedDt) dt = fixedDt;
            else if (!useRealTime || firstFrame) dt = DefaultHeadlessDelta;
            else dt = (float)Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;
            firstFrame = false;

            driver.BeginFrame(runtime);
            if (options.Tape is { } tape)
            {
                if (tape.Ended) break;
                dt = tape.Frame(runtime.Input, dt);
            }
            pacing?.ObserveInput(dt);
            runtime.Step(dt);
            // The last frame of a counted run, or the frame in which the game asked to quit.
            driver.EndFrame(runtime, (total is { } t && frame == t - 1) || app.QuitRequested);

            if (stats is not null && frame >= warmup) stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            pacing?.WaitForNextFrame(pacing.IntervalAfterFrame());
        }

        options.Tape?.Finish();
        if (stats is null) return null;
        stats.StopAllocationWindow();
        var result = stats.Compute();
        output.WriteLine(result.ToLine());
        output.Flush();
        // Where the hitches were, for matching with the log lines around them (frame numbers count from the first frame, warm-up included).
        runtime.Log.Info($"Timedemo slowest frames (frame=ms): {stats.Slowest(20, warmup)}");
        return result;
    }
}
