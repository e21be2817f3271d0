using System.Numerics;
using Engine;
using Fps.Player;

namespace Game.Missions;

/// <summary>
/// Where a rider sits on a vehicle and which way it looks when seated: the level set-up puts the player
/// here (in the vehicle's own frame) instead of wherever the player happened to stand.
/// </summary>
public sealed class VehicleSeat : Component
{
    /// <summary>The rider's feet, in the vehicle's frame.</summary>
    public Vector3 position;

    /// <summary>Degrees about the vertical from the vehicle's forward, positive to the left.</summary>
    public float yaw;

    /// <summary>Degrees up (below 0 looks down).</summary>
    public float pitch;

    /// <summary>Seats <paramref name="rider"/>, already a child of the vehicle, and turns its view.</summary>
    public void Seat(GameObject rider)
    {
        rider.Transform.LocalPosition = position;
        // The body's own turn as well: a look that has not started yet reads its angles from the body.
        rider.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (rider.GetComponent<MouseLook>() is { } look) look.SetAngles(yaw, pitch);
    }
}
