using System.Numerics;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>
/// Where each gun is held in the view model: at the hip low and to the right, clear of the crosshair;
/// aimed, with the top of its front sight (or the centre of its scope) on the line of sight. Points are
/// in the gun mesh's space (<see cref="GunMeshes"/>: grip at the origin, muzzle on -Z).
/// </summary>
public static class GunSights
{
    /// <summary>The hip: low and to the right of the view, a forearm's length ahead.</summary>
    public static readonly Vector3 HipPosition = new(0.14f, -0.16f, -0.46f);

    /// <summary>At the hip the muzzle turns a little out and down, so a long barrel does not run into the middle of the view.</summary>
    public static readonly Quaternion HipRotation = Quaternion.CreateFromYawPitchRoll(-5f * MathF.PI / 180f, -3f * MathF.PI / 180f, 0f);

    /// <summary>The gun's place in the camera at the hip, as one matrix (rotation, then position).</summary>
    public static Matrix4x4 HipPose => Matrix4x4.CreateFromQuaternion(HipRotation) * Matrix4x4.CreateTranslation(HipPosition);

    /// <summary>The point of the gun that sits on the crosshair when aimed, and how far ahead of the eye.</summary>
    public static (Vector3 SightPoint, float Distance) Sight(WeaponKind kind) => kind switch
    {
        // The pistol's front sight seen through the rear notch at arm's length.
        WeaponKind.Pistol => (new(0f, 0.057f, -0.155f), 0.62f),
        WeaponKind.SubmachineGun => (new(0f, 0.091f, -0.22f), 0.56f),
        WeaponKind.Shotgun => (new(0f, 0.072f, -0.7f), 0.98f),
        WeaponKind.MachineGun => (new(0f, 0.095f, -0.7f), 1.08f),
        // Scoped guns: the eyepiece close to the eye (the scope's picture takes over once zoomed).
        WeaponKind.SniperRifle => (new(0f, 0.1f, -0.03f), 0.12f),
        WeaponKind.MarksmanRifle => (new(0f, 0.1f, -0.05f), 0.12f),
        _ => (new(0f, 0.105f, -0.39f), 0.72f),
    };

    /// <summary>The gun's local position in the camera while aimed: its sight point on the view's axis, <c>Distance</c> ahead.</summary>
    public static Vector3 AimPosition(WeaponKind kind)
    {
        var (sight, distance) = Sight(kind);
        return new Vector3(-sight.X, -sight.Y, -distance - sight.Z);
    }
}
