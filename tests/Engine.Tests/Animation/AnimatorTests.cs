/*
 * Drives Animator components through a TestWorld with fixed frames of 0.1 s, so each state time
 * and event moment can be worked out by counting steps. A test declares a controller with
 * parameters, states and transitions, lets Build put it on an object in a loaded scene, then sets
 * parameters and steps the world. The assertions read the current state, the time in it, the
 * received events, the moved transforms or the world's log. Relay is a component that notes each
 * named event with the time at which it came.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private static (TestWorld World, Animator Animator) Build(AnimatorController controller, Action<GameObject>? setup = null)
    {
        var world = new TestWorld(frameTime: 0.1f);
        Animator animator = null!;
        world.Load(s =>
        {
            var go = s.CreateObject("device");
            // Runs before the Animator is added, so receivers and child objects already exist on
            // the object when the animator joins it.
            setup?.Invoke(go);
            animator = go.AddComponent(new Animator { Controller = controller });
        });
        return (world, animator);
    }

    /// <summary>The C4 hand: "Idle" until "Start" is set, "Drop" while it stays set.</summary>
    private static AnimatorController BoolController()
    {
        var c = new AnimatorController("C4").AddBool("Start");
        // No start state is named anywhere: the animator begins in the one added first, so the
        // order of the AddState calls matters.
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var drop = c.AddState("Drop", new AnimationClip("drop", 0.5f));
        c.AddTransition(idle, drop).If("Start");
        c.AddTransition(drop, idle).IfNot("Start");
        return c;
    }

    [Fact]
    public void Bool_parameter_moves_between_states_in_the_frame_it_is_set()
    {
        var (world, anim) = Build(BoolController());
        world.Step(3);
        Assert.True(anim.IsInState("Idle"));

        anim.SetBool("Start", true);
        world.Step();
        Assert.True(anim.IsInState("Drop"));
        // The transition and the new clip's first advance share one frame, so the time is already
        // 0.1 and not 0.
        Assert.Equal(0.1f, anim.StateTime, 4);
        // This brings the time to 0.6, past the 0.5 s clip. A clip that has ended does not leave
        // its state without a transition that allows it.
        world.Step(5);
        Assert.True(anim.IsInState("Drop"));

        anim.SetBool("Start", false);
        world.Step();
        Assert.True(anim.IsInState("Idle"));
        Assert.False(anim.GetBool("Start"));
    }

    [Fact]
    public void Trigger_is_consumed_by_the_one_transition_it_fires()
    {
        var c = new AnimatorController("enemy").AddTrigger("Dead");
        var walk = c.AddState("Walk");
        var dead = c.AddState("Dead");
        var up = c.AddState("GetUp");
        c.AddTransition(walk, dead).If("Dead");
        c.AddTransition(dead, up).If("Dead"); // would fire next frame if the trigger were left set
        var (world, anim) = Build(c);

        anim.SetTrigger("Dead");
        Assert.True(anim.IsTriggerSet("Dead"));
        world.Step();
        Assert.True(anim.IsInState("Dead"));
        Assert.False(anim.IsTriggerSet("Dead"));
        world.Step(10);
        Assert.True(anim.IsInState("Dead"));

        // The transition to GetUp is waiting for this trigger, so staying in Dead shows that the
        // reset took it back before the step.
        anim.SetTrigger("Dead");
        anim.ResetTrigger("Dead");
        world.Step();
        Assert.True(anim.IsInState("Dead"));
    }

    [Fact]
    public void Any_state_transition_interrupts_and_an_exit_time_leads_back()
    {
        var c = new AnimatorController("camera").AddTrigger("Shake").AddFloat("speed");
        var rest = c.AddState("Rest");
        var run = c.AddState("Run");
        var shake = c.AddState("Shake", new AnimationClip("shake", 0.3f));
        c.AddTransition(rest, run).Greater("speed", 0.5f);
        c.AddAnyStateTransition(shake).If("Shake");
        // Exit time is a share of the clip and not seconds: 1 means the full 0.3 s.
        c.AddTransition(shake, rest).AfterExitTime(1f);
        var (world, anim) = Build(c);

        anim.SetFloat("speed", 1f);
        world.Step();
        Assert.True(anim.IsInState("Run"));
        anim.SetTrigger("Shake");
        world.Step(2);
        Assert.True(anim.IsInState("Shake"));
        Assert.Equal(0.2f, anim.StateTime, 4);
        // Lowered before the shake ends; otherwise Rest would pass straight on to Run and the
        // check for Rest would fail.
        anim.SetFloat("speed", 0f);
        world.Step(3); // past the clip's end: the exit-time transition leads back
        Assert.True(anim.IsInState("Rest"));
        world.Step(3);
        Assert.True(anim.IsInState("Rest"));
    }

    [Fact]
    public void Named_animation_event_reaches_the_objects_receivers_once_at_its_time()
    {
        var clip = new AnimationClip("coinsSplash", 1f).AddEvent(0.45f, "EventAnimation");
        var c = new AnimatorController("splash");
        c.AddState("Splash", clip);
        Relay relay = null!;
        var (world, anim) = Build(c, go => relay = go.AddComponent(new Relay()));

        world.Step(4);
        Assert.Empty(relay.Received);
        world.Step();
        Assert.Equal(new[] { "EventAnimation@0.5" }, relay.Received);
        // Runs on to 2.5 s; the clip does not loop, so the event has no second chance.
        world.Step(20);
        Assert.Single(relay.Received);
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_loop_and_an_event_at_0_fires_on_entry()
    {
        var calls = new List<string>();
        var clip = new AnimationClip("blink", 1f, loop: true)
            .AddEvent(0f, a => calls.Add("start"))
            .AddEvent(0.5f, a => calls.Add("mid"));
        var c = new AnimatorController("light");
        c.AddState("Blink", clip);
        var (world, _) = Build(c);

        world.Step();
        Assert.Equal(new[] { "start" }, calls);
        // With the first step that is 21 frames. Starts fall at 0, 1 and 2 s and middles at 0.5
        // and 1.5 s, which gives the five calls in this order.
        world.Step(20); // on to 2.1 s: the loop has begun twice more
        Assert.Equal(new[] { "start", "mid", "start", "mid", "start" }, calls);
    }

    [Fact]
    public void Time_scale_0_freezes_the_animator_transitions_and_events_included()
    {
        var fired = 0;
        var clip = new AnimationClip("drop", 1f).AddEvent(0.5f, _ => fired++);
        var c = new AnimatorController("C4").AddBool("Start");
        var idle = c.AddState("Idle");
        var drop = c.AddState("Drop", clip);
        c.AddTransition(idle, drop).If("Start");
        var (world, anim) = Build(c);
        anim.SetBool("Start", true);
        world.Step(3);
        Assert.Equal(0.3f, anim.StateTime, 4);

        world.Runtime.Clock.TimeScale = 0;
        // Twenty frames would be 2 s at normal speed, well past the event at 0.5, so a clock that
        // still ran would show in both checks.
        world.Step(20);
        Assert.Equal(0.3f, anim.StateTime, 4);
        Assert.Equal(0, fired);

        world.Runtime.Clock.TimeScale = 1;
        // Resumes from 0.3 and reaches 0.5; an event exactly at the new time counts as passed.
        world.Step(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Unscaled_animator_plays_through_a_pause()
    {
        var c = new AnimatorController("menu");
        c.AddState("Pulse", new AnimationClip("pulse", 1f, loop: true));
        var (world, anim) = Build(c);
        // With the scale at 0 only unscaled time moves, so four frames still add up to 0.4.
        anim.UseUnscaledTime = true;
        world.Runtime.Clock.TimeScale = 0;
        world.Step(4);
        Assert.Equal(0.4f, anim.StateTime, 4);
    }

    [Fact]
    public void Keyed_curves_move_children_and_procedural_clips_get_normalised_time()
    {
        var seen = new List<float>();
        // Paths start below the animator's own object, so "Arm/Hand" is a grandchild; the children
        // made in the setup must carry these names.
        var clip = new AnimationClip("swing", 1f)
            .AnimatePosition("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
            .AnimateRotation("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)));
        clip.Sample = (t, n) => seen.Add(n);
        var c = new AnimatorController("arm");
        c.AddState("Swing", clip);
        Transform arm = null!, hand = null!;
        var (world, _) = Build(c, go =>
        {
            arm = go.CreateChild("Arm").Transform;
            hand = arm.GameObject.CreateChild("Hand").Transform;
        });

        // Half of the one-second clip: keys are blended evenly, so the hand is at 2 * 0.5 = 1 and
        // the arm at 90 * 0.5 = 45 degrees.
        world.Step(5);
        Assert.Equal(1f, hand.LocalPosition.Y, 3);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 2);
        Assert.Equal(0.5f, seen[^1], 3);
        // The time would now be 1.5, but the pose stays at the last keys and the normalised time
        // stops at exactly 1, so no tolerance is given for it.
        world.Step(10);
        Assert.Equal(2f, hand.LocalPosition.Y, 3);
        Assert.Equal(1f, seen[^1]);
        var samples = seen.Count;
        world.Step(5);
        Assert.Equal(samples, seen.Count); // a finished clip rests on its last pose without resampling
    }

    [Fact]
    public void Deactivation_resets_the_state_and_parameters_unless_asked_to_keep_them()
    {
        var (world, anim) = Build(BoolController());
        anim.SetBool("Start", true);
        world.Step();
        anim.GameObject.SetActive(false);
        // No frame is stepped between here and the checks, so the reset has to come from the
        // switching itself and not from a later update.
        anim.GameObject.SetActive(true);
        Assert.True(anim.IsInState("Idle"));
        Assert.False(anim.GetBool("Start"));

        anim.KeepStateOnDisable = true;
        // The reset above cleared the parameter, so it is set again to have something to keep.
        anim.SetBool("Start", true);
        world.Step();
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        Assert.True(anim.IsInState("Drop"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_is_ignored_with_one_warning()
    {
        var (world, anim) = Build(BoolController());
        // Five calls with the same unknown name must warn once. The trigger call on a bool
        // parameter below is a different mistake and brings the second warning, hence the count of
        // 2.
        for (int i = 0; i < 5; i++) anim.SetBool("IsDrop", true);
        anim.SetTrigger("Start");
        world.Step();
        Assert.True(anim.IsInState("Idle"));
        Assert.Equal(2, world.Log.Lines.Count(l => l.Message.Contains("Animator on 'device'")));
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_parameters()
    {
        // Build is not used because the animator belongs on a template, which is copied into an
        // already loaded scene.
        var world = new TestWorld(frameTime: 0.1f);
        world.Load(_ => { });
        var template = world.Runtime.CreateTemplate("enemy");
        template.AddComponent(new Animator { Controller = BoolController() });
        var a = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        var b = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        // Set on one copy only: a value held in something both copies share would move the other
        // to Drop as well.
        a.SetBool("Start", true);
        world.Step();
        Assert.True(a.IsInState("Drop"));
        Assert.True(b.IsInState("Idle"));
        Assert.False(b.GetBool("Start"));
    }

    [Fact]
    public void Failing_event_handler_is_logged_and_the_animator_goes_on()
    {
        var clip = new AnimationClip("boom", 1f).AddEvent(0.1f, _ => throw new InvalidOperationException("bad handler"));
        var c = new AnimatorController("x");
        c.AddState("S", clip);
        var (world, anim) = Build(c);
        // The handler throws in the first frame. A time of 0.3 shows that this frame and the two
        // after it still advanced the clip.
        world.Step(3);
        Assert.True(world.Log.Contains("bad handler"));
        Assert.Equal(0.3f, anim.StateTime, 4);
    }

    [Fact]
    public void Controller_refuses_transitions_on_undeclared_or_mistyped_parameters()
    {
        var c = new AnimatorController("C4").AddFloat("speed");
        var a = c.AddState("A");
        var b = c.AddState("B");
        Assert.Contains("no parameter 'IsDrop'", Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).If("IsDrop")).Message);
        // The parameter exists but is a float, which needs a comparison such as Greater; If takes
        // only bools and triggers in these tests. A repeated state name and an event beyond the
        // clip's length are refused as well, when the controller or clip is built and not when it
        // plays.
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).If("speed"));
        Assert.Throws<ArgumentException>(() => c.AddState("A"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 1f).AddEvent(2f, "late"));
    }

    private sealed class Relay : Component, IAnimationEventReceiver
    {
        public readonly List<string> Received = new();

        /// <summary>
        /// Looks up the animator on its own object and reads its time at the moment of the call,
        /// which lets a test check when an event came and not only that it did.
        /// </summary>
        public void OnAnimationEvent(string name) =>
            Received.Add($"{name}@{GetComponent<Animator>()!.StateTime:0.0}");
    }
}
