namespace Fps.Player;

/// <summary>Whether the player is aiming down the sights; the weapon set beside the player answers it.</summary>
public interface IAimState
{
    bool IsAiming { get; }
}
