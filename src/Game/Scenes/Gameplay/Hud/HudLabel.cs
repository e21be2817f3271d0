using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// A fixed HUD caption. It asks <see cref="HudText"/> again each time its panel is shown, so a language
/// switched while the panel was hidden appears the next time it opens.
/// </summary>
public sealed class HudLabel : Component
{
    public string Key { get; set; } = "";
    public string English { get; set; } = "";

    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Content = HudText.Get(Key, English);
    }
}
