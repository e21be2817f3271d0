using System.Numerics;
using Engine;
using Fps.World;

namespace Fps.AI;

/// <summary>
/// A place to take cover: a spot behind a wall or a crate, facing the wall (its forward axis points
/// over the cover, towards where threats come from). One character uses it at a time.
/// </summary>
public sealed class CoverPoint : Component
{
    /// <summary>Low cover: the user crouches behind it and stands up to shoot.</summary>
    public bool Low { get; set; } = true;

    public NpcAI? Occupant { get; internal set; }

    public bool IsFree => Occupant is null || !Occupant.IsAlive || Occupant.IsDead;

    protected override void OnEnable() => FpsWorld.Add(FpsWorld.Of(Runtime).CoverPoints, this);

    protected override void OnDisable()
    {
        FpsWorld.Of(Runtime).CoverPoints.Remove(this);
        Occupant = null;
    }

    /// <summary>Whether a threat at <paramref name="threat"/> is on the covered side.</summary>
    public bool Faces(Vector3 threat)
    {
        var to = threat - Transform.Position;
        to.Y = 0;
        var forward = Transform.Forward;
        forward.Y = 0;
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f) return false;
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward)) > 0.3f;
    }
}
