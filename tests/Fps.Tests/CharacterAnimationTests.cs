/*
 * Checks character animation in stages: the driver that turns AI state into parameters, the
 * controller that picks a clip from them, and the joints, gun and pooled body in a running world.
 * Lineup gives a body from the rig builder whose parameters the tests set by hand, while Enemy
 * gives a full prefab that the tests kill through its health. Both load a scene and step the rig
 * before returning. A test then changes an input and lets frames pass before reading the result,
 * because the animator and the joints move on during updates.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Fps.AI;
using Fps.Characters;
using Fps.Prefabs;

namespace Fps.Tests;

public class CharacterAnimationTests
{
    // ---- what the AI tells the animator ----

    [Theory]
    [InlineData(NpcState.Idle, false, false, 0f, 0f, false, false, false, false)]
    [InlineData(NpcState.Patrol, false, false, 1.8f, 1.8f, false, false, false, false)]
    [InlineData(NpcState.Follow, false, false, 4.2f, 4.2f, false, false, false, false)]
    [InlineData(NpcState.Engage, false, false, 2f, 2f, false, true, false, false)]
    [InlineData(NpcState.Cover, true, false, 0f, 0f, true, true, false, false)]
    [InlineData(NpcState.Investigate, false, true, 1f, 1f, false, true, true, false)]
    [InlineData(NpcState.Dead, true, true, 3f, 0f, false, false, false, true)]
    [InlineData(NpcState.Patrol, false, false, -1f, 0f, false, false, false, false)]
    public void The_driver_turns_the_AI_state_and_speed_into_parameters(NpcState state, bool crouching, bool reloading, float speed,
        float expectSpeed, bool expectCrouch, bool expectAim, bool expectReload, bool expectDead)
    {
        // Dead overrides the other inputs: crouching, reloading and a speed of 3 go in, yet only
        // the dead flag comes out, with speed 0. A negative speed of -1 is raised to 0. Aim is
        // expected in Engage, Cover and Investigate, but not in Idle, Patrol or Follow.
        var p = CharacterAnimationDriver.For(state, crouching, reloading, speed);
        Assert.Equal(new CharacterAnimationInput(expectSpeed, expectCrouch, expectAim, expectReload, expectDead), p);
    }

    // ---- which clip the parameters pick ----

    private static (Rig Rig, Animator Animator, CharacterRig Body) Lineup()
    {
        var rig = new Rig();
        // Both are filled inside the load callback, which has to run before the tuple is returned.
        Animator animator = null!;
        CharacterRig body = null!;
        rig.Load(s =>
        {
            var go = s.CreateObject("Soldier");
            var built = CharacterRigBuilder.Build(go, new CharacterLook(Color.White, Color.Black, Color.Black, CharacterGear.Rifleman, new Engine.Rendering.Material()));
            animator = go.GetComponent<Animator>()!;
            body = built.Rig;
        });
        rig.Step();
        return (rig, animator, body);
    }

    /// <summary>
    /// Rows with several flags pin the priority: speed 4.5 alone gives Run, adding aim gives Aim,
    /// crouch wins over aim, and reload wins over crouch, aim and speed together.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, false, "Idle")]
    [InlineData(1.5f, false, false, false, "Walk")]
    [InlineData(4.5f, false, false, false, "Run")]
    [InlineData(4.5f, false, true, false, "Aim")]
    [InlineData(0f, true, true, false, "Crouch")]
    [InlineData(2f, true, true, true, "Reload")]
    public void The_soldier_controller_picks_its_state_from_the_parameters(float speed, bool crouch, bool aim, bool reload, string expected)
    {
        var (rig, animator, _) = Lineup();
        animator.SetFloat(CharacterAnimations.Speed, speed);
        animator.SetBool(CharacterAnimations.Crouch, crouch);
        animator.SetBool(CharacterAnimations.Aim, aim);
        animator.SetBool(CharacterAnimations.Reload, reload);
        // Setting a parameter does not change the state by itself; the controller needs updates to
        // act on it, so the name is read after three frames.
        rig.Step(3);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_shot_plays_the_recoil_once_and_the_body_goes_back_to_aiming()
    {
        var (rig, animator, _) = Lineup();
        // Aiming has to be settled before the shot, since it is the state the recoil must return
        // to.
        animator.SetBool(CharacterAnimations.Aim, true);
        rig.Step(2);
        animator.SetTrigger(CharacterAnimations.Fire);
        rig.Step();
        Assert.Equal("Fire", animator.CurrentStateName);
        // By 0.3 s the recoil must be over and its trigger used up; a trigger still set could play
        // the shot again.
        rig.Advance(0.3f);
        Assert.Equal("Aim", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(CharacterAnimations.Fire));
    }

    [Fact]
    public void The_joints_blend_into_a_new_pose_over_several_frames_instead_of_snapping()
    {
        var (rig, animator, body) = Lineup();
        // A second of standing settles the arm, so the rotation saved next is a resting pose and
        // not one caught mid-blend.
        rig.Advance(1f);
        var lowReady = body.UpperArmL!.LocalRotation;
        animator.SetBool(CharacterAnimations.Aim, true);
        // Two frames in, the arm must have left its old pose by more than 1 degree and still be
        // more than 5 short of the new one. Snapping would fail the second bound, not reacting at
        // all the first.
        rig.Step(2);
        var between = body.UpperArmL.LocalRotation;
        rig.Advance(1f);
        var aimed = body.UpperArmL.LocalRotation;
        var target = MathUtil.FromEulerDegrees(CharacterAnimations.Aiming.UpperArmL);
        Assert.True(Angle(aimed, target) < 3f, $"aimed arm {Angle(aimed, target)} degrees off its pose");
        Assert.True(Angle(between, lowReady) > 1f && Angle(between, target) > 5f, "half-way the arm is between the two poses");
    }

    [Fact]
    public void Walking_over_the_ground_swings_the_legs_and_standing_still_does_not()
    {
        var (rig, _, body) = Lineup();
        // Once settled, the legs hang within 1 degree of no rotation, which lets the loop measure
        // swing from the identity.
        rig.Advance(1f);
        var still = body.UpperLegL!.LocalRotation;
        Assert.True(Angle(still, Quaternion.Identity) < 1f);
        var maxSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            // At 60 frames a second, 2/60 m a frame is 2 m/s, the middle of the band checked
            // below. The Speed parameter is not set here, so the walk has to come from the
            // movement that the rig measures.
            body.Transform.Position += new Vector3(0, 0, -2f / 60f);
            rig.Step();
            // Swinging legs pass through the upright pose, so a single sample could read almost
            // zero; the largest angle over the loop is kept instead.
            maxSwing = MathF.Max(maxSwing, Angle(body.UpperLegL.LocalRotation, Quaternion.Identity));
        }
        Assert.True(body.MeasuredSpeed is > 1.5f and < 2.5f, $"measured {body.MeasuredSpeed} m/s");
        Assert.True(maxSwing > 15f, $"legs swung only {maxSwing} degrees");
    }

    // ---- death ----

    private static (Rig Rig, GameObject Enemy) Enemy(float removeAfter = 6f)
    {
        var rig = new Rig();
        GameObject enemy = null!;
        rig.Load(s =>
        {
            enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, new Vector3(3, 0, 0));
            enemy.GetComponent<CharacterHealth>()!.RemoveAfterDeath = removeAfter;
        });
        rig.Step(2);
        return (rig, enemy);
    }

    [Fact]
    public void A_death_plays_the_death_clip_and_the_gun_falls_from_the_hands_to_the_ground()
    {
        var (rig, enemy) = Enemy();
        var body = enemy.GetComponent<CharacterRig>()!;
        var gun = body.Gun!;
        // The gun has to start above 1 m, or finding it near the ground later would prove nothing.
        Assert.True(gun.Position.Y > 1f);

        enemy.GetComponent<CharacterHealth>()!.Kill();
        rig.Advance(0.3f);
        Assert.Equal("Death", enemy.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(body.GunDropped);
        Assert.False(IsUnder(gun, enemy.Transform), "the dropped gun no longer follows the body");

        // This makes 2.3 s since the kill, well inside the default 6 s before removal, so body and
        // gun both still exist to be compared.
        rig.Advance(2f);
        Assert.True(gun.GameObject.GetComponent<DroppedGun>()!.Resting);
        Assert.InRange(gun.Position.Y, 0f, 0.2f);
        Assert.True(Vector3.Distance(gun.Position, enemy.Transform.Position) < 2.5f, "it lies beside the body");
    }

    [Fact]
    public void A_dropped_gun_goes_when_its_body_is_removed()
    {
        var (rig, enemy) = Enemy(removeAfter: 1f);
        // Fetched before the kill, while the body still holds it. A dropped gun has left the
        // body's hierarchy, so it does not vanish simply as a child of the removed body.
        var gun = enemy.GetComponent<CharacterRig>()!.Gun!.GameObject;
        enemy.GetComponent<CharacterHealth>()!.Kill();
        rig.Advance(1.5f);
        Assert.False(enemy.IsAlive);
        Assert.False(gun.IsAlive);
    }

    [Fact]
    public void A_dead_character_taken_back_from_its_pool_stands_armed_at_full_health()
    {
        var rig = new Rig();
        ObjectPool pool = null!;
        Transform spot = null!;
        var template = CharacterPrefabs.CreateTemplate(rig.Runtime, CharacterKind.Enemy);
        // Set on the template, because the pool makes its copies from it and the test counts on
        // them sharing the short delay.
        template.GetComponent<CharacterHealth>()!.RemoveAfterDeath = 0.5f;
        rig.Load(s =>
        {
            spot = s.CreateObject("Spot").Transform;
            spot.Position = new Vector3(5, 0, 0);
        });
        pool = new ObjectPool(rig.Runtime, template);
        var first = pool.Take(spot);
        rig.Step(2);
        first.GetComponent<CharacterHealth>()!.Kill();
        rig.Advance(1f);
        // For a pooled character, removal after death means being parked and inactive, not
        // destroyed, so the same object can be taken again.
        Assert.True(ObjectPool.IsParked(first));
        Assert.False(first.ActiveSelf);

        var again = pool.Take(spot);
        rig.Step(2);
        // The same object and a count of one show that the body was reused and no second one made.
        // The checks that follow go through what death changed: health, colliders, AI state, gun,
        // rotation and clip.
        Assert.Same(first, again);
        Assert.Equal(1, pool.Created);
        var health = again.GetComponent<CharacterHealth>()!;
        Assert.False(health.IsDead);
        Assert.Equal(health.MaxHitPoints, health.HitPoints);
        var colliders = new List<Collider>();
        again.GetComponentsInChildren(colliders);
        // Assert.All passes on an empty list, so this has to come first.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True(c.Enabled));
        Assert.NotEqual(NpcState.Dead, again.GetComponent<NpcAI>()!.State);
        var body = again.GetComponent<CharacterRig>()!;
        Assert.False(body.GunDropped);
        Assert.True(IsUnder(body.Gun!, again.Transform));
        Assert.True(Angle(again.Transform.Rotation, Quaternion.Identity) < 1f, "stood up again");
        Assert.NotEqual("Death", again.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// Climbs the parents of t until it meets root or runs out. It starts at the parent, so a
    /// transform does not count as being under itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Gives the angle in degrees between two rotations, as twice the arc cosine of their dot
    /// product. A dot of 0.5 gives 2 x 60 = 120 degrees. The absolute value is needed because q and
    /// -q are the same rotation, and the clamp keeps rounding just above 1 from turning Acos into
    /// NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;
}
