/*
 * Drives BotControls against a player prefab and one UI button in a test world, then checks what
 * reached the button and the player's look. A test builds a Rig and passes bot commands to
 * Rig.Frame, which opens the bot's frame, runs the command, closes the frame and steps the world
 * once. Results are read from the rig's click counters, from the held state of the F key and from
 * the look's yaw and pitch.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Fps.Hooks;
using Fps.Prefabs;
using Game.Autoplay;

namespace Game.Tests.Autoplay;

/// <summary>The bot's hands: key presses that a button's shortcut really registers, and turns by the angle asked for.</summary>
public class BotControlsTests
{
    private sealed class Rig
    {
        public readonly TestWorld World = new();
        public readonly FakeShooterHooks Hooks = new();
        public PlayerPrefab.Parts Player = null!;
        public Button Button = null!;
        public int Clicks, Downs, Ups;
        public BotControls Controls = null!;

        public Rig(float sensitivity = 3f)
        {
            // The hooks carry the sensitivity and are registered before the scene loads, so the
            // player prefab is created with them already in place.
            Hooks.Sensitivity = sensitivity;
            World.Runtime.Services.Set<IShooterHooks>(Hooks);
            World.Load(s =>
            {
                Player = PlayerPrefab.Create(s, Vector3.Zero, 0, new[] { 1 });
                var canvas = UIBuild.Canvas(s, "Hud");
                Button = UIBuild.Button(canvas.Transform, "btnAct", "Act", Anchors.Center, Vector2.Zero, new Vector2(100, 40));
            });
            Button.Clicked += _ => Clicks++;
            Button.PointerDown += _ => Downs++;
            Button.PointerUp += _ => Ups++;
            World.Runtime.UI.Shortcuts.Bind(Key.F, "btnAct");
            World.Step();
            Controls = new BotControls(World.Runtime, Player.Input, Player.Look, Player.Camera.GetComponent<Fps.Player.FpsCamera>());
        }

        /// <summary>One frame of the bot between two frames of the game.</summary>
        public void Frame(Action<BotControls> act)
        {
            // The world steps only after EndFrame, so whatever a test reads after Frame already
            // includes the game's answer to that input.
            Controls.BeginFrame();
            act(Controls);
            Controls.EndFrame();
            World.Step();
        }
    }

    [Fact]
    public void A_tapped_key_clicks_its_button_once_and_a_tap_in_the_very_next_frame_waits()
    {
        var rig = new Rig();
        var taps = new List<bool>();
        rig.Frame(c => taps.Add(c.TapKey(Key.F)));
        // This tap comes one frame after the first and returns false, as the key has to come up
        // before it can go down again. The third is accepted, hence two clicks from three calls.
        rig.Frame(c => taps.Add(c.TapKey(Key.F)));
        rig.Frame(c => taps.Add(c.TapKey(Key.F)));
        rig.Frame(_ => { });
        Assert.Equal(new[] { true, false, true }, taps);
        Assert.Equal(2, rig.Clicks);
        Assert.False(rig.World.Runtime.Actions.ControlHeld(InputBinding.Of(Key.F)));
    }

    [Fact]
    public void A_held_key_presses_its_button_once_and_lets_go_when_no_longer_held()
    {
        var rig = new Rig();
        for (int i = 0; i < 10; i++) rig.Frame(c => c.HoldKey(Key.F));
        Assert.Equal(1, rig.Downs);
        Assert.Equal(0, rig.Ups);
        Assert.True(rig.Button.IsPressed);
        // There is no release call: a frame without HoldKey is the release, so Ups goes from 0 to
        // 1 here.
        rig.Frame(_ => { });
        Assert.Equal(1, rig.Ups);
        Assert.False(rig.World.Runtime.Actions.ControlHeld(InputBinding.Of(Key.F)));
    }

    [Theory]
    [InlineData(1f, 30f, 0f)]
    [InlineData(3f, -45f, 10f)]
    [InlineData(8f, 12f, -20f)]
    public void A_turn_moves_the_view_by_the_angle_asked_for_at_any_sensitivity(float sensitivity, float right, float up)
    {
        var rig = new Rig(sensitivity);
        var yaw = rig.Player.Look.Yaw;
        var pitch = rig.Player.Look.Pitch;
        rig.Frame(c => c.Turn(right, up));
        // The look's yaw grows to the left.
        Assert.Equal(yaw - right, rig.Player.Look.Yaw, 2);
        // Pitch grows upwards, so the turn is added: for -45 right and 10 up, yaw rises by 45 and
        // pitch by 10.
        Assert.Equal(pitch + up, rig.Player.Look.Pitch, 2);
    }
}
