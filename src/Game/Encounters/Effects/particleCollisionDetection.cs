using Engine;

namespace Game.Encounters.Effects;

/// <summary>A marker that particle effects of some scenes carry; it reacts to nothing.</summary>
public sealed class particleCollisionDetection : Component
{
}
