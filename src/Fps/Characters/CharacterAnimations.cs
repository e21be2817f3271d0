/*
 * Builds procedural clips and wires them into two state machines, one for armed soldiers and one
 * for captives. A clip copies a base pose, offsets the copy by the clip's time, which runs from 0
 * to 1, and hands it to the CharacterRig on the animated object; the rig does the easing between
 * poses and adds the stride. The controllers hold no character's state: the parameters on each
 * Animator choose the clip, and some clips read Crouch back to pick their base pose. Static fields
 * initialise in textual order, so a pose must stand above whatever is derived from it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Fps.Characters;

/// <summary>
/// The clips of the articulated characters, made from code, and the two shared controllers that play
/// them: <see cref="Soldier"/> (idle, walk, run, crouch, aim, fire, reload, hit, throw, death) and
/// <see cref="Captive"/> (kneeling with hands behind the head until freed, then on foot). Every clip
/// hands a pose to the character's <see cref="CharacterRig"/>, which blends into it.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// These strings tie the controllers to whoever sets the parameters, so both sides should use
    /// the constants. Fire, Hit and Throw are triggers, Speed is a float and the rest are bools.
    /// </summary>
    public const string Speed = "Speed";
    public const string Crouch = "Crouch";
    public const string Aim = "Aim";
    public const string Reload = "Reload";
    public const string Dead = "Dead";
    public const string Fire = "Fire";
    public const string Hit = "Hit";
    public const string Throw = "Throw";
    public const string Captured = "Captive";

    /// <summary>Below this ground speed a character stands; above <see cref="RunSpeed"/> it runs.</summary>
    public const float WalkSpeed = 0.3f;
    public const float RunSpeed = 3f;

    /// <summary>The death clip lets go of the gun this far in.</summary>
    public const float GunDropTime = 0.08f;

    /// <summary>
    /// Lazy puts off the building until first use, when the poses declared below have their values.
    /// Built directly here, the holding clips would capture all-zero poses.
    /// </summary>
    private static readonly Lazy<AnimatorController> SoldierController = new(BuildSoldier);
    private static readonly Lazy<AnimatorController> CaptiveController = new(BuildCaptive);

    public static AnimatorController Soldier => SoldierController.Value;
    public static AnimatorController Captive => CaptiveController.Value;

    // ---- poses ----

    /// <summary>Rifle up at the shoulder, looking down the sights.</summary>
    public static readonly CharacterPose Aiming = new()
    {
        Spine = new(0, 8, 0), Head = new(0, -8, 0),
        UpperArmL = new(75, 0, 33), LowerArmL = new(12, 0, 0),
        UpperArmR = new(32, 0, -18), LowerArmR = new(78, 0, 0),
        GunPosition = new(0.1f, 0.34f, -0.3f), GunEuler = new(0, -8, 0),
        Stride = 1f,
    };

    /// <summary>Rifle held low across the body, muzzle down: standing, walking, running.</summary>
    public static readonly CharacterPose LowReady = new()
    {
        UpperArmL = new(48, 0, 28), LowerArmL = new(40, 0, 0),
        UpperArmR = new(18, 0, -12), LowerArmR = new(62, 0, 0),
        GunPosition = new(0.08f, 0.18f, -0.26f), GunEuler = new(-28, 20, 0),
        Stride = 1f,
    };

    /// <summary>
    /// Only the spine and head differ from LowReady: the body leans 12 degrees and the head turns
    /// back 10 to keep looking ahead.
    /// </summary>
    private static readonly CharacterPose Running = With(LowReady, spine: new(-12, 0, 0), head: new(10, 0, 0));

    /// <summary>Down on one knee behind cover, rifle up.</summary>
    public static readonly CharacterPose Crouching = With(Aiming,
        hipDrop: 0.42f, spine: new(-8, 8, 0),
        upperLegL: new(80, 0, 0), lowerLegL: new(-100, 0, 0), upperLegR: new(8, 0, 0), lowerLegR: new(-98, 0, 0), stride: 0.4f);

    /// <summary>Kneeling, hands behind the head.</summary>
    public static readonly CharacterPose Kneeling = new()
    {
        HipDrop = 0.45f, Spine = new(-4, 0, 0), Head = new(-12, 0, 0),
        UpperArmL = new(150, 0, -50), LowerArmL = new(120, 0, 0),
        UpperArmR = new(150, 0, 50), LowerArmR = new(120, 0, 0),
        UpperLegL = new(0, 0, 0), LowerLegL = new(-90, 0, 0), UpperLegR = new(0, 0, 0), LowerLegR = new(-90, 0, 0),
        GunPosition = new(0, 0, 0),
    };

    /// <summary>Arms loose at the sides: a freed captive on the move.</summary>
    public static readonly CharacterPose Unarmed = new()
    {
        UpperArmL = new(8, 0, 8), LowerArmL = new(14, 0, 0), UpperArmR = new(8, 0, -8), LowerArmR = new(14, 0, 0),
        Stride = 1f,
    };

    // ---- clips ----

    private static AnimationClip Hold(string name, float duration, CharacterPose pose, float breathe) =>
        AnimationClip.Procedural(name, duration, true, (t, time) =>
        {
            // CharacterPose is a struct, so this is a copy. The offsets below start again from the
            // captured pose each time instead of piling up.
            var p = pose;
            var b = MathF.Sin(time * MathF.Tau);
            p.Spine.X += breathe * b;
            // A half sine is 0 at both ends of the loop, like the full sine above, so the clip
            // repeats without a jump. The head sways to one side only, and back.
            p.Head.Y += breathe * 1.5f * MathF.Sin(time * MathF.PI);
            p.UpperArmL.X += breathe * 0.5f * b;
            Pose(t, p);
        });

    private static AnimationClip FireClip() => AnimationClip.Procedural("Fire", 0.12f, false, (t, time) =>
    {
        // Recoil is strongest on the first frame and fades to 0, so the clip ends exactly on its
        // base pose. Halfway through, the gun is 0.025 further back and 3.5 degrees higher.
        var kick = 1f - time;
        // Chosen on each evaluation, so a kneeling shooter stays down while firing and follows a
        // change of stance in the middle of the clip.
        var p = IsCrouched(t) ? Crouching : Aiming;
        p.Spine.X += 4f * kick;
        p.Head.X += 2f * kick;
        p.GunPosition.Z += 0.05f * kick;
        p.GunEuler.X += 7f * kick;
        p.UpperArmR.X -= 5f * kick;
        Pose(t, p);
    });

    private static AnimationClip HitClip() => AnimationClip.Procedural("Hit", 0.35f, false, (t, time) =>
    {
        // Rises from 0 to 1 at mid-clip and returns to 0, so the flinch starts and ends on the
        // base pose.
        var jolt = MathF.Sin(time * MathF.PI);
        var p = IsCrouched(t) ? Crouching : Aiming;
        p.Spine += new Vector3(16f, -12f, 6f) * jolt;
        p.Head += new Vector3(14f, 10f, 0) * jolt;
        p.UpperArmL.X -= 30f * jolt;
        p.GunEuler.X -= 20f * jolt;
        p.HipDrop += 0.06f * jolt;
        Pose(t, p);
    });

    private static AnimationClip ReloadClip() => AnimationClip.Procedural("Reload", 1.2f, true, (t, time) =>
    {
        // One trip of the left hand per loop, away from the gun and back. At 0 the arm has the
        // angles of Aiming (75, 33 and 12); at mid-loop they are 30, 23 and 82. The clip loops
        // because a reload lasts as long as the Reload bool stays set.
        var reach = MathF.Sin(time * MathF.PI);
        var p = IsCrouched(t) ? Crouching : Aiming;
        // The gun, left arm and head are overwritten, but the legs, hip drop and right arm still
        // come from the chosen base, so a crouched reload stays crouched.
        p.GunPosition = new Vector3(0.06f, 0.24f, -0.28f);
        p.GunEuler = new Vector3(-12f, 24f, 35f);
        p.UpperArmL = new Vector3(75f - 45f * reach, 0, 33f - 10f * reach);
        p.LowerArmL = new Vector3(12f + 70f * reach, 0, 0);
        p.Head = new Vector3(-18f, 10f, 0);
        Pose(t, p);
    });

    private static AnimationClip ThrowClip() => AnimationClip.Procedural("Throw", 0.8f, false, (t, time) =>
    {
        // Wind up behind the head, then swing through.
        var arm = time < 0.45f ? 200f * (time / 0.45f) : 200f - 260f * ((time - 0.45f) / 0.55f);
        var p = LowReady;
        // The raw angle climbs to 200 at 0.45 and then falls to -60 at the end. The cap at 150
        // turns the peak into a pause, with the arm held back from about 0.34 to 0.56 before it
        // swings through.
        p.UpperArmR = new Vector3(MathF.Max(-60f, arm > 150f ? 150f : arm), 0, -20f);
        // The elbow and spine switch at 0.45 in one step; the rig's easing turns that step into a
        // quick movement.
        p.LowerArmR = new Vector3(time < 0.45f ? 90f : 20f, 0, 0);
        p.Spine = new Vector3(time < 0.45f ? 8f : -14f, time < 0.45f ? 25f : -20f, 0);
        p.GunPosition = new Vector3(-0.12f, 0.2f, -0.2f);
        p.GunEuler = new Vector3(-40f, -30f, 0);
        Pose(t, p);
    });

    /// <summary>An unarmed body that nothing else topples falls flat on its back.</summary>
    public static readonly AnimationClip Collapse = AnimationClip.Procedural("Collapse", 0.7f, false, (t, time) =>
    {
        // Squaring the time makes the fall start slowly and speed up: halfway through, e is 0.25,
        // so the hips have turned 20.5 of their 82 degrees. The limbs move linearly and so lead
        // the body.
        var e = time * time;
        var p = Unarmed;
        // The rig's measured speed fades over several frames, so without this a body killed on the
        // run would keep striding as it falls.
        p.Stride = 0f;
        p.HipDrop = 0.8f * e;
        p.HipsEuler = new Vector3(82f * e, 0, 0);
        p.UpperArmL = new Vector3(100f * time, 0, 40f * time);
        p.UpperArmR = new Vector3(100f * time, 0, -40f * time);
        p.UpperLegL = new Vector3(25f * time, 0, 0);
        p.LowerLegL = new Vector3(-40f * time, 0, 0);
        Pose(t, p);
    });

    /// <summary>Running flat out with empty hands (the courier).</summary>
    public static readonly AnimationClip Sprint = Hold("Sprint", 0.7f, With(Unarmed, spine: new(-14, 0, 0), head: new(12, 0, 0)) with
    {
        UpperArmL = new(20, 0, 10), LowerArmL = new(80, 0, 0), UpperArmR = new(20, 0, -10), LowerArmR = new(80, 0, 0),
    }, 1.5f);

    private static AnimationClip DeathClip() => AnimationClip.Procedural("Death", 0.6f, false, (t, time) =>
    {
        // The reverse of Collapse's curve: fast at first, then settling, with e at 0.75 by
        // mid-clip. HipsEuler stays zero, so this clip makes the body go limp but does not lay it
        // down.
        var e = 1f - (1f - time) * (1f - time);
        var p = LowReady;
        p.Stride = 0f;
        p.HipDrop = 0.1f * e;
        p.Spine = new Vector3(20f * e, 0, 10f * e);
        p.Head = new Vector3(30f * e, 20f * e, 0);
        p.UpperArmL = new Vector3(120f * e, 0, 50f * e);
        p.LowerArmL = new Vector3(20f, 0, 0);
        p.UpperArmR = new Vector3(110f * e, 0, -55f * e);
        p.LowerArmR = new Vector3(15f, 0, 0);
        p.UpperLegL = new Vector3(30f * e, 0, 0);
        p.LowerLegL = new Vector3(-70f * e, 0, 0);
        p.UpperLegR = new Vector3(10f * e, 0, 0);
        p.LowerLegR = new Vector3(-30f * e, 0, 0);
        Pose(t, p);
    }).AddEvent(GunDropTime, static a => a.GetComponent<CharacterRig>()?.DropGun(), "DropGun");

    // ---- controllers ----

    private static AnimatorController BuildSoldier()
    {
        var c = new AnimatorController("Soldier")
            .AddFloat(Speed).AddBool(Crouch).AddBool(Aim).AddBool(Reload).AddBool(Dead)
            .AddTrigger(Fire).AddTrigger(Hit).AddTrigger(Throw);

        // Ground matches on these state names. A ground state whose name it doesn't know gets the
        // idle condition.
        var reload = c.AddState("Reload", ReloadClip());
        var crouch = c.AddState("Crouch", Hold("Crouch", 3f, Crouching, 1f));
        var aim = c.AddState("Aim", Hold("Aim", 3f, Aiming, 0.8f));
        var run = c.AddState("Run", Hold("Run", 0.7f, Running, 1.5f));
        var walk = c.AddState("Walk", Hold("Walk", 1.2f, LowReady, 1f));
        var idle = c.AddState("Idle", Hold("Idle", 3.5f, LowReady, 1.5f));
        c.DefaultState = idle;

        var fire = c.AddState("Fire", FireClip());
        var hit = c.AddState("Hit", HitClip());
        var toss = c.AddState("Throw", ThrowClip());
        var death = c.AddState("Death", DeathClip());

        // Death has no transition out, and the other any-state transitions need Dead to be false,
        // so a set Dead holds the body here against late shots or hits.
        c.AddAnyStateTransition(death).If(Dead);
        var f = c.AddAnyStateTransition(fire).If(Fire).IfNot(Dead);
        // Lets a new shot restart the recoil while the previous one is still playing.
        f.CanTransitionToSelf = true;
        var h = c.AddAnyStateTransition(hit).If(Hit).IfNot(Dead);
        h.CanTransitionToSelf = true;
        c.AddAnyStateTransition(toss).If(Throw).IfNot(Dead);

        // The states of the body at rest, highest priority first; each excludes those above it.
        var ground = new[] { reload, crouch, aim, run, walk, idle };
        // Conditions depend only on the destination, so any resting state reaches the right one in
        // a single step: 6 states with 5 exits each, 30 transitions.
        foreach (var from in ground)
            foreach (var to in ground)
                if (from != to) Ground(c.AddTransition(from, to), to.Name);
        // One-shot clips play to their end, then go straight to whichever resting state fits the
        // parameters at that moment.
        foreach (var from in new[] { fire, hit, toss })
            foreach (var to in ground)
                Ground(c.AddTransition(from, to).AfterExitTime(1f), to.Name);
        return c;
    }

    /// <summary>
    /// Walks down the priority list, adding the negation of each higher state until it reaches the
    /// one asked for. With Crouch and Aim both set and Reload clear, Crouch's condition holds,
    /// while Aim's fails on IfNot(Crouch).
    /// </summary>
    private static void Ground(AnimatorTransition t, string state)
    {
        if (state == "Reload") { t.If(Reload); return; }
        t.IfNot(Reload);
        if (state == "Crouch") { t.If(Crouch); return; }
        t.IfNot(Crouch);
        if (state == "Aim") { t.If(Aim); return; }
        t.IfNot(Aim);
        switch (state)
        {
            case "Run": t.Greater(Speed, RunSpeed); break;
            // The extra 0.001 gives a speed of exactly 3 to Walk, as Run needs more than that;
            // idle takes exactly 0.3 in the same way. Otherwise a character leaving Aim at such a
            // speed would match no state.
            case "Walk": t.Greater(Speed, WalkSpeed).Less(Speed, RunSpeed + 0.001f); break;
            default: t.Less(Speed, WalkSpeed + 0.001f); break;
        }
    }

    private static AnimatorController BuildCaptive()
    {
        // Captive starts out true, so a new captive kneels until something clears it.
        var c = new AnimatorController("Captive").AddBool(Captured, true).AddFloat(Speed);
        var kneel = c.AddState("Kneel", Hold("Kneel", 2.5f, Kneeling, 2f));
        var stand = c.AddState("Stand", Hold("Stand", 3f, Unarmed, 1.5f));
        var walk = c.AddState("Walk", Hold("Walk Free", 1.2f, Unarmed, 1f));
        c.DefaultState = kneel;
        // Nothing leads back to Kneel, so setting the parameter again does not put a freed captive
        // on its knees.
        c.AddTransition(kneel, stand).IfNot(Captured);
        c.AddTransition(stand, walk).Greater(Speed, WalkSpeed);
        // No margin is needed here: at exactly WalkSpeed neither transition fires and the captive
        // stays in its current state.
        c.AddTransition(walk, stand).Less(Speed, WalkSpeed);
        return c;
    }

    // ---- helpers ----

    private static void Pose(Transform t, in CharacterPose pose) => t.GameObject.GetComponent<CharacterRig>()?.Apply(pose);

    /// <summary>
    /// Looks on the animated object itself, not its children. Without an Animator there the answer
    /// is false and clips use the standing pose.
    /// </summary>
    private static bool IsCrouched(Transform t) => t.GameObject.GetComponent<Animator>() is { } a && a.GetBool(Crouch);

    /// <summary>
    /// The base arrives by value, so the shared pose it came from is unchanged. Null keeps the
    /// base's value, whereas a zero vector is a real override that straightens the joint.
    /// </summary>
    private static CharacterPose With(CharacterPose p, float? hipDrop = null, Vector3? spine = null, Vector3? head = null,
        Vector3? upperLegL = null, Vector3? lowerLegL = null, Vector3? upperLegR = null, Vector3? lowerLegR = null, float? stride = null)
    {
        if (hipDrop is { } d) p.HipDrop = d;
        if (spine is { } s) p.Spine = s;
        if (head is { } h) p.Head = h;
        if (upperLegL is { } a) p.UpperLegL = a;
        if (lowerLegL is { } b) p.LowerLegL = b;
        if (upperLegR is { } c) p.UpperLegR = c;
        if (lowerLegR is { } e) p.LowerLegR = e;
        if (stride is { } st) p.Stride = st;
        return p;
    }
}
