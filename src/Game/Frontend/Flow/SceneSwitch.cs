using Engine;
using Engine.Storage;
using Game.State;

namespace Game.Frontend.Flow;

/// <summary>
/// The boot scene's switch: after a short wait it sends a first run to the intro and every later run
/// to the main menu.
/// </summary>
public sealed class SceneSwitch : Component
{
    public const string FirstTimeKey = "FirstTime";

    /// <summary>Seconds to wait before switching scenes.</summary>
    public int time;

    /// <summary>Scene number; scene data that nothing reads.</summary>
    public int scene;

    /// <summary>When set, the whole store is wiped at boot.</summary>
    public bool isClearPref;

    private IKeyValueStore Store => Runtime.Store;

    protected override void OnCreate()
    {
        if (!Store.HasKey(FirstTimeKey)) Store.SetInt(FirstTimeKey, 0);
    }

    protected override void OnStart()
    {
        if (isClearPref) Store.DeleteAll();
        Invoke(SwitchScene, time);
        GraphicsQuality.ApplySaved(Runtime);
    }

    public void SwitchScene()
    {
        if (Store.GetInt(FirstTimeKey, 0) != 0)
        {
            SceneLoader.Load(Runtime, "FPS_Menu");
        }
        else
        {
            SceneLoader.Load(Runtime, "CutScenes");
            GlobalConstant.currentChapterPlay = 0;
            GlobalConstant.currentLevel = 0;
        }
    }
}
