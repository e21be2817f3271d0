/*
 * Checks the parts of the gameplay HUD that report on the player: health bar and number, ammo text
 * and hit marker. The tests build a HudWorld, with a player put into the scene by the alsoBuild
 * callback where one is needed, turn on the HUD's gameStart object, step the world and read the
 * widgets. Two tests hand the player's health and weapons to the HUD through WithPlayer, one
 * leaves the HUD to find them, and one has no player.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Hooks;
using Fps.Prefabs;
using Fps.Weapons;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public class PlayerStatusHudTests : ProcessStateTest
{
    private static (HudWorld W, PlayerPrefab.Parts Player) WithPlayer()
    {
        // Assigned inside the callback, which has to run during the HudWorld constructor: the
        // lines after it already read the player's parts.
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

        // 300 - 210 leaves 90, and 90 / 300 is the 0.3 fill expected below; the widgets are read
        // only after a step, because the HUD copies the value over as the world runs.
        player.Health.TakeDamage(210f, Vector3.Zero, null);
        w.World.Step();
        Assert.Equal(0.3f, w.Hud.healthBar.FillAmount, 3);
        Assert.Equal("90", w.Hud.healthText.Content);
        Assert.Equal(UIStyle.Danger, w.Hud.healthBar.Color);
    }

    [Fact]
    public void The_ammo_text_shows_rounds_in_the_magazine_and_its_size()
    {
        var (w, player) = WithPlayer();
        w.World.Step(2);
        var gun = player.Weapons.Current!;
        Assert.Equal($"{gun.Ammo} / {gun.Stats.MagazineSize}", w.Hud.ammoText.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hit_marker_flashes_for_a_shot_that_lands_on_a_character_only(bool character)
    {
        PlayerPrefab.Parts player = null!;
        var w = new HudWorld(alsoBuild: scene =>
        {
            scene.Runtime.Services.Set<IShooterHooks>(new FakeShooterHooks());
            player = PlayerPrefab.Create(scene, Vector3.Zero, 0, Array.Empty<int>());
            // With no spread the shot flies straight at the target 6 units ahead, and with no
            // equip time the gun can fire after two steps, so the result does not hang on chance
            // or timing.
            var steady = WeaponCatalog.Get(1) with { HipSpread = 0, AimSpread = 0, SpreadPerShot = 0, EquipTime = 0, Range = 200 };
            WeaponPrefabs.Create(player.WeaponRig.Transform, 1, steady);
            if (character) CharacterPrefabs.Create(scene, CharacterKind.Enemy, new Vector3(0, 0, -6), 180);
            else
            {
                var wall = scene.CreateObject("Wall");
                // Centred at 1.5 and 4 high, the wall spans -0.5 to 3.5, so a level shot from the
                // player meets it.
                wall.Transform.Position = new Vector3(0, 1.5f, -6);
                wall.AddComponent(new BoxCollider { Size = new Vector3(6, 4, 0.5f) });
            }
        });
        // Found by the HUD itself: nothing set on it.
        w.Hud.gameStart.SetActive(true);
        w.World.Step(2);
        Assert.False(w.Hud.hitMarker.GameObject.ActiveSelf);

        // Counting hits shows that the wall was really struck, so a hidden marker in that case
        // comes from what was hit and not from a miss.
        var landed = 0;
        player.Weapons.Current!.Hit += (_, _) => landed++;
        Assert.True(player.Weapons.Current!.TryFire());
        w.World.Step();

        Assert.Equal(1, landed);
        Assert.Equal(character, w.Hud.hitMarker.GameObject.ActiveSelf);
        w.World.Advance(0.5f);
        Assert.False(w.Hud.hitMarker.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_player_parts_the_readouts_are_left_alone()
    {
        var w = new HudWorld();
        w.Hud.gameStart.SetActive(true);
        w.World.Step(3);
        Assert.Equal("--", w.Hud.ammoText.Content);
        // The placeholder alone would not reveal a HUD that fails on each step, so the log must
        // hold no errors either.
        Assert.Equal(0, w.World.Log.Count(Engine.Logging.LogLevel.Error));
    }
}
