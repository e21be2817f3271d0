/*
 * Tests small decorative components: the draggable model viewer, a backdrop sprite, drifting
 * clouds, hover text, self-removing objects, animation events and pinned limbs. The class has no
 * fields; a test builds its own world, directly or through the Viewer and Sky helpers, which also
 * run the first frame. From there a test feeds in pointer input, moves objects or lets time pass,
 * and compares transforms, colours or object state with values worked out by hand. Frame times are
 * chosen per test so that frame counts convert easily into seconds.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Game.Encounters.Ambient;
using Game.Economy;

namespace Game.Tests.Encounters;

public sealed class DecorationTests
{
    // ---- model viewer ----

    private static (TestWorld World, ObjectRotateController Viewer) Viewer()
    {
        var world = new TestWorld(frameTime: 0.05f);
        ObjectRotateController viewer = null!;
        world.Load(s =>
        {
            var gun = s.CreateObject("GunModel");
            // A tilted start keeps the idle rotation from being the identity, so a viewer that
            // swings back to no rotation at all would fail the release check.
            gun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            viewer = gun.AddComponent(new ObjectRotateController());
        });
        world.Runtime.Clock.TimeScale = 0; // the store opens from a paused game
        world.Step();
        return (world, viewer);
    }

    private static float YawDegreesBetween(Quaternion from, Quaternion to)
    {
        // The world-space turn that takes 'from' to 'to', as a signed angle about +Y.
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation, but the angle formula tells them
        // apart. For a turn of -17.45 degrees W is 0.988 and Y is -0.152, which gives -17.45; with
        // both signs flipped it would give about 342.5. Forcing W to be positive keeps the result
        // between -180 and 180.
        if (delta.W < 0) delta = -delta;
        return 2f * MathF.Atan2(delta.Y, delta.W) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void Dragging_100_units_of_Mouse_X_turns_the_model_by_about_minus_349_degrees_and_release_swings_it_back()
    {
        var (world, viewer) = Viewer();
        // The helper left the time scale at 0 before the first frame, so a 1 here shows that the
        // viewer itself sets time running again.
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        var idle = viewer.Transform.Rotation;
        Assert.Equal(idle, viewer.idleRotation);

        var input = world.Runtime.Input;
        input.MousePosition = new Vector2(640, 360);
        input.SetMouseButton(MouseButton.Left, true);
        world.Step();
        Assert.True(viewer.isMouseDraging);

        // 1000 pixels to the right in 20 frames: 100 units of "Mouse X".
        var total = 0f;
        // The turn is summed frame by frame because one comparison across the whole drag would
        // wrap: -349 degrees reads as about +11. Each frame moves 50 pixels, or 5 units, and turns
        // the model by about -17.45 degrees, well inside the helper's range.
        for (int i = 0; i < 20; i++)
        {
            var before = viewer.Transform.Rotation;
            input.MouseDelta = new Vector2(50, 0);
            world.Step();
            total += YawDegreesBetween(before, viewer.Transform.Rotation);
        }
        Assert.Equal(-349.07f, total, 1);

        input.SetMouseButton(MouseButton.Left, false);
        world.Step();
        Assert.False(viewer.isMouseDraging);
        // 200 frames of 0.05 seconds give the model ten seconds to swing back.
        world.Step(200);
        // The absolute value accepts either sign of the same rotation. A dot product above 0.99999
        // means the two differ by about half a degree at most.
        Assert.True(MathF.Abs(Quaternion.Dot(idle, viewer.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Pointer_movement_without_a_press_turns_nothing()
    {
        var (world, viewer) = Viewer();
        var idle = viewer.Transform.Rotation;
        world.Runtime.Input.MouseDelta = new Vector2(300, 0);
        world.Step();
        Assert.False(viewer.isMouseDraging);
        Assert.Equal(idle, viewer.Transform.Rotation);
    }

    // ---- backdrop sprite ----

    [Fact]
    public void A_backdrop_sprite_is_stretched_to_cover_the_view()
    {
        var world = new TestWorld();
        // The screen size is set through the concrete headless class before the scene loads, so
        // the resize works from a known 16:9 view.
        var app = (HeadlessApplication)world.Runtime.Services.Application;
        app.ScreenWidth = 1920;
        app.ScreenHeight = 1080;
        GameObject backdrop = null!;
        world.Load(s =>
        {
            // A 90-degree view 5 units in front of the sprite: half-height 5, as an orthographic size of 5.
            var camera = s.CreateObject("Main Camera");
            camera.Transform.Position = new Vector3(0, 0, 5);
            camera.AddComponent(new Camera { FieldOfView = 90f });
            backdrop = s.CreateObject("Backdrop");
            // The starting scale of 3 must be overwritten, not multiplied: the expected Z is 1.
            backdrop.Transform.LocalScale = new Vector3(3, 3, 3);
            backdrop.AddComponent(new SpriteRenderer { Size = new Vector2(4, 2) });
            backdrop.AddComponent(new SpriteResize());
        });
        world.Step();

        var scale = backdrop.Transform.LocalScale;
        // The view is 10 units high and 10 * 1920 / 1080 = 17.778 wide. Divided by the sprite's
        // size of 4 by 2 that gives 4.4444 and 5; the expected X is 0.02 more than the exact fit.
        Assert.Equal(4.4644f, scale.X, 3);
        Assert.Equal(5f, scale.Y, 3);
        Assert.Equal(1f, scale.Z);
    }

    [Fact]
    public void An_object_without_a_sprite_renderer_keeps_its_scale()
    {
        var world = new TestWorld();
        GameObject plain = null!;
        world.Load(s =>
        {
            plain = s.CreateObject("Plain");
            plain.Transform.LocalScale = new Vector3(2, 2, 2);
            plain.AddComponent(new SpriteResize());
        });
        world.Step();
        Assert.Equal(new Vector3(2, 2, 2), plain.Transform.LocalScale);
        // A missing renderer is accepted silently: no scaling and no error.
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    // ---- clouds ----

    private static (TestWorld World, EnvironmentScript Sky) Sky(int templates)
    {
        // Makes a sky that can draw on the given number of templates and runs its first frame. The
        // fixed seed keeps the clouds' heights and speeds the same from run to run.
        var world = new TestWorld(seed: 5);
        EnvironmentScript sky = null!;
        var clouds = new List<GameObject>();
        for (int i = 0; i < templates; i++)
        {
            var t = world.Runtime.CreateTemplate("Cloud");
            t.AddComponent(new Rigidbody { UseGravity = false });
            t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 0.1f) });
            t.AddComponent(new CloudScript());
            clouds.Add(t);
        }
        world.Load(s => sky = s.CreateObject(EnvironmentScript.ObjectName).AddComponent(new EnvironmentScript { clouds = clouds }));
        world.Step();
        return (world, sky);
    }

    private static List<CloudScript> Clouds(TestWorld world)
    {
        var list = new List<CloudScript>();
        // The exact counts expected by the tests rest on this search returning the clouds in play
        // and not the templates they were made from.
        world.Runtime.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void The_sky_starts_with_six_clouds_at_the_right_edge_each_drifting_left_at_its_own_speed()
    {
        var (world, _) = Sky(templates: 6);
        world.Step(); // the first physics step
        var clouds = Clouds(world);
        Assert.Equal(6, clouds.Count);
        foreach (var c in clouds)
        {
            Assert.InRange(c.Transform.Position.X, 14.9f, 15f); // made at 15, then a step of drift
            Assert.InRange(c.Transform.Position.Y, 2f, 4f);
            Assert.InRange(c.velocityValue, -3f, 0f);
            // The body's velocity must equal the cloud's own speed along X with nothing on Y or Z,
            // so a cloud keeps its height.
            Assert.Equal(new Vector3(c.velocityValue, 0, 0), c.GetComponent<Rigidbody>()!.Velocity);
        }
    }

    [Fact]
    public void A_cloud_past_the_left_edge_is_replaced_by_a_new_one()
    {
        var (world, _) = Sky(templates: 6);
        world.Step(2);
        var before = Clouds(world);
        var leaving = before[2];
        // Putting the cloud at the left edge by hand saves waiting: from 15 to -15 at up to 3
        // units a second would take at least ten seconds.
        leaving.Transform.Position = new Vector3(-15, 3, 0);
        world.Step(3);

        Assert.False(leaving.IsAlive);
        var clouds = Clouds(world);
        Assert.Equal(6, clouds.Count);
        // The newcomer is found by comparing with the earlier list. Six clouds with exactly one
        // new among them means that the other five were left alone.
        var fresh = Assert.Single(clouds, c => !before.Contains(c));
        Assert.InRange(fresh.Transform.Position.X, 14.8f, 15f);
    }

    [Fact]
    public void Clouds_drift_left_at_their_speed_and_a_cloud_of_speed_0_stays_put()
    {
        var (world, _) = Sky(templates: 6);
        world.Step();
        var clouds = Clouds(world);
        var still = clouds[0];
        still.velocityValue = 0f;
        var moving = clouds[1];
        moving.velocityValue = -2f;
        // This frame lets the bodies take up the speeds just written. The start positions are read
        // after it, so the old random speeds do not enter the measured distance.
        world.Step();
        var stillAt = still.Transform.Position.X;
        var movingAt = moving.Transform.Position.X;

        world.Advance(1f);

        Assert.Equal(stillAt, still.Transform.Position.X, 4);
        // One second at -2 units a second is 2 units to the left. One decimal of tolerance allows
        // for the step in which the second ends.
        Assert.Equal(movingAt - 2f, moving.Transform.Position.X, 1);
        Assert.True(still.IsAlive);
    }

    [Fact]
    public void Too_few_cloud_templates_make_fewer_clouds_with_an_error_instead_of_failing()
    {
        var (world, _) = Sky(templates: 2);
        // The number is a range because it depends on the random picks; fewer than six is certain,
        // and the logged error says why.
        Assert.InRange(Clouds(world).Count, 0, 5);
        Assert.True(world.Log.Contains("no cloud template", LogLevel.Error));
    }

    // ---- hover text ----

    [Fact]
    public void A_label_turns_black_under_the_pointer_and_grey_when_it_leaves()
    {
        var world = new TestWorld();
        Text label = null!;
        world.Load(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var button = canvas.CreateChild("btnPlay");
            button.AddComponent(new UIRect()).Place(Anchors.TopLeft, new Vector2(100, 100), new Vector2(200, 50));
            button.AddComponent(new Button());
            label = button.CreateChild("Label").AddComponent(new Text { Color = Color.White });
            button.AddComponent(new ChangeColorText { t = label });
        });
        world.Step();
        // The label keeps its own colour until the pointer first enters the button.
        Assert.Equal(Color.White, label.Color);

        var events = world.Runtime.UI.Events;
        // The point (150, 120) lies inside the 200 by 50 button placed at (100, 100); (600, 600)
        // below is well outside it. Leaving gives grey, not the white the label began with.
        events.PointerMove(new Vector2(150, 120));
        world.Step();
        Assert.Equal(new Color(0, 0, 0, 255), label.Color);

        events.PointerMove(new Vector2(600, 600));
        world.Step();
        Assert.Equal(new Color(128, 128, 128, 255), label.Color);
    }

    // ---- self-removal, animation events, pinned limbs ----

    [Theory]
    [InlineData(typeof(destroy), 10f)]
    [InlineData(typeof(DestroyScorePoint), 3f)]
    public void Short_lived_objects_remove_themselves_after_their_time(Type kind, float seconds)
    {
        var world = new TestWorld(frameTime: 0.1f);
        GameObject go = null!;
        world.Load(s =>
        {
            go = s.CreateObject("Popup");
            // Both component types run through the same body, created by reflection, so each needs
            // a public constructor without parameters.
            go.AddComponent((Component)Activator.CreateInstance(kind)!);
        });
        world.Step();
        // With the first frame of 0.1 seconds, the checks fall 0.1 before and 0.2 after the
        // lifetime: for 10 seconds, alive at 9.9 and gone at 10.2.
        world.Advance(seconds - 0.2f);
        Assert.True(go.IsAlive);
        world.Advance(0.3f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void The_Deactive_animation_event_hides_the_object()
    {
        var world = new TestWorld(frameTime: 0.1f);
        GameObject flash = null!;
        world.Load(s =>
        {
            flash = s.CreateObject("Flash");
            var animated = s.CreateObject("Banner");
            // The event sits at 0.3 seconds. Two frames of 0.1 seconds end before it, and three
            // more carry the clip past it, so the checks on either side show that the event does
            // the hiding.
            var clip = new AnimationClip("Show", 0.5f).AddEvent(0.3f, DeActiveEvent.EventName);
            var controller = new AnimatorController();
            controller.DefaultState = controller.AddState("Show", clip);
            animated.AddComponent(new Animator { Controller = controller });
            animated.AddComponent(new DeActiveEvent { Obj = flash });
        });
        world.Step(2);
        Assert.True(flash.ActiveSelf);
        world.Step(3);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void The_score_flash_event_ends_the_coins_splash()
    {
        var world = new TestWorld(frameTime: 0.1f);
        GameObject splash = null!;
        world.Load(s =>
        {
            splash = s.CreateObject("CoinsAddedSplash");
            var flash = s.CreateObject("ScoreFlash");
            var clip = new AnimationClip("Flash", 0.5f).AddEvent(0.2f, ScoreFlashOff.EventName);
            var controller = new AnimatorController();
            controller.DefaultState = controller.AddState("Flash", clip);
            flash.AddComponent(new Animator { Controller = controller });
            // Only the splash matters to this event; the controller itself is not run here.
            flash.AddComponent(new ScoreFlashOff { gameplay = new Game.Missions.GamePlay { coinsAddedSplash = splash } });
        });
        // One frame reaches 0.1 seconds, short of the event at 0.2, so the splash is still
        // showing; the four frames below pass it.
        world.Step();
        Assert.True(splash.ActiveSelf);
        world.Step(4);
        Assert.False(splash.ActiveSelf);
    }

    [Fact]
    public void Hands_and_feet_end_each_frame_on_their_goals()
    {
        var world = new TestWorld();
        var limbs = new Transform[4];
        var goals = new Transform[4];
        world.Load(s =>
        {
            var rider = s.CreateObject("Rider");
            rider.AddComponent(new Animator());
            var bike = s.CreateObject("Bike");
            for (int i = 0; i < 4; i++)
            {
                limbs[i] = rider.CreateChild($"Limb{i}").Transform;
                goals[i] = bike.CreateChild($"Goal{i}").Transform;
                // Each goal gets its own place and turn, from (0, 1, 0) unturned to (3, 1, -3)
                // turned by 1.2 radians, so a limb tied to the wrong goal would fail.
                goals[i].LocalPosition = new Vector3(i, 1, -i);
                goals[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
            }
            rider.AddComponent(new AnimatorIK
            {
                leftHand = limbs[0], rightHand = limbs[1], leftFoot = limbs[2], rightFoot = limbs[3],
                leftHandPos = goals[0], rightHandPos = goals[1], leftFootPos = goals[2], rightFootPos = goals[3],
            });
            bike.Transform.Position = new Vector3(10, 0, 0);
        });
        world.Step();
        // The limbs are children of the rider, which stays put, so they can match only if they are
        // placed again after the bike moves. The first frame alone would not show that.
        goals[0].GameObject.Transform.Parent!.Position = new Vector3(20, 0, 5); // the bike moves on
        world.Step();

        for (int i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(goals[i].Position, limbs[i].Position) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(goals[i].Rotation, limbs[i].Rotation)) > 0.99999f);
        }
    }
}
