using Engine.Testing;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private static (TestWorld World, List<string> Calls) Build(Action<Scene, List<string>> build)
    {
        var world = new TestWorld();
        var calls = new List<string>();
        world.Load(s => build(s, calls));
        return (world, calls);
    }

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
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        world.Step();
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
            Rec(s.CreateObject("good"), calls);
        });
        world.Step(2);
        Assert.True(world.Log.Contains("'bad'", Engine.Logging.LogLevel.Error));
        Assert.Equal(2, calls.Count(c => c == "good:Update"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
