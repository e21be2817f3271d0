using System.Numerics;
using Engine;
using Fps.Hooks;
using Fps.Prefabs;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public class PlayerStatusHudTests
{
    private static (HudWorld W, PlayerPrefab.Parts Player) WithPlayer()
    {
        PlayerPrefab.Parts player = null!;
        var w = new HudWorld(alsoBuild: scene =>
        {
            scene.Runtime.Services.Set<IShooterHooks>(new FakeShooterHooks());
            player = PlayerPrefab.Create(scene, Vector3.Zero, 0, new[] { 1 });
        });
        w.Hud.status.Health = player.Health;
        w.Hud.status.Weapons = player.Weapons;
        w.Hud.gameStart.SetActive(true);
        return (w, player);
    }

    [Fact]
    public void The_health_bar_follows_the_players_hit_points_and_turns_red_when_low()
    {
        var (w, player) = WithPlayer();
        w.World.Step();
        Assert.Equal(1f, w.Hud.healthBar.FillAmount, 3);
        Assert.Equal("300", w.Hud.healthText.Content);

        player.Health.TakeDamage(210f, Vector3.Zero, null);
        w.World.Step();
        Assert.Equal(0.3f, w.Hud.healthBar.FillAmount, 3);
        Assert.Equal("90", w.Hud.healthText.Content);
        Assert.Equal(HudStyle.Danger, w.Hud.healthBar.Color);
    }

    [Fact]
    public void The_ammo_text_shows_rounds_in_the_magazine_and_its_size()
    {
        var (w, player) = WithPlayer();
        w.World.Step(2);
        var gun = player.Weapons.Current!;
        Assert.Equal($"{gun.Ammo} / {gun.Stats.MagazineSize}", w.Hud.ammoText.Content);
    }

    [Fact]
    public void Without_player_parts_the_readouts_are_left_alone()
    {
        var w = new HudWorld();
        w.Hud.gameStart.SetActive(true);
        w.World.Step(3);
        Assert.Equal("--", w.Hud.ammoText.Content);
        Assert.Equal(0, w.World.Log.Count(Engine.Logging.LogLevel.Error));
    }
}
