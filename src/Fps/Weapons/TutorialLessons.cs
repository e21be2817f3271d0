namespace Fps.Weapons;

/// <summary>The tutorial lessons that the player's actions teach, by the number the tutorial shows.</summary>
public static class TutorialLessons
{
    public const int Reload = 3;
    public const int NextWeapon = 4;
    public const int Zoom = 5;
    public const int GrenadeThrow = 6;
}
