namespace Engine.Hosting;

/// <summary>How a host runs the frame loop: how many frames, how long each is, whether to measure.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames (measured frames under timedemo); null runs until quit.</summary>
    public int? Frames { get; set; }

    /// <summary>Seconds of game time per frame, whatever the clock says; null uses the real frame time.</summary>
    public float? FixedDelta { get; set; }

    /// <summary>Measure frame times and print the timedemo line at exit.</summary>
    public bool Timedemo { get; set; }

    /// <summary>Frames run before measuring starts under timedemo (scene start-up, first-use compilation and first-use pools); not counted.</summary>
    public int WarmupFrames { get; set; } = 60;

    /// <summary>
    /// Sleep between frames at the frame cap, and at the idle rate while a panel holds the game
    /// (<see cref="UI.FramePacing"/>): for a person at the window, not for counted, fixed-step or measured runs.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>Records each frame's input and step, or plays them back in place of the devices'; null for neither.</summary>
    public IFrameTape? Tape { get; set; }

    /// <summary>Frames a timedemo measures when no frame count is given.</summary>
    public const int DefaultTimedemoFrames = 600;
}
