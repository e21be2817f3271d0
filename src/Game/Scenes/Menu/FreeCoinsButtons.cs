using Engine;
using Game.State;

namespace Game.Scenes.Menu;

/// <summary>
/// The free-coins panel's handler while the panel has no video steps yet: its way back returns to the
/// weapon store when the store opened it, and to the main menu otherwise.
/// </summary>
public sealed class FreeCoinsButtons : Component
{
    /// <summary>The free-coins panel itself.</summary>
    public Engine.GameObject? videoStore;
    /// <summary>The main menu's own panel.</summary>
    public Engine.GameObject? mainPannel;
    /// <summary>The part of the store hidden while the panel is open.</summary>
    public Engine.GameObject? gunStore;
    public SoundManager? soundmanager;

    public void BtnClick(string name)
    {
        if (name != MenuButtonNames.FreeCoinsBack) return;
        videoStore?.SetActive(false);
        if (GlobalConstant.isGunStor) gunStore?.SetActive(true);
        else mainPannel?.SetActive(true);
        soundmanager?.btnClickSound();
    }
}
