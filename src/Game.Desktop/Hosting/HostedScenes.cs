using Engine;
using Game.Desktop.CommandLine;

namespace Game.Desktop.Hosting;

/// <summary>
/// Scenes another executable adds to the game's build list (the samples' executable), registered after
/// the game's own with the run's options, and the scene whose frame figures show from its first frame.
/// </summary>
public sealed record HostedScenes(Action<SceneManager, CommandLineOptions> Register, string? StatsShownIn = null);
