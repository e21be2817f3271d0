/*
 * Checks that keys and gamepad buttons bound to a button name act on the matching button as a
 * pointer would. Tests bind a key through the UI's Shortcuts, change the input state and step the
 * world, since the UI reacts to input during a step. Clicks are then read from the UIWorld list or
 * from handlers. Binding is by name, so which button answers depends on what is available when the
 * key goes down.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class ShortcutTests
{
    /// <summary>
    /// Presses and releases a key with a step after each, so both changes are seen in separate
    /// frames. The key is up again on return, which makes repeated calls count as separate presses.
    /// </summary>
    private static void PressKey(UIWorld ui, Key key)
    {
        ui.Runtime.Input.SetKey(key, true);
        ui.World.Step();
        ui.Runtime.Input.SetKey(key, false);
        ui.World.Step();
    }

    [Fact]
    public void Key_clicks_the_active_interactable_button_of_that_name()
    {
        Button hiddenCopy = null!, greyCopy = null!, live = null!;
        var ui = new UIWorld((w, root) =>
        {
            // Three buttons share one name, and the first two are made unavailable below. The
            // search must go on past them to the third instead of stopping at the first match.
            hiddenCopy = w.Button(root, "btnReload", 0, 0);
            greyCopy = w.Button(root, "btnReload", 0, 100);
            live = w.Button(root, "btnReload", 0, 200);
        });
        hiddenCopy.GameObject.SetActive(false);
        greyCopy.Interactable = false;
        var clicked = new List<Button>();
        live.Clicked += clicked.Add;
        ui.UI.Shortcuts.Bind(Key.R, "btnReload");

        PressKey(ui, Key.R);
        PressKey(ui, Key.T); // unbound

        Assert.Equal(new[] { live }, clicked);
        // The bound key's label shows up on the button that answers to it.
        Assert.Equal("R", live.ShortcutLabel);
    }

    [Fact]
    public void Key_without_an_active_button_of_that_name_does_nothing()
    {
        var ui = new UIWorld((w, root) => w.Button(root, "btnResume", 0, 0).GameObject.SetActive(false));
        ui.UI.Shortcuts.Bind(Key.Escape, "btnResume");
        PressKey(ui, Key.Escape);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void One_press_clicks_one_button_even_when_the_click_shows_another_bound_to_the_same_key()
    {
        Button resume = null!;
        var ui = new UIWorld((w, root) =>
        {
            var pause = w.Button(root, "btnPasue", 0, 0);
            resume = w.Button(root, "btnResume", 0, 100);
            // Each click hides its own button and shows the other, and both are bound to Escape.
            // If one press were offered to every binding in turn, pause would open and close again
            // at once, and the first assertion would see two clicks.
            pause.Clicked += _ => { pause.GameObject.SetActive(false); resume.GameObject.SetActive(true); };
            resume.Clicked += _ => { resume.GameObject.SetActive(false); pause.GameObject.SetActive(true); };
        });
        resume.GameObject.SetActive(false);
        ui.UI.Shortcuts.Bind(Key.Escape, "btnPasue");
        ui.UI.Shortcuts.Bind(Key.Escape, "btnResume");

        PressKey(ui, Key.Escape);
        Assert.Equal(new[] { "btnPasue" }, ui.Clicks);
        PressKey(ui, Key.Escape);
        Assert.Equal(new[] { "btnPasue", "btnResume" }, ui.Clicks);
    }

    [Fact]
    public void Holding_the_key_holds_the_button_down_until_release()
    {
        Button defuse = null!;
        var ui = new UIWorld((w, root) => defuse = w.Button(root, "btnDiffuse", 0, 0));
        var log = new List<string>();
        defuse.PointerDown += _ => log.Add("down");
        defuse.PointerUp += _ => log.Add("up");
        ui.UI.Shortcuts.Bind(GamepadButton.West, "btnDiffuse");
        var input = ui.Runtime.Input;

        input.SetGamepadButton(GamepadButton.West, true);
        // Ten frames with the button held must give a single down event and keep the widget
        // pressed; the log below would show any repeats.
        ui.World.Step(10);
        Assert.True(defuse.IsPressed);
        input.SetGamepadButton(GamepadButton.West, false);
        ui.World.Step();

        Assert.False(defuse.IsPressed);
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.Equal(new[] { "btnDiffuse" }, ui.Clicks);
    }

    [Fact]
    public void Shortcuts_work_while_the_game_is_paused()
    {
        var ui = new UIWorld((w, root) => w.Button(root, "btnResume", 0, 0));
        // A time scale of zero stops scaled time, but shortcuts must still be read, or a pause
        // menu could not be closed by key.
        ui.Runtime.Clock.TimeScale = 0;
        ui.UI.Shortcuts.Bind(Key.Escape, "btnResume");
        PressKey(ui, Key.Escape);
        Assert.Equal(new[] { "btnResume" }, ui.Clicks);
    }

    /// <summary>
    /// Digit keys lose the D of their enum name and Escape is shortened, while G and Space keep
    /// their names.
    /// </summary>
    [Theory]
    [InlineData(Key.D1, "1")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.G, "G")]
    [InlineData(Key.Space, "Space")]
    public void Key_labels_are_short(Key key, string label) => Assert.Equal(label, ButtonShortcuts.KeyLabel(key));
}
