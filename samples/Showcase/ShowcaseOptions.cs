namespace Samples.Showcase;

/// <summary>How the showcase runs: touring on its own until someone takes the controls.</summary>
public sealed class ShowcaseOptions
{
    /// <summary>The camera follows the fixed tour until a movement key or click; timedemo runs stay on it.</summary>
    public bool Tour { get; set; } = true;

    /// <summary>The player may take over the camera (off for timedemo, so runs stay comparable).</summary>
    public bool AllowTakeOver { get; set; } = true;
}
