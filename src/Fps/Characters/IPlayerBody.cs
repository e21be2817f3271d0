namespace Fps.Characters;

/// <summary>
/// Marks the player's body, so damage rules and the navigation grid can tell the player apart without
/// knowing the player's classes (the player sits above them).
/// </summary>
public interface IPlayerBody
{
}
