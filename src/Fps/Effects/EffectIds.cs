namespace Fps.Effects;

/// <summary>Entry numbers of the effect pool. The game asks for 18, the explosion, by number.</summary>
public static class EffectIds
{
    public const int MuzzleFlash = 1;
    public const int ImpactDust = 2;
    public const int BloodPuff = 3;
    public const int Smoke = 4;
    public const int Sparks = 5;
    public const int Fire = 6;
    public const int Explosion = 18;
}
