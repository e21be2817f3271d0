/*
 * Checks when thermal vision can be switched and when its picture is on, using a real player
 * prefab in a test world. Build picks the starting weapon through the level kind, and Scope and
 * PressKey then feed input and step the world so that the toggle reacts. Two states matter:
 * ThermalChosen is the player's choice and outlives the scope, while the static
 * GlobalConstant.isThermalEffect is true only while that choice and the sniper scope are both on.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Fps.Hooks;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;
using Game.Encounters.Effects;
using Game.State;

namespace Game.Tests.Encounters;

[Collection(GlobalStateCollection.Name)]
public sealed class ThermalToggleTests : ProcessStateTest
{

    private sealed class Rig
    {
        public required TestWorld World;
        public required PlayerPrefab.Parts Player;
        public required Button Button;
        public required ThermalToggle Toggle;
    }

    private static Rig Build(LevelType levelKind)
    {
        var world = new TestWorld();
        // The hooks go in before the scene is loaded because they decide the weapon in hand: the
        // sniper when the level kind asks for it, otherwise weapon 2. The player carries both.
        world.Runtime.Services.Set<IShooterHooks>(new FakeShooterHooks { StartsWithSniper = LevelKinds.Of(levelKind).SniperStart, StartWeaponIndex = 2 });
        PlayerPrefab.Parts player = null!;
        Button button = null!;
        ThermalToggle toggle = null!;
        world.Load(s =>
        {
            player = PlayerPrefab.Create(s, Vector3.Zero, weaponIndexes: new[] { 2, WeaponCatalog.SniperIndex });
            s.CreateObject("Canvas").AddComponent(new Canvas());
            button = s.CreateObject(ThermalToggle.ButtonName).AddComponent(new Button());
            toggle = player.Body.AddComponent(new ThermalToggle { thermalButton = button });
        });
        // Tests look at the weapon in hand and the button's visibility straight after Build, so
        // the start-up frames are run here.
        world.Step(2);
        return new Rig { World = world, Player = player, Button = button, Toggle = toggle };
    }

    /// <summary>
    /// The key is let go for a frame as well, so that the next call counts as a new press and not
    /// as the same key still held.
    /// </summary>
    private static void PressKey(TestWorld world)
    {
        world.Runtime.Input.SetKey(Key.T, true);
        world.Step();
        world.Runtime.Input.SetKey(Key.T, false);
        world.Step();
    }

    private static void Scope(Rig rig, bool on)
    {
        if (on) rig.Player.Input.Virtual.Hold(PlayerAction.Aim);
        else rig.Player.Input.Virtual.Release(PlayerAction.Aim);
        rig.World.Step(2);
    }

    [Fact]
    public void The_thermal_key_flips_thermal_vision_only_through_the_zoomed_sniper_scope()
    {
        var rig = Build(levelKind: LevelType.SniperBase);
        Assert.Equal(WeaponCatalog.SniperIndex, rig.Player.Weapons.CurrentIndex);

        PressKey(rig.World); // not zoomed: nothing
        Assert.False(GlobalConstant.isThermalEffect);

        Scope(rig, on: true);
        Assert.True(rig.Toggle.IsScoped);
        PressKey(rig.World);
        Assert.True(GlobalConstant.isThermalEffect);
        PressKey(rig.World);
        Assert.False(GlobalConstant.isThermalEffect);
    }

    [Fact]
    public void The_hud_button_shows_with_the_scope_flips_thermal_and_leaving_the_scope_ends_it()
    {
        var rig = Build(levelKind: LevelType.SniperBase);
        Assert.False(rig.Button.GameObject.ActiveSelf);

        Scope(rig, on: true);
        Assert.True(rig.Button.GameObject.ActiveSelf);
        Assert.True(rig.Button.Click());
        Assert.True(GlobalConstant.isThermalEffect);

        Scope(rig, on: false);
        // Leaving the scope switches off the picture, not the player's choice.
        Assert.False(GlobalConstant.isThermalEffect);
        Assert.False(rig.Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Another_gun_zoomed_has_no_thermal_mode()
    {
        // This level kind starts with weapon 2, and the same aim input leaves IsScoped false, so
        // being scoped depends on the weapon as well as on the zoom.
        var rig = Build(levelKind: LevelType.KillBase);
        Assert.Equal(2, rig.Player.Weapons.CurrentIndex);
        Scope(rig, on: true);
        Assert.False(rig.Toggle.IsScoped);
        PressKey(rig.World);
        Assert.False(GlobalConstant.isThermalEffect);
        Assert.False(rig.Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Thermal_mode_stays_on_through_the_scope_let_go_and_a_pause_until_the_player_turns_it_off()
    {
        var rig = Build(levelKind: LevelType.SniperBase);
        Scope(rig, on: true);
        PressKey(rig.World);
        Assert.True(GlobalConstant.isThermalEffect);

        Scope(rig, on: false); // the picture goes with the scope, the mode stays
        Assert.False(GlobalConstant.isThermalEffect);
        Assert.True(rig.Toggle.ThermalChosen);
        Scope(rig, on: true);
        Assert.True(GlobalConstant.isThermalEffect);

        // A pause panel takes the input over (the aim reads released) and goes again.
        var pause = rig.World.Runtime.Scenes.Active.CreateObject("Pause");
        pause.AddComponent(new ModalPanel());
        rig.World.Step(2);
        pause.SetActive(false);
        // Aim is held afresh after the panel has gone, and no thermal key is pressed, so the
        // picture can only return from the remembered choice.
        Scope(rig, on: true);
        Assert.True(GlobalConstant.isThermalEffect);

        PressKey(rig.World);
        Assert.False(GlobalConstant.isThermalEffect);
        // A fresh trip through the scope shows that the key cleared the choice itself; had it only
        // hidden the picture, thermal would come back here.
        Scope(rig, on: false);
        Scope(rig, on: true);
        Assert.False(GlobalConstant.isThermalEffect);
    }
}
