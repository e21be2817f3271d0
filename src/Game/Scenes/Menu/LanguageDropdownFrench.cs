using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Frontend;

namespace Game.Scenes.Menu;

/// <summary>
/// The language drop-down's sixth option. <see cref="LanguageDDController"/> knows five languages and
/// leaves a sixth value alone, so French, which the game ships, is handed to the settings panel's
/// language choice instead, which saves it and switches to it like the other five.
/// </summary>
public sealed class LanguageDropdownFrench : Component
{
    public const int FrenchOption = (int)Setting.Language.French;

    public Dropdown? dropDown;
    public Setting? setting;

    protected override void OnStart()
    {
        if (dropDown is null || setting is null)
        {
            Runtime.Log.Error($"LanguageDropdownFrench on '{GameObject.Path}' needs its drop-down and the settings panel; French cannot be chosen.");
            return;
        }
        dropDown.ValueChanged += OnValueChanged;
    }

    private void OnValueChanged(Dropdown d)
    {
        if (d.Value == FrenchOption) setting?.setlangauge(FrenchOption);
    }

    /// <summary>The options in the drop-down's order: the controller's five, then French.</summary>
    public static string[] Options()
    {
        var labels = LanguageDDController.OptionLabels;
        var options = new string[labels.Length + 1];
        labels.CopyTo(options, 0);
        options[labels.Length] = "Français";
        return options;
    }
}
