/*
 * Covers two effects driven by game state: thermal vision, which recolours bodies and the scene
 * while a static flag is on, and hostages who follow the player once freed. The thermal tests
 * record the look first, switch the flag on, step, switch it off, step again, and expect the
 * recorded values back exactly. The hostage test frees three kneeling hostages through a trigger
 * contact and then lets simulated time run while they walk.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using Fps.Characters;
using Fps.Hooks;
using Fps.Navigation;
using Game.Encounters.Effects;
using Game.Encounters.Triggers;
using Game.Scenes.Gameplay;
using Game.State;
using Game.Tests.Triggers;

namespace Game.Tests.Encounters;

[Collection(GlobalStateCollection.Name)]
public sealed class ThermalAndHostageTests : ProcessStateTest
{
    /// <summary>
    /// The hooks service is registered before the templates are built on the same runtime, and so
    /// before a character is instantiated.
    /// </summary>
    private static (TestWorld World, GameplayTemplates Templates) World()
    {
        var world = new TestWorld();
        world.Runtime.Services.Set<IShooterHooks>(new FakeShooterHooks());
        return (world, new GameplayTemplates(world.Runtime));
    }

    /// <summary>
    /// Inactive children are included, so hidden parts are compared as well.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject go)
    {
        var all = new List<MeshRenderer>();
        go.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    [Theory]
    [InlineData("Rifleman")]
    [InlineData("Tactical")]
    [InlineData("Runner")]
    public void Thermal_vision_draws_every_part_of_a_body_warm_and_gives_its_look_back(string name)
    {
        var (world, templates) = World();
        GameObject enemy = null!;
        world.Load(s => enemy = s.Runtime.Instantiate(templates[name], Vector3.Zero, Quaternion.Identity));
        world.Step(2);
        var listener = enemy.GetComponent<ThermalVissionListner>()!;
        Assert.True(listener.bodyParts.Count >= 11, $"{listener.bodyParts.Count} parts");
        // Keyed by renderer object, so a part whose renderer was swapped for another fails the
        // lookup below even if it looks the same.
        var before = Renderers(enemy).ToDictionary(r => r, r => (r.Material, r.Mesh, r.Visible));

        // Setting the flag changes nothing yet; the listener reacts on the next step, which is why
        // each switch is followed by one.
        GlobalConstant.isThermalEffect = true;
        world.Step();
        Assert.All(listener.bodyParts, r => Assert.True(r.Material.Unlit, "a warm body glows whatever the light"));
        Assert.Contains(listener.bodyParts, r => r.Material == ThermalBodies.Warm);
        Assert.All(Renderers(enemy), r => Assert.Equal(before[r].Mesh, r.Mesh));
        Assert.Equal(before.Count, Renderers(enemy).Count); // no extra renderers

        GlobalConstant.isThermalEffect = false;
        world.Step();
        Assert.All(Renderers(enemy), r => Assert.Equal(before[r], (r.Material, r.Mesh, r.Visible)));
    }

    [Fact]
    public void Thermal_vision_turns_the_scene_cold_and_dark_and_gives_its_light_back_after()
    {
        var world = new TestWorld();
        RenderSettings settings = null!;
        Light sun = null!;
        world.Load(s =>
        {
            var go = s.CreateObject("Sky");
            settings = go.AddComponent(new RenderSettings { AmbientColor = Color.FromFloats(0.5f, 0.55f, 0.6f), FogDensity = 0.005f });
            sun = go.AddComponent(new Light { Intensity = 1.05f });
            go.AddComponent(new ThermalScene { settings = settings, sun = sun });
        });
        world.Step();
        // Read after a first frame, so these are the values in force just before the switch.
        var ambient = settings.AmbientColor;
        var sky = settings.SkyTop;

        GlobalConstant.isThermalEffect = true;
        world.Step();
        Assert.Equal(ThermalScene.ColdAmbient, settings.AmbientColor);
        Assert.Equal(ThermalScene.ColdSkyTop, settings.SkyTop);
        Assert.True(sun.Intensity < 0.2f);

        GlobalConstant.isThermalEffect = false;
        world.Step();
        Assert.Equal(ambient, settings.AmbientColor);
        Assert.Equal(sky, settings.SkyTop);
        Assert.Equal(0.005f, settings.FogDensity);
        Assert.Equal(1.05f, sun.Intensity);
    }

    [Fact]
    public void Freed_hostages_get_up_and_follow_the_player_in_a_file()
    {
        var (world, templates) = World();
        HostageRescue rescue = null!;
        Engine.Physics.BoxCollider player = null!;
        var hostages = new List<GameObject>();
        world.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(80, 80) });
            var zone = s.CreateObject("Hostages");
            rescue = zone.AddComponent(new HostageRescue());
            for (int i = 0; i < 3; i++)
            {
                // Side by side, 1 m apart and parented to the zone; the list on the rescue names
                // who is to be freed.
                var h = s.Runtime.Instantiate(templates.Hostage, new Vector3(i, 0, 0), Quaternion.Identity, zone.Transform);
                rescue.hostages.Add(h);
                hostages.Add(h);
            }
            player = Contact.Body(s, TriggerTags.Player, "Player");
        });
        world.Step(2);
        Assert.All(hostages, h => Assert.Equal("Kneel", h.GetComponent<Animator>()!.CurrentStateName));

        Contact.Enter(rescue, player);
        Assert.True(rescue.isFreed);
        world.Step(2);
        Assert.All(hostages, h => Assert.NotEqual("Kneel", h.GetComponent<Animator>()!.CurrentStateName));

        // The player walks off 20 m; the hostages come after and stop a few metres short, one behind the other.
        player.Transform.Position = new Vector3(0, 0, -20);
        world.Advance(12f);
        // Sorted, because the test does not fix which hostage walks in front; index 0 is the
        // nearest to the player and 2 the farthest.
        var distances = hostages.Select(h => Vector3.Distance(h.Transform.Position, player.Transform.Position)).Order().ToArray();
        Assert.All(distances, d => Assert.InRange(d, 1.5f, 6.5f));
        // From their starting places the distances to the player differ by only about 0.1 m (20
        // against 20.1), so a spread above 0.8 has to come from walking in a file.
        Assert.True(distances[2] - distances[0] > 0.8f, $"in a file, not a heap: {string.Join(", ", distances)}");
    }
}
