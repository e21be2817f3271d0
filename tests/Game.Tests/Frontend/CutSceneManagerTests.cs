/*
 * Runs the CutSceneManager in a small test world and checks which cut-scene it plays, when it cuts
 * and fades, and how it goes on to the mission. Build resets the static state, sets the selected
 * level and the stored first-run value, and then loads a scene with a cut-scene for level 0 and
 * another for level 1. Tests advance the world and read the camera position, the fade, the actors,
 * the store and the name of the active scene. The selection and the stored value have to be in
 * place before the load, because the manager acts on them as it starts.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Encounters.Ambient;
using Game.Frontend.Flow;
using Game.State;

namespace Game.Tests.Frontend;

[Collection(GlobalStateCollection.Name)]
public class CutSceneManagerTests : ProcessStateTest
{
    /// <summary>
    /// Shots holds the actors of the selected level only. Both cut-scenes share Set, so its being
    /// active does not tell which of them is playing.
    /// </summary>
    private sealed record Rig(TestWorld World, CutSceneManager Manager, GameObject Fade, GameObject[] Shots, GameObject Set);

    /// <summary>A cut-scene scene with one cut-scene per level index, each of <paramref name="durations"/>.</summary>
    private static Rig Build(float[] durations, int selectedLevel = 0, int? firstTime = null)
    {
        // Comes before the selected level is set, so the reset cannot undo the choice.
        ProcessState.ResetToDefaults();
        GlobalConstant.selectedlevel = selectedLevel;
        var world = new TestWorld();
        // An empty scene is enough here, since tests look only at the name of the active scene.
        world.Runtime.Scenes.Register("SnowGamePlay", static _ => { });
        if (firstTime is { } f) world.Store.SetInt(SceneSwitch.FirstTimeKey, f);
        CutSceneManager manager = null!;
        GameObject fade = null!, set = null!;
        var shots = new GameObject[durations.Length];
        world.Load(s =>
        {
            fade = s.CreateObject("Fade");
            fade.SetActive(false);
            set = s.CreateObject("Set");
            set.SetActive(false);
            var data = new List<CutSceneManager.CutSceneData>();
            for (int level = 0; level < 2; level++)
            {
                var places = new Transform[durations.Length];
                for (int i = 0; i < durations.Length; i++)
                {
                    places[i] = s.CreateObject($"Shot {level}.{i}").Transform;
                    // The position tells what the camera shows: X is ten times the shot and Z is
                    // the level. Shot 1 of level 1 stands at (10, 2, 1).
                    places[i].Position = new Vector3(i * 10, 2, level);
                    if (level == selectedLevel)
                    {
                        shots[i] = s.CreateObject($"Actor {i}");
                        shots[i].SetActive(false);
                    }
                }
                // The arrays run in parallel, one entry per shot, so they share one length. The
                // level that is not selected gets null actors, and neither level has a target.
                data.Add(new CutSceneManager.CutSceneData
                {
                    cutSceneLevel = set,
                    timeInterval = durations,
                    cameraPos = places,
                    activeObjects = level == selectedLevel ? shots : new GameObject?[durations.Length],
                    target = new Transform?[durations.Length],
                });
            }
            var camera = s.CreateObject("Camera");
            // The manager sits on the camera object, so its Transform is the camera's. The
            // FollowTarget is created while the initializer is evaluated, before the manager
            // itself is added.
            manager = camera.AddComponent(new CutSceneManager { fadeOut = fade, cutSceneData = data.ToArray(), followTarget = camera.AddComponent<FollowTarget>() });
        }, "CutScenes");
        return new Rig(world, manager, fade, shots, set);
    }

    [Fact]
    public void First_run_forces_level_zero_and_marks_the_intro_started()
    {
        // Level 1 is selected but a stored 0 marks a first run, so the selection must fall back to
        // 0 and the stored value must become 1.
        var rig = Build([2f], selectedLevel: 1, firstTime: 0);
        Assert.Equal(0, GlobalConstant.selectedlevel);
        Assert.Equal(1, rig.World.Store.GetInt(SceneSwitch.FirstTimeKey, -1));
        Assert.True(rig.Set.ActiveSelf);
    }

    [Fact]
    public void From_the_selection_level_one_plays_its_own_cut_scene_and_leaves_FirstTime_at_one()
    {
        var rig = Build([2f], selectedLevel: 1, firstTime: 1);
        rig.World.Step();
        Assert.Equal(1, rig.Manager.currentCutScene);
        // The places of level 1 are the ones with Z = 1, so the camera stands in that level's own
        // cut-scene.
        Assert.Equal(1f, rig.Manager.Transform.Position.Z);
        Assert.Equal(1, rig.World.Store.GetInt(SceneSwitch.FirstTimeKey, -1));
    }

    [Fact]
    public void Single_shot_fades_after_its_interval_and_loads_the_mission_three_seconds_later()
    {
        var rig = Build([2f], firstTime: 1);
        // The checks close in on two moments. The fade is off at 1.9 seconds and on at 2.1; the
        // mission is not yet loaded at 4.9 and is at 5.2, which fits 2 + 3 = 5.
        rig.World.Advance(1.9f);
        Assert.False(rig.Fade.ActiveSelf);
        rig.World.Advance(0.2f);
        Assert.True(rig.Fade.ActiveSelf);
        rig.World.Advance(2.8f);
        Assert.Equal("CutScenes", rig.World.Runtime.Scenes.Active.Name);
        rig.World.Advance(0.3f);
        Assert.Equal("SnowGamePlay", rig.World.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void Each_cut_shows_the_fade_for_one_second_while_the_camera_jumps()
    {
        var rig = Build([1f, 3f], firstTime: 1);
        rig.World.Step();
        Assert.True(rig.Shots[0].ActiveSelf);
        Assert.Equal(0f, rig.Manager.Transform.Position.X);
        // Just past the first shot's 1 second the fade is up and the next actor is active, but the
        // camera has not moved. It jumps by the time the fade's own second is over, at about 2.1.
        rig.World.Advance(1.05f);
        Assert.True(rig.Fade.ActiveSelf);
        Assert.True(rig.Shots[1].ActiveSelf);
        Assert.Equal(0f, rig.Manager.Transform.Position.X);
        rig.World.Advance(1.05f);
        Assert.False(rig.Fade.ActiveSelf);
        Assert.Equal(10f, rig.Manager.Transform.Position.X);
    }

    [Fact]
    public void A_level_without_a_cut_scene_goes_straight_to_the_mission_with_an_error()
    {
        var rig = Build([1f], selectedLevel: 0, firstTime: 1);
        // Changed after loading, when cut-scenes exist only for 0 and 1. Switching the object off
        // and on makes the manager start again with the new selection.
        GlobalConstant.selectedlevel = 5;
        rig.Manager.GameObject.SetActive(false);
        rig.Manager.GameObject.SetActive(true);
        rig.World.Step();
        Assert.Equal("SnowGamePlay", rig.World.Runtime.Scenes.Active.Name);
        Assert.True(rig.World.Log.Contains("no cut-scene for level 5"));
    }

    [Theory]
    [InlineData(Engine.Input.Key.Escape)]
    [InlineData(Engine.Input.Key.Enter)]
    [InlineData(Engine.Input.Key.Space)]
    public void A_key_skips_the_intro_to_the_mission_and_marks_it_seen(Engine.Input.Key key)
    {
        var rig = Build([5f, 5f], firstTime: 1);
        rig.World.Step();
        // Already marked as seen after one frame, before a key is pressed, so watching to the end
        // is not needed for it.
        Assert.Equal(1, rig.World.Store.GetInt(CutSceneManager.SeenKey(0), 0));
        rig.World.Runtime.Input.SetKey(key, true);
        // The shots last 10 seconds together, so reaching the mission within three frames can only
        // come from the key.
        rig.World.Step(3);
        Assert.Equal("SnowGamePlay", rig.World.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void Pad_a_or_a_click_skips_too()
    {
        var rig = Build([5f], firstTime: 1);
        rig.World.Step();
        rig.World.Runtime.Input.GamepadConnected = true;
        rig.World.Runtime.Input.SetGamepadButton(Engine.Input.GamepadButton.South, true);
        rig.World.Step(3);
        Assert.Equal("SnowGamePlay", rig.World.Runtime.Scenes.Active.Name);

        // A second world is needed because the first has already left the cut-scene.
        var clicked = Build([5f], firstTime: 1);
        clicked.World.Step();
        clicked.World.Runtime.Input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        clicked.World.Step(3);
        Assert.Equal("SnowGamePlay", clicked.World.Runtime.Scenes.Active.Name);
    }
}
