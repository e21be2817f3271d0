/*
 * Covers text content, toast messages, image fill, sprite creation and the order of the draw list.
 * The text tests compare string references and version numbers to show that unchanged content is
 * not rebuilt. The toast tests set a frame time of 0.1 s and count steps, so ages can be worked
 * out by hand. The rest check how out-of-range input is handled and which widgets are drawn, from
 * bottom to top.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextAndToastTests
{
    [Fact]
    public void Counter_text_builds_a_string_only_when_the_number_changes()
    {
        Text t = null!;
        _ = new UIWorld((w, root) => t = UIBuild.Text(root, "money", "", Anchors.TopLeft, Vector2.Zero, new Vector2(200, 40)));
        const string suffix = " %";
        t.SetNumber(1850, null, suffix);
        var first = t.Content;
        var version = t.Version;
        t.SetNumber(1850, null, suffix);
        // Same compares references, so a new string with equal text would fail. The version must
        // stay unchanged too.
        Assert.Same(first, t.Content);
        Assert.Equal(version, t.Version);

        t.SetNumber(-7);
        Assert.Equal("-7", t.Content);
        Assert.Equal(version + 1, t.Version);

        Span<char> buffer = stackalloc char[8];
        "-7".AsSpan().CopyTo(buffer);
        var before = t.Content;
        // Only the two characters written are passed. They match the current text, so the existing
        // string is kept and none is made from the span.
        t.SetContent(buffer[..2]);
        Assert.Same(before, t.Content);
        t.Content = "done";
        // The number equals the last one set, but the text was replaced in between. Comparing
        // numbers alone would leave "done" on screen.
        t.SetNumber(-7); // the cache must not survive a direct change of the text
        Assert.Equal("-7", t.Content);
        Assert.Equal("1850 %", first);
    }

    [Fact]
    public void Toasts_expire_in_unscaled_time_even_while_paused()
    {
        var ui = new UIWorld();
        ui.World.FrameTime = 0.1f;
        ui.Runtime.Clock.TimeScale = 0;
        var toasts = ui.UI.Toasts;
        toasts.Show("Video ad not available at this time", 1f);

        ui.World.Step(5);
        // After 5 x 0.1 = 0.5 s half the time is left, so fading has not begun. Four more steps
        // leave 0.1 s of the 0.2 s fade, hence 0.5 below; two more pass 1 s and remove the toast.
        Assert.Equal(1f, toasts.Visible[0].Alpha, 3);
        ui.World.Step(4);
        Assert.Single(toasts.Visible);
        Assert.Equal(0.5f, toasts.Visible[0].Alpha, 2); // fading out over its last 0.2 s
        ui.World.Step(2);
        Assert.Empty(toasts.Visible);
        Assert.True(ui.World.Log.Contains("Toast: Video ad not available at this time"));
    }

    [Fact]
    public void Toasts_stack_drop_the_oldest_and_a_repeat_restarts_the_newest()
    {
        var ui = new UIWorld();
        ui.World.FrameTime = 0.1f;
        var toasts = ui.UI.Toasts;
        toasts.MaxVisible = 2;
        toasts.Show("a", 1f);
        toasts.Show("b", 1f);
        toasts.Show("c", 1f);
        // The third toast exceeds the limit of two, so the oldest, "a", is dropped.
        Assert.Equal(new[] { "b", "c" }, toasts.Visible.Select(t => t.Text));

        ui.World.Step(8);
        // Both toasts are 0.8 s old here. Repeating the newest text restarts its time without
        // adding a second entry, so five steps later "b" has reached 1.3 s and is gone, while "c"
        // is at 0.5 s.
        toasts.Show("c", 1f);
        ui.World.Step(5);
        Assert.Equal(new[] { "c" }, toasts.Visible.Select(t => t.Text));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Toast_with_a_bad_duration_gets_the_default(float seconds)
    {
        var ui = new UIWorld();
        ui.UI.Toasts.Show("try again to get reward", seconds);
        // Zero, negative and NaN durations all fall back to the default, so the toast is still
        // shown.
        Assert.Equal(Toasts.DefaultSeconds, ui.UI.Toasts.Visible[0].Duration);
    }

    [Fact]
    public void Fill_amount_is_kept_within_0_and_1()
    {
        var img = new Image { FillAmount = 1.7f };
        Assert.Equal(1f, img.FillAmount);
        // NaN cannot be clamped by plain comparisons, so it needs its own handling; it ends up as
        // 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
        img.FillAmount = 0.25f;
        Assert.Equal(0.25f, img.FillAmount);
    }

    [Fact]
    public void Encoded_png_sprite_knows_its_size_from_the_header_and_bad_pixels_are_refused()
    {
        // The array holds no pixel data, so the 64 x 32 size can only come from the header.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32, 8, 6, 0, 0, 0];
        var sprite = Sprite.FromEncoded("icon", png);
        Assert.Equal((64, 32), (sprite.Width, sprite.Height));
        // Data whose size is not recognised is still accepted, with a width of 0 instead of an
        // exception.
        Assert.Equal((0, 0), (Sprite.FromEncoded("photo", [0xFF, 0xD8, 0xFF]).Width, 0));
        // 2 x 2 pixels at 4 bytes each need 16 bytes. The array is one short, and the message must
        // state the size needed.
        var ex = Assert.Throws<ArgumentException>(() => Sprite.FromPixels("bad", 2, 2, new byte[15]));
        Assert.Contains("16 bytes", ex.Message);
    }

    [Fact]
    public void Draw_list_follows_canvas_order_then_tree_order_and_skips_hidden_objects()
    {
        var ui = new UIWorld((w, root) =>
        {
            var bg = UIBuild.Panel(root, "bg", Color.Black);
            var hidden = UIBuild.Panel(root, "hidden", Color.Black);
            hidden.GameObject.SetActive(false);
            UIBuild.Text(bg.Transform, "title", "t", Anchors.Top, Vector2.Zero, new Vector2(100, 30));
        });
        // The canvases are created in a different order from their sort order, so creation order
        // alone would put underBg last.
        var top = UIBuild.Canvas(ui.World.Scene, "Popup", sortOrder: 10);
        UIBuild.Panel(top.Transform, "popupBg", Color.Black);
        var under = UIBuild.Canvas(ui.World.Scene, "Under", sortOrder: -10);
        UIBuild.Panel(under.Transform, "underBg", Color.Black);

        var list = new List<Widget>();
        ui.UI.CollectDrawList(list);
        // A child follows its parent, so title comes after bg, and the inactive panel is left out.
        Assert.Equal(new[] { "underBg", "bg", "title", "popupBg" }, list.Select(x => x.Name));
    }
}
