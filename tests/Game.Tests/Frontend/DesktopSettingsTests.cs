/*
 * Checks the desktop settings: their defaults, saving, change events, the repair of damaged
 * values, and how the player input, the interface scale and the settings panel follow them. Most
 * tests write through one DesktopSettings and read through a second one made by Fresh over the
 * same store, which plays the part of the next run. Others build a TestWorld, where
 * DesktopSettings.Of gives the settings belonging to the runtime. xUnit makes a new instance of
 * the class for each test, so the store and log start empty every time.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Fps.Input;
using Game.Frontend;
using Game.Frontend.Desktop;

namespace Game.Tests.Frontend;

public sealed class DesktopSettingsTests
{
    private readonly MemoryStore _store = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Nothing but the store and the log passes from one call to the next, so a value that was
    /// changed but not saved is lost here.
    /// </summary>
    private DesktopSettings Fresh() => new(_store, _log);

    [Fact]
    public void A_fresh_install_has_the_defaults()
    {
        var s = Fresh();
        Assert.Equal((false, true, 100f, false), (s.Fullscreen, s.Vsync, s.FieldOfView, s.InvertMouseY));
        Assert.Equal(DesktopSettings.MatchDisplay, s.FrameRate);
        Assert.Equal(InputBinding.Of(Key.W), s.Bindings.Get(PlayerAction.MoveForward, 0));
        // A missing key is the normal state of a new install, so reading the defaults must not log
        // a warning.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_setting_is_saved_at_once_and_read_back_by_the_next_run()
    {
        var s = Fresh();
        s.Fullscreen = true;
        s.Vsync = false;
        s.FieldOfView = 95f;
        s.InvertMouseY = true;
        s.FrameRate = 144;
        s.Rebind(PlayerAction.Jump, InputBinding.Of(Key.J));

        var next = Fresh();
        Assert.Equal(144, next.FrameRate);
        Assert.Equal((true, false, 95f, true), (next.Fullscreen, next.Vsync, next.FieldOfView, next.InvertMouseY));
        Assert.Equal(InputBinding.Of(Key.J), next.Bindings.Get(PlayerAction.Jump, 0));
        // Switches are stored as 1 and 0. The fallback of -1 tells a saved 0 from a key that was
        // not written.
        Assert.Equal(1, _store.GetInt(DesktopSettings.FullscreenKey, -1));
        Assert.Equal(0, _store.GetInt(DesktopSettings.VsyncKey, -1));
    }

    [Fact]
    public void Each_change_is_announced_once_and_an_unchanged_value_not_at_all()
    {
        var s = Fresh();
        var seen = new List<string>();
        s.FullscreenChanged += v => seen.Add($"fullscreen {v}");
        s.VsyncChanged += v => seen.Add($"vsync {v}");
        s.FieldOfViewChanged += v => seen.Add($"fov {v}");
        s.InvertMouseYChanged += v => seen.Add($"invert {v}");
        s.BindingsChanged += _ => seen.Add("bindings");
        s.FrameRateChanged += v => seen.Add($"frame rate {v}");

        // Of these nine changes five are heard. The second Fullscreen and the Vsync already on by
        // default change nothing, NaN and 75 are ignored, and 200 is announced as the 120 it was
        // clamped to.
        s.Fullscreen = true;
        s.Fullscreen = true;
        s.Vsync = true;
        s.FieldOfView = 200f;
        s.FieldOfView = float.NaN;
        s.InvertMouseY = true;
        s.Rebind(PlayerAction.Fire, InputBinding.Of(Key.K));
        s.FrameRate = 75; // not on offer
        s.FrameRate = DesktopSettings.Unlimited;

        Assert.Equal(new[] { "fullscreen True", "fov 120", "invert True", "bindings", "frame rate -1" }, seen);
    }

    [Fact]
    public void Rebinding_a_control_another_action_had_swaps_it_for_the_one_given_up()
    {
        var s = Fresh();
        // W belongs to MoveForward and Space to Jump, both in slot 0, so the two trade places.
        // MoveForward's second key, Up, is not touched, and the outcome reports the swap to the
        // caller.
        var outcome = s.Rebind(PlayerAction.Jump, InputBinding.Of(Key.W));
        Assert.Equal(InputBinding.Of(Key.W), s.Bindings.Get(PlayerAction.Jump, 0));
        Assert.Equal(InputBinding.Of(Key.Space), s.Bindings.Get(PlayerAction.MoveForward, 0)); // not silently lost
        Assert.Equal(InputBinding.Of(Key.Up), s.Bindings.Get(PlayerAction.MoveForward, 1));
        Assert.Equal(PlayerAction.MoveForward, outcome.OtherAction);
        Assert.Equal(InputBinding.Of(Key.Space), outcome.GaveBack);
        Assert.Equal(InputBinding.Of(Key.Space), Fresh().Bindings.Get(PlayerAction.MoveForward, 0)); // saved

        s.ResetBindings();
        Assert.Equal(InputBinding.Of(Key.W), Fresh().Bindings.Get(PlayerAction.MoveForward, 0));
    }

    [Fact]
    public void The_saved_table_round_trips_every_kind_of_control()
    {
        var b = KeyBindings.CreateDefault();
        b.Set(PlayerAction.Use, 2, InputBinding.AxisNegative(GamepadAxis.LeftY));
        var copy = KeyBindings.CreateDefault();
        // The copy is emptied first, so a match below can only come from the text and not from
        // equal defaults.
        foreach (var action in Enum.GetValues<PlayerAction>()) copy.Clear(action);

        Assert.Empty(BindingText.Read(BindingText.Write(b), copy));
        foreach (var action in Enum.GetValues<PlayerAction>())
            for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
                Assert.Equal(b.Get(action, slot), copy.Get(action, slot));
    }

    /// <summary>
    /// The second entry is bad in a different way each time: an unknown action, an unknown key
    /// name, a number, a list of names, and no equals sign. The number and the list matter because
    /// Enum.Parse accepts both, so a plain parse would let them through.
    /// </summary>
    [Theory]
    [InlineData("Jump=Key:J|-|-|-;Dance=Key:D", "Dance")]
    [InlineData("Jump=Key:J|-|-|-;Fire=Key:Nope", "Nope")]
    [InlineData("Jump=Key:J|-|-|-;Fire=Key:5", "Key:5")]
    [InlineData("Jump=Key:J|-|-|-;Fire=Key:A, B", "Key:A, B")]
    [InlineData("Jump=Key:J|-|-|-;garbage", "garbage")]
    public void A_damaged_saved_table_keeps_the_good_entries_and_defaults_for_the_rest(string saved, string named)
    {
        _store.SetString(DesktopSettings.BindingsKey, saved);
        var s = Fresh();
        Assert.Equal(InputBinding.Of(Key.J), s.Bindings.Get(PlayerAction.Jump, 0));
        Assert.Equal(InputBinding.Of(MouseButton.Left), s.Bindings.Get(PlayerAction.Fire, 0));
        Assert.True(_log.Contains(named, LogLevel.Warning));
    }

    [Theory]
    [InlineData(75)]
    [InlineData(-5)]
    public void A_saved_frame_rate_not_on_offer_matches_the_display_with_a_warning(int saved)
    {
        _store.SetInt(DesktopSettings.FrameRateKey, saved);
        Assert.Equal(DesktopSettings.MatchDisplay, Fresh().FrameRate);
        Assert.True(_log.Contains(DesktopSettings.FrameRateKey, LogLevel.Warning));
    }

    /// <summary>
    /// Numbers out of range go to the nearest limit, 70 or 120. NaN has no nearest limit, so it
    /// reads as the default 100.
    /// </summary>
    [Theory]
    [InlineData(7f, 70f)]
    [InlineData(400f, 120f)]
    [InlineData(float.NaN, 100f)]
    public void A_damaged_saved_field_of_view_is_clamped_and_logged(float saved, float used)
    {
        _store.SetFloat(DesktopSettings.FieldOfViewKey, saved);
        Assert.Equal(used, Fresh().FieldOfView);
        Assert.True(_log.Contains(DesktopSettings.FieldOfViewKey, LogLevel.Warning));
    }

    /// <summary>
    /// The vertical angle is 2 · atan(tan(horizontal / 2) · height / width). At 1280 × 720, tan 50°
    /// = 1.1918, times 0.5625 gives 0.6704, whose arctangent is 33.84°, so the camera gets 67.7°.
    /// The store is empty, hence the default of 100° across.
    /// </summary>
    [Theory]
    // window width, height → the vertical angle of a 100° horizontal setting
    [InlineData(1280, 720, 67.7f)]
    [InlineData(2560, 1080, 53.4f)]   // wider: the same sides, less up and down
    [InlineData(1024, 768, 83.6f)]
    public void The_horizontal_setting_gives_the_camera_its_vertical_angle_for_the_windows_shape(int w, int h, float vertical)
    {
        var world = new TestWorld(store: _store);
        var app = (Engine.Services.HeadlessApplication)world.Runtime.Services.Application;
        PlayerInput input = null!;
        world.Load(s =>
        {
            var player = s.CreateObject("Player");
            input = player.AddComponent<PlayerInput>();
            player.AddComponent<PlayerInputSettings>();
        });
        // The window takes its shape after the scene has loaded, so the angle has to be worked out
        // again during the step.
        app.ScreenWidth = w;
        app.ScreenHeight = h;
        world.Step();
        Assert.Equal(vertical, input.FieldOfView, 1);
    }

    [Fact]
    public void A_vertical_angle_saved_by_an_earlier_version_becomes_the_horizontal_one_at_16_9()
    {
        _store.SetFloat(DesktopSettings.LegacyVerticalFieldOfViewKey, 70f);
        var s = Fresh();
        // The old 70° is widened by 16:9: tan 35° = 0.7002, times 1.7778 gives 1.2448, whose
        // arctangent doubled is about 102.4°, kept as a whole 102. The old key is removed, so it
        // cannot override a later choice.
        Assert.Equal(102f, s.FieldOfView);
        Assert.False(_store.HasKey(DesktopSettings.LegacyVerticalFieldOfViewKey));
        Assert.Equal(102f, _store.GetFloat(DesktopSettings.FieldOfViewKey, 0f));
    }

    /// <summary>The interface size comes in steps of 25 % from 75 % to 200 %, is saved, and a bad saved value is brought back with a warning.</summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.6f, 1.5f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(9f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void The_interface_size_is_stepped_and_saved(float asked, float kept)
    {
        var s = Fresh();
        // A value between two steps goes to the nearer one: 1.6 lies 0.1 from 1.5 and 0.15 from
        // 1.75. NaN leaves the scale at 1.
        s.UIScale = asked;
        Assert.Equal(kept, s.UIScale);
        Assert.Equal(kept, Fresh().UIScale);
    }

    [Fact]
    public void A_saved_interface_size_off_the_steps_is_brought_back_with_one_warning()
    {
        _store.SetFloat(DesktopSettings.UIScaleKey, 7f);
        Assert.Equal(2f, Fresh().UIScale);
        Assert.Single(_log.Lines, l => l.Message.Contains(DesktopSettings.UIScaleKey));
    }

    [Fact]
    public void The_screen_takes_the_saved_interface_size_and_follows_a_change()
    {
        var world = new Engine.Testing.TestWorld();
        world.Store.SetFloat(DesktopSettings.UIScaleKey, 1.25f);
        var settings = DesktopSettings.Of(world.Runtime);
        Assert.Equal(1.25f, world.Runtime.UI.Screen.UserScale);
        // The screen follows at once, with no frame stepped between the change and the check.
        settings.UIScale = 0.75f;
        Assert.Equal(0.75f, world.Runtime.UI.Screen.UserScale);
    }

    /// <summary>Only the window sizes that fit on the screen are offered (the smallest always); all while the screen is unknown.</summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(1280, 720, 1)]
    [InlineData(1024, 600, 1)]
    [InlineData(1920, 1080, 4)]
    [InlineData(1920, 1200, 4)]
    [InlineData(1600, 1200, 3)]
    [InlineData(3840, 2160, 5)]
    public void Window_sizes_larger_than_the_screen_are_not_offered(int width, int height, int offered)
    {
        var s = Fresh();
        // Both width and height must fit: 1920 × 1200 offers no more than 1920 × 1080, and 1600 ×
        // 1200 offers one fewer despite its height. At 1024 × 600 nothing fits, yet the smallest
        // size stays so that the choice is never empty. Zero by zero means the screen is not
        // known.
        s.ScreenSize = (width, height);
        Assert.Equal(offered, s.FittingWindowSizes);
    }

    [Fact]
    public void Window_mode_and_size_are_saved_and_the_fullscreen_toggle_follows_the_mode()
    {
        var s = Fresh();
        var seen = new List<string>();
        s.WindowChanged += (mode, size) => seen.Add($"{mode} {size.Width}x{size.Height}");
        s.WindowSize = (1920, 1080);
        s.WindowSize = (1000, 1000); // not on offer: ignored
        s.Mode = Engine.Hosting.WindowMode.Borderless;
        // Borderless does not count as fullscreen for the toggle, so switching the toggle on from
        // here is a real change of mode and is announced.
        Assert.False(s.Fullscreen);
        s.Fullscreen = true;
        Assert.Equal(Engine.Hosting.WindowMode.Fullscreen, s.Mode);

        var next = Fresh();
        Assert.Equal((Engine.Hosting.WindowMode.Fullscreen, (1920, 1080)), (next.Mode, next.WindowSize));
        Assert.Equal(1, _store.GetInt(DesktopSettings.FullscreenKey, 0)); // kept in step for the old toggle
        Assert.Equal(new[] { "Windowed 1920x1080", "Borderless 1920x1080", "Fullscreen 1920x1080" }, seen);
    }

    [Theory]
    [InlineData(DesktopSettings.WindowModeKey, "7")]
    [InlineData(DesktopSettings.WindowSizeKey, "99x99")]
    public void A_damaged_window_setting_reads_as_the_default_with_a_warning(string key, string saved)
    {
        // The mode is stored as a number and the size as text, so the one string in the data row
        // is converted to suit the key. A size can be well formed and still be refused for not
        // being on offer.
        if (key == DesktopSettings.WindowModeKey) _store.SetInt(key, int.Parse(saved)); else _store.SetString(key, saved);
        var s = Fresh();
        Assert.Equal((Engine.Hosting.WindowMode.Windowed, (1280, 720)), (s.Mode, s.WindowSize));
        Assert.True(_log.Contains(key, LogLevel.Warning));
    }

    [Fact]
    public void A_saved_switch_other_than_0_or_1_reads_as_its_default()
    {
        _store.SetInt(DesktopSettings.VsyncKey, 9);
        // Vsync is on by default, so true alone could also mean that 9 was taken as on; the
        // warning shows that it was rejected.
        Assert.True(Fresh().Vsync);
        Assert.True(_log.Contains(DesktopSettings.VsyncKey, LogLevel.Warning));
    }

    [Fact]
    public void The_player_gets_the_saved_controls_and_follows_later_changes()
    {
        var world = new TestWorld(store: _store);
        var settings = DesktopSettings.Of(world.Runtime);
        settings.InvertMouseY = true;
        settings.Rebind(PlayerAction.Reload, InputBinding.Of(Key.T));
        PlayerInput input = null!;
        world.Load(s =>
        {
            var player = s.CreateObject("Player");
            input = player.AddComponent<PlayerInput>();
            player.AddComponent<PlayerInputSettings>();
        });
        Assert.True(input.InvertY);
        Assert.Equal(InputBinding.Of(Key.T), input.Bindings.Get(PlayerAction.Reload, 0));

        // The player already exists here, so these changes reach it through the settings' events
        // and not through the values read at load.
        settings.FieldOfView = 90f;
        settings.Rebind(PlayerAction.Reload, InputBinding.Of(Key.Y));
        Assert.Equal(58.7f, input.FieldOfView, 1); // 90° across a 16:9 window is 58.7° up and down
        Assert.Equal(InputBinding.Of(Key.Y), input.Bindings.Get(PlayerAction.Reload, 0));
    }

    [Fact]
    public void The_panel_waits_for_the_next_key_and_rebinds_the_chosen_row()
    {
        var world = new TestWorld(store: _store);
        DesktopSettingsPanel panel = null!;
        Text jumpLabel = null!;
        world.Load(s =>
        {
            var canvas = UIBuild.Canvas(s, "Canvas");
            jumpLabel = UIBuild.Text(canvas.Transform, "JumpKeys", "", default, default, new(100, 30));
            panel = canvas.GameObject.AddComponent(new DesktopSettingsPanel
            {
                rebindActions = [PlayerAction.Jump],
                bindingTexts = [jumpLabel],
            });
        });
        Assert.Equal("Space · A", jumpLabel.Content); // the key, then the pad button

        panel.BeginRebind(0);
        world.Step();
        // A frame without a key press must leave the panel waiting on row 0; -1 means that no row
        // is waiting.
        Assert.Equal(0, panel.WaitingRow);
        world.Runtime.Input.SetKey(Key.J, true);
        world.Step();

        Assert.Equal(-1, panel.WaitingRow);
        Assert.Equal("J · A", jumpLabel.Content);
        // Settings built anew from the store show that the panel saved the key, not just its
        // label.
        Assert.Equal(InputBinding.Of(Key.J), new DesktopSettings(_store, _log).Bindings.Get(PlayerAction.Jump, 0));
    }

    [Fact]
    public void Escape_cancels_a_rebind()
    {
        var world = new TestWorld(store: _store);
        DesktopSettingsPanel panel = null!;
        // The panel is given no label texts here, so it must also work without them.
        world.Load(s => panel = s.CreateObject("Panel").AddComponent(new DesktopSettingsPanel { rebindActions = [PlayerAction.Jump] }));
        panel.BeginRebind(0);
        world.Step();
        // Escape is taken as the cancel key while a row waits, so it must not end up as the
        // binding for Jump.
        world.Runtime.Input.SetKey(Key.Escape, true);
        world.Step();
        Assert.Equal(-1, panel.WaitingRow);
        Assert.Equal(InputBinding.Of(Key.Space), DesktopSettings.Of(world.Runtime).Bindings.Get(PlayerAction.Jump, 0));
    }
}
