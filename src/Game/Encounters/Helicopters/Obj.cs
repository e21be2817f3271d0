using Engine;

namespace Game.Encounters.Helicopters;

/// <summary>
/// One entry of a drop zone: what to place, where, and the zone's running count below which it is placed.
/// </summary>
public sealed class Obj
{
    public GameObject? genObject;
    public Transform? genposition;

    /// <summary>Compared with the zone's shared count, not with a count of this entry's own.</summary>
    public int numOfObject;
}
