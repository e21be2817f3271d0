/*
 * Checks what the renderer is given to draw with: the chosen camera, the scene's settings, the
 * list of visible mesh renderers, and the values derived from fog and quality level. Scene tests
 * load objects into a TestWorld, then switch them off, destroy them or replace the scene, and read
 * the result again without stepping. Lookups must therefore reflect the current state at once. The
 * fog and quality tests need no world and check plain calculations.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void The_main_camera_is_the_deepest_enabled_main_camera()
    {
        var world = new TestWorld();
        Camera a = null!, b = null!, overlay = null!;
        world.Load(s =>
        {
            a = s.CreateObject("A").AddComponent<Camera>();
            b = s.CreateObject("B").AddComponent<Camera>();
            b.Depth = 5;
            overlay = s.CreateObject("Overlay").AddComponent<Camera>();
            overlay.IsMain = false;
            overlay.Depth = 50;
        });
        // B wins over A by depth. The overlay is deeper still at 50 but is not a main camera, so
        // it is chosen just when no main camera is left, and with nothing enabled the answer is
        // null.
        Assert.Same(b, Camera.Main(world.Runtime));
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.Main(world.Runtime));
        a.Enabled = false;
        Assert.Same(overlay, Camera.Main(world.Runtime));
        overlay.GameObject.SetActive(false);
        Assert.Null(Camera.Main(world.Runtime));
    }

    [Fact]
    public void Scene_settings_go_away_with_their_scene()
    {
        var world = new TestWorld();
        world.Load(s => s.CreateObject("Fog").AddComponent<RenderSettings>().FogDensity = 0.5f);
        var render = RenderWorld.Of(world.Runtime);
        Assert.Equal(0.5f, render.Settings.FogDensity);
        world.Load(_ => { });
        // The same RenderWorld object is read before and after the load, so a setting cached from
        // the old scene would be caught. The fallback is the shared Defaults instance itself.
        Assert.Same(RenderSettings.Defaults, render.Settings);
    }

    [Fact]
    public void Only_enabled_renderers_in_active_objects_are_listed()
    {
        var world = new TestWorld();
        MeshRenderer r = null!;
        world.Load(s =>
        {
            r = s.CreateObject("Crate").AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(1);
        });
        var render = RenderWorld.Of(world.Runtime);
        Assert.Contains(r, render.MeshRenderers);
        r.GameObject.SetActive(false);
        Assert.DoesNotContain(r, render.MeshRenderers);
        r.GameObject.SetActive(true);
        // The crate is switched on again first, so its absence afterwards is due to the
        // destruction and not to being inactive.
        world.Runtime.Destroy(r.GameObject);
        Assert.Empty(render.MeshRenderers);
    }

    [Fact]
    public void A_copied_renderer_gets_its_own_material()
    {
        var world = new TestWorld();
        world.Load(_ => { });
        var template = world.Runtime.CreateTemplate("Barrel");
        var source = template.AddComponent<MeshRenderer>();
        source.Material = Material.Lit(Color.Red);
        var copy = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // If the copy shared the template's material, this change would turn the source blue too.
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, source.Material.Color);
    }

    [Fact]
    public void Camera_projects_what_it_looks_at_to_the_middle_of_the_view()
    {
        var world = new TestWorld();
        Camera cam = null!;
        world.Load(s => cam = s.CreateObject("Cam").AddComponent<Camera>());
        cam.Transform.Position = new Vector3(0, 2, 10);
        cam.Transform.LookAt(new Vector3(0, 2, 0));
        // Viewport coordinates run from 0 to 1, so the point looked at lands on 0.5, 0.5. The
        // camera stands at z = 10 facing -Z, which puts z = 20 behind it, where no projection
        // exists and the result is null.
        var p = cam.WorldToViewportPoint(new Vector3(0, 2, 0), 16f / 9f);
        Assert.NotNull(p);
        Assert.Equal(0.5f, p!.Value.X, 3);
        Assert.Equal(0.5f, p.Value.Y, 3);
        Assert.Null(cam.WorldToViewportPoint(new Vector3(0, 2, 20), 16f / 9f)); // behind
        // The reverse path: a ray through the middle starts at the camera and runs along its view
        // direction.
        var (origin, dir) = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f), 16f / 9f);
        Assert.Equal(new Vector3(0, 2, 10), origin);
        Assert.True(Vector3.Dot(dir, -Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [InlineData(FogMode.None, 100f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0f)]
    [InlineData(FogMode.Linear, 140f, 0.5f)]
    [InlineData(FogMode.Linear, 400f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    [InlineData(FogMode.Exponential, 100f, 0.4727f)]
    public void Fog_amount_follows_its_mode(FogMode mode, float distance, float expected)
    {
        // Linear fog at 140 gives (140 - 30) / (250 - 30) = 0.5 and is held within 0 and 1 outside
        // that span. The exponential mode squares its exponent: 0.008 x 100 = 0.8, and 1 -
        // exp(-0.64) = 0.4727.
        var s = new RenderSettings { Fog = mode, FogStart = 30, FogEnd = 250, FogDensity = 0.008f };
        Assert.Equal(expected, s.FogAmount(distance), 3);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    public void Each_quality_level_has_a_preset_and_higher_levels_draw_more(int level, int expected)
    {
        // Levels outside 0 to 2 are clamped to the nearest preset, so -1 gives 0 and 7 gives 2.
        Assert.Equal(expected, QualityPreset.For(level).Level);
        Assert.True(QualityPreset.Low.ParticleBudget < QualityPreset.Medium.ParticleBudget && QualityPreset.Medium.ParticleBudget < QualityPreset.High.ParticleBudget);
        Assert.True(QualityPreset.Low.DrawDistance < QualityPreset.Medium.DrawDistance && QualityPreset.Medium.DrawDistance < QualityPreset.High.DrawDistance);
        // Just the two ends are compared here, so Medium may share its render scale with a
        // neighbour.
        Assert.True(QualityPreset.Low.RenderScale < QualityPreset.High.RenderScale);
    }
}
