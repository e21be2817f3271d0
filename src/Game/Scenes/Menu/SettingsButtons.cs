using Engine;
using Engine.Logging;
using Game.Frontend;
using Game.Frontend.Desktop;

namespace Game.Scenes.Menu;

/// <summary>
/// The settings screen's one button handler. Its way back belongs to the main menu, which saves the
/// volume on the way out; the controls' rows answer their own clicks in <see cref="DesktopSettingsPanel"/>.
/// </summary>
public sealed class SettingsButtons : Component
{
    public MainMenu_FPS? menu;
    public DesktopSettingsPanel? desktop;

    public void BtnClick(string name)
    {
        switch (name)
        {
            case MenuButtonNames.BackMenu:
                if (menu is null) Runtime.Log.Error($"SettingsButtons on '{GameObject.Path}' has no main menu; '{name}' does nothing.");
                else menu.BtnClick(name);
                return;
            case MenuButtonNames.ResetControls:
                if (desktop is null) Runtime.Log.Error($"SettingsButtons on '{GameObject.Path}' has no controls panel; '{name}' does nothing.");
                else desktop.ResetControls();
                return;
        }
    }
}
