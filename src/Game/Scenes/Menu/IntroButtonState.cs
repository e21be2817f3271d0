using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Missions;
using Game.State;

namespace Game.Scenes.Menu;

/// <summary>"Watch Intro" can be pressed only while the chosen level has an intro.</summary>
internal sealed class IntroButtonState : Component
{
    private Button? _button;

    protected override void OnUpdate()
    {
        _button ??= GetComponent<Button>();
        if (_button is not null) _button.Interactable = LevelSelectionController.PlaysCutSceneFirst(GlobalConstant.selectedlevel);
    }
}
