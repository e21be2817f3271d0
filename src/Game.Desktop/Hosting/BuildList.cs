using Engine;
using Samples.ShooterRange;
using Samples.Showcase;
using Game.Scenes;

namespace Game.Desktop.Hosting;

/// <summary>The scenes of this build and the one it starts in.</summary>
public static class BuildList
{
    public const string Showcase = "Showcase";
    public const int ShooterRangePosition = 5;

    public static void Register(SceneManager scenes, ShowcaseOptions showcase)
    {
        // The game's own scenes come first, at their fixed build positions; the samples after them.
        GameScenes.Register(scenes);
        scenes.RegisterAt(ShooterRangePosition, ShooterRangeScene.Name, ShooterRangeScene.Build);
        scenes.Register(Showcase, scene => ShowcaseScene.Build(scene, showcase));
    }

    /// <summary>Where the game starts when no --scene is given: the boot scene.</summary>
    public static string StartScene(SceneManager scenes) => scenes.NameAt(0);

    public static string Names(SceneManager scenes)
    {
        var names = new List<string>();
        for (int i = 0; i < scenes.BuildCount; i++) names.Add(scenes.NameAt(i));
        return string.Join(", ", names);
    }
}
