/*
 * Pins the order in which the engine calls component hooks. Build loads a scene into a fresh
 * TestWorld and returns it with the list that the recorders attached by Rec write to. A test then
 * steps frames, or shows, hides and removes objects, and compares that list. Many of these
 * comparisons cover the whole list, so an extra, missing or swapped call fails them too.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The builder and the caller get the same list, so calls made during the load and calls made
    /// in later frames form one sequence. On return the load's Create and Enable entries are
    /// already in it.
    /// </summary>
    private static (TestWorld World, List<string> Calls) Build(Action<Scene, List<string>> build)
    {
        var world = new TestWorld();
        var calls = new List<string>();
        world.Load(s => build(s, calls));
        return (world, calls);
    }

    /// <summary>
    /// Calls is set only after AddComponent returns. That is early enough inside a scene builder,
    /// where the hooks wait until building is over. On an object already in play the hooks run
    /// within AddComponent, and their entries would go to the recorder's own default list.
    /// </summary>
    private static Recorder Rec(GameObject go, List<string> calls)
    {
        var r = go.AddComponent<Recorder>();
        r.Calls = calls;
        return r;
    }

    [Fact]
    public void Scene_load_creates_and_enables_every_component_before_any_starts()
    {
        var (world, calls) = Build((s, calls) =>
        {
            Rec(s.CreateObject("a"), calls);
            Rec(s.CreateObject("b"), calls);
        });
        Assert.Equal(new[] { "a:Create", "a:Enable", "b:Create", "b:Enable" }, calls);
        world.Step();
        // Each stage finishes for both objects before the next begins. There is no Fixed entry:
        // frames last 1/60 s and a physics step 0.02 s, so the first frame is too short for one
        // and the second brings the total to about 0.033 s.
        Assert.Equal(new[] { "a:Create", "a:Enable", "b:Create", "b:Enable", "a:Start", "b:Start", "a:Update", "b:Update", "a:Late", "b:Late" }, calls);
    }

    [Fact]
    public void Inactive_panel_component_is_created_when_first_shown_and_enabled_on_every_showing()
    {
        GameObject panel = null!;
        var (world, calls) = Build((s, calls) =>
        {
            panel = s.CreateObject("panel");
            panel.SetActive(false);
            Rec(panel, calls);
        });
        world.Step();
        Assert.Empty(calls);
        // The three switches happen between two frames. Enable and Disable are recorded for each,
        // while Start waits for the next step and so appears once, after the last Enable.
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        world.Step();
        // The second frame is long enough in total for a physics step, so Fixed entries are left
        // out to keep the list independent of frame length.
        Assert.Equal(new[] { "panel:Create", "panel:Enable", "panel:Disable", "panel:Enable", "panel:Start", "panel:Update", "panel:Late" },
            calls.Where(c => c != "panel:Fixed"));
    }

    [Fact]
    public void Child_of_inactive_parent_is_not_active_in_hierarchy()
    {
        GameObject parent = null!, child = null!;
        var (world, calls) = Build((s, calls) =>
        {
            parent = s.CreateObject("parent");
            child = s.CreateObject("child", parent.Transform);
            Rec(child, calls);
        });
        // Only the parent's own flag changes. The child keeps ActiveSelf but still gets Disable,
        // and within this call, as no frame is stepped before the check.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "child:Create", "child:Enable", "child:Disable" }, calls);
    }

    [Fact]
    public void Removed_object_is_not_alive_and_gets_disable_then_destroy()
    {
        GameObject a = null!;
        var (world, calls) = Build((s, calls) => { a = s.CreateObject("a"); Rec(a, calls); });
        world.Step();
        calls.Clear();
        world.Runtime.Destroy(a);
        // The object counts as dead as soon as Destroy returns, before another frame runs.
        Assert.False(a.IsAlive);
        world.Step();
        Assert.Equal(new[] { "a:Disable", "a:Destroy" }, calls);
    }

    [Fact]
    public void Throwing_component_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var (world, calls) = Build((s, calls) =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            // Created after the throwing object, so its update comes later in the same frame. Two
            // updates in two frames show that the exception cuts short neither frame.
            Rec(s.CreateObject("good"), calls);
        });
        world.Step(2);
        Assert.True(world.Log.Contains("'bad'", Engine.Logging.LogLevel.Error));
        Assert.Equal(2, calls.Count(c => c == "good:Update"));
    }

    [Fact]
    public void Component_added_during_play_is_created_and_enabled_at_once_and_started_before_its_first_update()
    {
        GameObject a = null!;
        var (world, calls) = Build((s, calls) => a = s.CreateObject("a"));
        world.Step();
        // Calls is set in the initializer because Create and Enable run inside this call on a live
        // object; the next check expects both before any frame is stepped.
        a.AddComponent(new Recorder { Calls = calls });
        Assert.Equal(new[] { "a:Create", "a:Enable" }, calls);
        world.Step();
        // Start comes ahead of the physics step too, not just ahead of Update.
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Start", "a:Fixed", "a:Update", "a:Late" }, calls);
    }

    [Fact]
    public void Disabled_component_is_created_but_neither_enabled_nor_started_until_switched_on()
    {
        Recorder r = null!;
        var (world, calls) = Build((s, calls) =>
        {
            r = Rec(s.CreateObject("a"), calls);
            // Switched off while the scene is still being built, so before Enable could run.
            // Create does not depend on this flag.
            r.Enabled = false;
        });
        world.Step(2);
        Assert.Equal(new[] { "a:Create" }, calls);
        r.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Start", "a:Update", "a:Late" }, calls.Where(c => c != "a:Fixed"));
    }

    [Fact]
    public void Start_runs_once_however_often_the_object_is_shown_again()
    {
        GameObject a = null!;
        var (world, calls) = Build((s, calls) => { a = s.CreateObject("a"); Rec(a, calls); });
        // Each pass ends with a hide and a show, which gives three Disable entries, yet only the
        // first step may add a Start.
        for (int i = 0; i < 3; i++)
        {
            world.Step();
            a.SetActive(false);
            a.SetActive(true);
        }
        Assert.Equal(1, calls.Count(c => c == "a:Start"));
        Assert.Equal(1, calls.Count(c => c == "a:Create"));
        Assert.Equal(3, calls.Count(c => c == "a:Disable"));
    }

    [Fact]
    public void An_object_removing_itself_on_creation_does_not_keep_the_next_object_from_coming_alive()
    {
        var (world, calls) = Build((s, calls) =>
        {
            // Removes itself while the load is still bringing objects alive. A walk over the roots
            // by index would then skip "next"; the pair under "parent" tests the same for a list
            // of children.
            s.CreateObject("dup").AddComponent<Probe>().Created = p => p.Runtime.Destroy(p.GameObject);
            Rec(s.CreateObject("next"), calls);
            var parent = s.CreateObject("parent");
            s.CreateObject("dupChild", parent.Transform).AddComponent<Probe>().Created = p => p.Runtime.Destroy(p.GameObject);
            Rec(s.CreateObject("sibling", parent.Transform), calls);
        });
        Assert.Equal(new[] { "next:Create", "next:Enable", "sibling:Create", "sibling:Enable" }, calls);
        Assert.Null(world.Runtime.Find("dup"));
    }

    [Fact]
    public void A_component_removing_its_sibling_on_creation_leaves_the_sibling_unstarted_and_the_rest_running()
    {
        var (world, calls) = Build((s, calls) =>
        {
            var go = s.CreateObject("a");
            var killer = go.AddComponent<Probe>();
            var victim = Rec(go, calls);
            // Both recorders sit on object "a", so without labels their entries could not be told
            // apart.
            victim.Label = "victim";
            var survivor = Rec(go, calls);
            survivor.Label = "survivor";
            // Runs before the victim's own Create, since the killer was added first. The victim
            // must then record nothing at all, not even Disable or Destroy.
            killer.Created = p => p.GameObject.RemoveComponent(victim);
        });
        world.Step();
        Assert.DoesNotContain(calls, c => c.StartsWith("victim:", StringComparison.Ordinal));
        Assert.Contains("survivor:Update", calls);
    }

    [Fact]
    public void Removing_a_parent_removes_its_children_first_disabled_then_destroyed()
    {
        GameObject parent = null!;
        var (world, calls) = Build((s, calls) =>
        {
            parent = s.CreateObject("parent");
            Rec(parent, calls);
            Rec(s.CreateObject("child", parent.Transform), calls);
        });
        world.Step();
        calls.Clear();
        world.Runtime.Destroy(parent);
        // No frame is stepped after Destroy, so the hooks run within that call. Disable goes down
        // from the parent, and only when both are disabled does Destroy come back up from the
        // child.
        Assert.Equal(new[] { "parent:Disable", "child:Disable", "child:Destroy", "parent:Destroy" }, calls);
    }

    /// <summary>
    /// Throws from OnUpdate alone, so the scene loads normally and the error arises in the middle
    /// of a frame.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
