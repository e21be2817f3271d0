namespace Game.Scenes.Gameplay.Hud;

/// <summary>What a navigation marker points at; picks its colour and caption.</summary>
public enum NavTargetKind { Objective, C4Place, Bomb, Exit, Hostage, Truck, DropZone, Shooter }
