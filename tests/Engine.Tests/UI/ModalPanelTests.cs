using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A panel that takes the input over: shortcuts reach only the buttons of the top-most one, as a click does.</summary>
public class ModalPanelTests
{
    private sealed class Screen
    {
        public UIWorld Ui = null!;
        public GameObject Offer = null!, Pause = null!;
    }

    /// <summary>A HUD with a pause button and Escape and Backspace shortcuts, and two dialogs over it: an offer, then a pause panel.</summary>
    private static Screen Build()
    {
        var s = new Screen();
        s.Ui = new UIWorld((w, root) =>
        {
            w.Button(root, "btnPause", 0, 0);
            s.Offer = UIBuild.Panel(root, "Offer", Color.Black).GameObject;
            s.Offer.AddComponent<ModalPanel>();
            w.Button(s.Offer.Transform, "btnNotNow", 200, 0);
            s.Pause = UIBuild.Panel(root, "Pause", Color.Black).GameObject;
            s.Pause.AddComponent<ModalPanel>();
            w.Button(s.Pause.Transform, "btnResume", 400, 0);
        });
        s.Ui.UI.Shortcuts.Bind(Key.Escape, "btnResume");
        s.Ui.UI.Shortcuts.Bind(Key.Escape, "btnPause");
        s.Ui.UI.Shortcuts.Bind(Key.Backspace, "btnNotNow");
        return s;
    }

    private static void Press(UIWorld ui, Key key)
    {
        ui.Runtime.Input.SetKey(key, true);
        ui.World.Step();
        ui.Runtime.Input.SetKey(key, false);
        ui.World.Step();
    }

    [Theory]
    // offer up, pause up, key → the button clicked (none when the key's buttons are all covered)
    [InlineData(false, false, Key.Escape, "btnPause")]
    [InlineData(false, false, Key.Backspace, "")]
    [InlineData(true, false, Key.Escape, "")]          // Esc over an offer does nothing
    [InlineData(true, false, Key.Backspace, "btnNotNow")]
    [InlineData(true, true, Key.Backspace, "")]        // the offer's key under the pause panel stays hidden
    [InlineData(true, true, Key.Escape, "btnResume")]
    [InlineData(false, true, Key.Escape, "btnResume")]
    public void A_shortcut_reaches_only_the_buttons_of_the_top_most_panel(bool offer, bool pause, Key key, string clicked)
    {
        var s = Build();
        s.Offer.SetActive(offer);
        s.Pause.SetActive(pause);
        s.Ui.World.Step();

        Press(s.Ui, key);

        Assert.Equal(clicked.Length == 0 ? Array.Empty<string>() : new[] { clicked }, s.Ui.Clicks);
        Assert.Equal(offer || pause, s.Ui.UI.IsModalOpen);
    }

    [Fact]
    public void The_top_most_panel_is_the_one_drawn_last_whatever_order_they_were_shown_in()
    {
        var s = Build();
        s.Offer.SetActive(false);
        s.Pause.SetActive(true);
        s.Ui.World.Step();
        s.Offer.SetActive(true); // shown later but drawn under the pause panel
        Assert.Same(s.Pause.GetComponent<ModalPanel>(), s.Ui.UI.TopModal);

        s.Pause.SetActive(false);
        Assert.Same(s.Offer.GetComponent<ModalPanel>(), s.Ui.UI.TopModal);
        s.Offer.SetActive(false);
        Assert.Null(s.Ui.UI.TopModal);
        Assert.False(s.Ui.UI.IsModalOpen);
    }

    [Fact]
    public void A_panel_on_a_later_canvas_is_above_one_on_an_earlier_canvas()
    {
        GameObject low = null!, high = null!;
        var ui = new UIWorld((w, root) =>
        {
            high = UIBuild.Canvas(root.GameObject.Scene!, "Dialogs", 10).GameObject;
            var h = UIBuild.Panel(high.Transform, "Quit", Color.Black).GameObject;
            h.AddComponent<ModalPanel>();
            w.Button(h.Transform, "btnNo", 0, 0);
            low = UIBuild.Panel(root, "Settings", Color.Black).GameObject;
            low.AddComponent<ModalPanel>();
            w.Button(low.Transform, "btnClose", 0, 200);
        });
        ui.UI.Shortcuts.Bind(Key.Escape, "btnClose");
        ui.UI.Shortcuts.Bind(Key.Escape, "btnNo");

        Press(ui, Key.Escape);

        Assert.Equal(new[] { "btnNo" }, ui.Clicks);
    }
}
