/*
 * Sends taps, pointer moves and mouse input into a small UI and checks which widget gets them. The
 * tests tap through UIWorld, call the event system directly to separate down, move and up, or set
 * the engine's input state and step the world. Buttons made with the UIWorld helper record their
 * names in its Clicks list, so the order of that list shows who was clicked and when. Positions
 * are design pixels, except where a test sets the mouse position in window pixels.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Screen_handler_receives_the_name_of_the_clicked_buttons_object()
    {
        var names = new List<string>();
        var ui = new UIWorld((w, root) =>
        {
            UIBuild.Button(root, "btnPasue", "Pause", Anchors.TopLeft, new Vector2(0, 0), new Vector2(100, 50));
            UIBuild.Button(root, "btnReload", "Reload", Anchors.TopLeft, new Vector2(200, 0), new Vector2(100, 50));
        });
        // The return value is the number of buttons wired up. Each then passes its object's name
        // to names.Add.
        Assert.Equal(2, UIBindings.BindClicks(ui.Canvas.GameObject, names.Add));

        ui.Tap(250, 25);
        ui.Tap(10, 10);
        // A click made from code reaches the same bound handler as a tap, which is why btnReload
        // appears a second time.
        ui.UI.FindButton("btnReload")!.Click();

        Assert.Equal(new[] { "btnReload", "btnPasue", "btnReload" }, names);
    }

    /// <summary>
    /// The ways a button can be unavailable. It is public because a public test method takes it as
    /// a parameter.
    /// </summary>
    public enum Blocker { ObjectInactive, ParentInactive, NotInteractable, ComponentDisabled }

    [Theory]
    [InlineData(Blocker.ObjectInactive)]
    [InlineData(Blocker.ParentInactive)]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.ComponentDisabled)]
    public void Unavailable_button_ignores_taps_and_direct_clicks(Blocker blocker)
    {
        Button button = null!;
        GameObject panel = null!;
        var ui = new UIWorld((w, root) =>
        {
            panel = UIBuild.Group(root, "panel", Anchors.TopLeft, Vector2.Zero, new Vector2(400, 400)).GameObject;
            button = w.Button(panel.Transform, "btnOk", 0, 0);
        });
        switch (blocker)
        {
            case Blocker.ObjectInactive: button.GameObject.SetActive(false); break;
            // Only the parent is switched off; the button's own active flag is left alone, so the
            // check has to look at its ancestors as well.
            case Blocker.ParentInactive: panel.SetActive(false); break;
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.ComponentDisabled: button.Enabled = false; break;
        }

        ui.Tap(50, 50);
        // Click reports a refused click by returning false, and the lookup by name below skips an
        // unavailable button just as the pointer does.
        Assert.False(button.Click());
        Assert.Empty(ui.Clicks);
        Assert.Null(ui.UI.FindButton("btnOk"));
    }

    [Fact]
    public void Later_sibling_is_on_top_and_a_higher_canvas_beats_both()
    {
        Button early = null!, late = null!, overlay = null!;
        var ui = new UIWorld((w, root) =>
        {
            early = w.Button(root, "early", 0, 0);
            late = w.Button(root, "late", 50, 50);
        });
        // This point lies where the two buttons overlap, so the one added later has to win.
        ui.Tap(75, 75);
        Assert.Equal(new[] { "late" }, ui.Clicks);

        // A canvas made later but sorted lower stays underneath; raising its order brings it on top.
        var popupCanvas = UIBuild.Canvas(ui.World.Scene, "Popup", sortOrder: -1);
        overlay = ui.Button(popupCanvas.Transform, "overlay", 60, 60);
        ui.Tap(75, 75);
        // The order is changed between two taps at the same point, so routing must use the current
        // value and not the one the canvas was created with.
        popupCanvas.SortOrder = 5;
        ui.Tap(75, 75);
        Assert.Equal(new[] { "late", "late", "overlay" }, ui.Clicks);
    }

    [Fact]
    public void Panel_over_a_button_shields_it_but_a_label_lets_the_press_through()
    {
        Panel cover = null!;
        var ui = new UIWorld((w, root) =>
        {
            w.Button(root, "btnFire", 0, 0);
            cover = UIBuild.Panel(root, "cover", new Color(0, 0, 0, 128));
            // The caption is added last and so lies above the cover, yet it does not take the
            // press. With the cover active the press stops there; once the cover is hidden it
            // passes through the caption to btnFire.
            UIBuild.Text(root, "caption", "over everything", Anchors.TopLeft, Vector2.Zero, new Vector2(400, 400));
        });
        ui.Tap(50, 50);
        Assert.Empty(ui.Clicks);
        // The cover produces no click but still counts as UI under the pointer.
        Assert.True(ui.UI.Events.IsPointerOverUI);

        cover.GameObject.SetActive(false);
        ui.Tap(50, 50);
        Assert.Equal(new[] { "btnFire" }, ui.Clicks);
    }

    [Fact]
    public void Press_on_the_buttons_own_label_or_icon_reaches_the_button()
    {
        var ui = new UIWorld((w, root) =>
        {
            var b = w.Button(root, "btnShop", 0, 0);
            // The icon is a child drawn over the button, so a press on it has to be handed up to
            // its parent to count as a click.
            UIBuild.Image(b.Transform, "icon", Anchors.Center, Vector2.Zero, new Vector2(40, 40), Color.White);
        });
        ui.Tap(50, 50); // on the icon
        ui.Tap(10, 10); // on the button, outside the icon
        Assert.Equal(new[] { "btnShop", "btnShop" }, ui.Clicks);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_button_and_up_goes_to_the_pressed_one()
    {
        Button a = null!, b = null!;
        var ui = new UIWorld((w, root) =>
        {
            a = w.Button(root, "a", 0, 0);
            b = w.Button(root, "b", 200, 0);
        });
        var log = new List<string>();
        a.PointerDown += s => log.Add("down:" + s.Name);
        a.PointerUp += s => log.Add("up:" + s.Name);
        b.PointerUp += s => log.Add("up:" + s.Name);

        var events = ui.UI.Events;
        events.PointerDown(new Vector2(50, 50));
        Assert.True(a.IsPressed);
        Assert.Equal(SelectableState.Pressed, a.State);
        // The release happens over b, but a was pressed and so receives the up event. Neither is
        // clicked, because down and up were on different buttons.
        events.PointerUp(new Vector2(250, 50));

        Assert.Equal(new[] { "down:a", "up:a" }, log);
        Assert.Empty(ui.Clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Hover_enters_and_exits_as_the_pointer_moves_between_buttons()
    {
        Button a = null!, b = null!;
        var ui = new UIWorld((w, root) =>
        {
            a = w.Button(root, "a", 0, 0);
            b = w.Button(root, "b", 200, 0);
        });
        var log = new List<string>();
        foreach (var s in new[] { a, b })
        {
            s.PointerEntered += x => log.Add("enter:" + x.Name);
            s.PointerExited += x => log.Add("exit:" + x.Name);
        }
        var events = ui.UI.Events;
        events.PointerMove(new Vector2(10, 10));
        // This move stays inside a, so it must not raise a second enter event.
        events.PointerMove(new Vector2(20, 20));
        // Crossing from a to b raises the exit of the old button before the enter of the new one.
        events.PointerMove(new Vector2(210, 10));
        events.PointerMove(new Vector2(600, 600));

        Assert.Equal(new[] { "enter:a", "exit:a", "enter:b", "exit:b" }, log);
        Assert.False(events.IsPointerOverUI);
        Assert.Null(events.Hovered);
    }

    [Fact]
    public void Button_hidden_while_held_gets_no_click_on_release()
    {
        Button b = null!;
        var ui = new UIWorld((w, root) => b = w.Button(root, "btnDefuse", 0, 0));
        ui.UI.Events.PointerDown(new Vector2(50, 50));
        // Hiding the button must drop the press at once. It is shown again before the release, so
        // the up event lands on a visible button and would click it if the old press had been
        // kept.
        b.GameObject.SetActive(false);
        Assert.False(b.IsPressed);
        b.GameObject.SetActive(true);
        ui.UI.Events.PointerUp(new Vector2(50, 50));
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void Failing_click_handler_is_logged_with_the_button_and_the_frame_goes_on()
    {
        Button b = null!;
        var ui = new UIWorld((w, root) => b = w.Button(root, "btnBroken", 0, 0));
        // The exception must not escape from Tap, or the test would fail there. The log has to
        // hold both the button's name and the exception's message, so that the failing handler can
        // be found.
        b.Clicked += _ => throw new InvalidOperationException("boom");
        ui.Tap(50, 50);
        Assert.True(ui.World.Log.Contains("btnBroken"));
        Assert.True(ui.World.Log.Contains("boom"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void Mouse_from_input_in_window_pixels_clicks_the_button_under_it(int width, int height)
    {
        var ui = new UIWorld((w, root) => w.Button(root, "btnCenter", 590, 310), width, height);
        // The design point (640, 360) is 50 in from the button's corner on both axes. In a 1920 x
        // 1080 window it becomes (960, 540), and the input system has to map it back to hit the
        // button.
        var centreInWindow = ui.UI.Screen.DesignToWindow(new Vector2(640, 360));
        var input = ui.Runtime.Input;

        input.MousePosition = centreInWindow;
        input.SetMouseButton(MouseButton.Left, true);
        // Stepping between press and release lets the UI see the button down in one frame and up
        // in a later one.
        ui.World.Step();
        input.SetMouseButton(MouseButton.Left, false);
        ui.World.Step();

        Assert.Equal(new[] { "btnCenter" }, ui.Clicks);
    }

    [Fact]
    public void Locked_cursor_belongs_to_mouse_look_not_to_the_widgets()
    {
        var ui = new UIWorld((w, root) => w.Button(root, "btnFire", 0, 0));
        var input = ui.Runtime.Input;
        // Position and press would hit btnFire in the same way as a normal click, so the lock
        // alone accounts for the empty list.
        input.CursorLocked = true;
        input.MousePosition = new Vector2(50, 50);
        input.SetMouseButton(MouseButton.Left, true);
        ui.World.Step();
        input.SetMouseButton(MouseButton.Left, false);
        ui.World.Step();
        Assert.Empty(ui.Clicks);
    }
}
