using Engine;

namespace Game.Encounters.Helicopters;

/// <summary>One helicopter route: waypoints flown in order, the first again after the last.</summary>
public sealed class Positions
{
    public List<Transform> points = new();
}
