namespace Fps.Input;

/// <summary>The buttons of the shooter, whatever device presses them.</summary>
public enum PlayerAction
{
    Fire,
    Aim,
    Reload,
    Jump,
    Crouch,
    Sprint,
    NextWeapon,
    PreviousWeapon,
    Grenade,
    Use,
    HealthKit,
    ThermalToggle,

    // Keyboard movement keys; the move axes are built from them.
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
}

public static class PlayerActions
{
    public static readonly int Count = Enum.GetValues<PlayerAction>().Length;
}
