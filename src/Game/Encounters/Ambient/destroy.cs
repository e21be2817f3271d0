/*
 * Schedules its own object's removal once, at start, through the engine's delayed destroy, keeping
 * no timer itself.
 */
using Engine;

namespace Game.Encounters.Ambient;

#pragma warning disable CS8981 // the lower-case name is what scenes bind to
/// <summary>Removes its object 10 seconds after it starts.</summary>
public sealed class destroy : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// In seconds; a constant, so instances cannot differ.
    /// </summary>
    public const float Lifetime = 10f;

    protected override void OnStart() => Runtime.Destroy(GameObject, Lifetime);
}
