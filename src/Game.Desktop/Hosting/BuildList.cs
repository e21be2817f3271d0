using Engine;
using Game.Scenes;

namespace Game.Desktop.Hosting;

/// <summary>The scenes of this build and the one it starts in.</summary>
public static class BuildList
{
    public static void Register(SceneManager scenes) => GameScenes.Register(scenes);

    /// <summary>Where the game starts when no --scene is given: the boot scene.</summary>
    public static string StartScene(SceneManager scenes) => scenes.NameAt(0);

    /// <summary>The scenes a --scene may name; the build list's empty positions are no scenes.</summary>
    public static string Names(SceneManager scenes)
    {
        var names = new List<string>();
        for (int i = 0; i < scenes.BuildCount; i++)
            if (!SceneManager.IsPlaceholder(scenes.NameAt(i))) names.Add(scenes.NameAt(i));
        return string.Join(", ", names);
    }
}
