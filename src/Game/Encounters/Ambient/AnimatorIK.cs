using Engine;
using Engine.Animation;

namespace Game.Encounters.Ambient;

/// <summary>
/// Pins a character model's hands and feet to four goal transforms (a rider's grip on handlebars, feet
/// on pegs). Our animator has no inverse-kinematics pass, so this pins directly: after the animator has
/// posed the model each frame (late update; add this component after the object's Animator so it runs
/// after it), it moves each limb transform onto its goal, positions first and then rotations, always in
/// the order left hand, right hand, left foot, right foot. A limb or goal left empty is not pinned.
/// </summary>
public sealed class AnimatorIK : Component
{
    // The goals.
    public Transform? leftHandPos;
    public Transform? rightHandPos;
    public Transform? leftFootPos;
    public Transform? rightFootPos;

    public Animator? animator;

    // The model's limb transforms that are pinned to the goals.
    public Transform? leftHand;
    public Transform? rightHand;
    public Transform? leftFoot;
    public Transform? rightFoot;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnLateUpdate()
    {
        PinPosition(leftHand, leftHandPos);
        PinPosition(rightHand, rightHandPos);
        PinPosition(leftFoot, leftFootPos);
        PinPosition(rightFoot, rightFootPos);
        PinRotation(leftHand, leftHandPos);
        PinRotation(rightHand, rightHandPos);
        PinRotation(leftFoot, leftFootPos);
        PinRotation(rightFoot, rightFootPos);
    }

    private static void PinPosition(Transform? limb, Transform? goal)
    {
        if (limb is null || goal is null) return;
        limb.Position = goal.Position;
    }

    private static void PinRotation(Transform? limb, Transform? goal)
    {
        if (limb is null || goal is null) return;
        limb.Rotation = goal.Rotation;
    }
}
