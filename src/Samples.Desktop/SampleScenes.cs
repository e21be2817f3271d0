using Engine;
using Game.Desktop.CommandLine;
using Game.Desktop.Hosting;
using Samples.Characters;
using Samples.ShooterRange;
using Samples.Showcase;

namespace Samples.Desktop;

/// <summary>The sample scenes, added after the game's own: the shooting range at its fixed build position, the showcase and the lineup after it.</summary>
public static class SampleScenes
{
    public const int ShooterRangePosition = 5;

    public static readonly HostedScenes Hosted = new(Register, ShowcaseScene.Name);

    public static void Register(SceneManager scenes, CommandLineOptions o)
    {
        scenes.RegisterAt(ShooterRangePosition, ShooterRangeScene.Name, ShooterRangeScene.Build);
        // The tour runs on its own; a timedemo keeps it so, so that runs stay comparable.
        var showcase = new ShowcaseOptions { Tour = true, AllowTakeOver = !o.Timedemo };
        scenes.Register(ShowcaseScene.Name, scene => ShowcaseScene.Build(scene, showcase));
        scenes.Register(CharacterLineupScene.Name, CharacterLineupScene.Build);
    }
}
