using Engine;
using Game.Missions;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Scenes.Gameplay;

/// <summary>Puts the chosen level's objectives (C4 places, bombs, exits, hostages, the truck, drop zones) on the navigation HUD.</summary>
public sealed class LevelObjectiveMarkers : Component
{
    public NavigationHud? navigation;

    /// <summary>Objective transforms of every level, by level index.</summary>
    public Transform[][] levels = [];

    protected override void OnStart()
    {
        if (navigation is null) return;
        int index = LevelHandler.Instance?.currentLevel ?? GlobalConstant.selectedlevel;
        if (index < 0 || index >= levels.Length) return;
        foreach (var target in levels[index])
            navigation.AddTarget(target, KindOf(target.GameObject.Name));
    }

    private static NavTargetKind KindOf(string name) =>
        name.StartsWith("C4 Place", StringComparison.Ordinal) ? NavTargetKind.C4Place
        : name.StartsWith("Bomb", StringComparison.Ordinal) ? NavTargetKind.Bomb
        : name.StartsWith("Escape", StringComparison.Ordinal) ? NavTargetKind.Exit
        : name == "Hostages" ? NavTargetKind.Hostage
        : name.StartsWith("Truck", StringComparison.Ordinal) ? NavTargetKind.Truck
        : name.StartsWith("Drop Zone", StringComparison.Ordinal) ? NavTargetKind.DropZone
        : NavTargetKind.Objective;
}
