using System.Numerics;

namespace Fps.Characters;

/// <summary>
/// One pose of an articulated character: joint angles in Euler degrees (pitch X, yaw Y, roll Z) and the
/// hips' drop. A pitch above 0 swings a hanging limb forwards; a knee or elbow bends with a pitch of its
/// own. The legs of a pose are its standing legs; the rig adds the stride while the character moves.
/// </summary>
public struct CharacterPose
{
    public float HipDrop;

    /// <summary>The whole body's turn about the hips (a fall); the legs go with it.</summary>
    public Vector3 HipsEuler;
    public Vector3 Spine;
    public Vector3 Head;
    public Vector3 UpperArmL, LowerArmL, UpperArmR, LowerArmR;
    public Vector3 UpperLegL, LowerLegL, UpperLegR, LowerLegR;

    /// <summary>Where the gun sits on the chest and how it is turned.</summary>
    public Vector3 GunPosition;
    public Vector3 GunEuler;

    /// <summary>How much of the measured stride the legs take on (0 for a pose that plants them).</summary>
    public float Stride;
}
