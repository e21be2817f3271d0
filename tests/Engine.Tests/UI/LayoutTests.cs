/*
 * Checks how anchors, pivot, offset and size become rectangles, and how those rectangles map from
 * design pixels to window pixels under each scale mode. Each test builds a small widget tree in
 * the callback given to UIWorld, keeps the widget in a local, and reads its computed rectangle
 * after the constructor returns. Expected values are design pixels on a 1280 x 720 canvas unless a
 * test converts them through the screen object. Rectangles are compared by AssertRect, which
 * allows for small float errors.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// With equal anchors, the top-left corner is anchor point + position - pivot x size, with y
    /// growing downwards. For the BottomRight row that gives 1280 - 10 - 120 = 1150 and 720 - 10 -
    /// 80 = 630. In the TopRight row the pivot is the centre, so half the size is taken off: 1280 -
    /// 60 - 40 = 1180 and 40 - 40 = 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, position, size => rect in design pixels on the 1280 x 720 canvas
        { Anchors.TopLeft, Anchors.TopLeft, Anchors.TopLeft, new(20, 30), new(100, 50), new Rect(20, 30, 100, 50) },
        { Anchors.Center, Anchors.Center, Anchors.Center, Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { Anchors.BottomRight, Anchors.BottomRight, Anchors.BottomRight, new(-10, -10), new(120, 80), new Rect(1150, 630, 120, 80) },
        { Anchors.TopRight, Anchors.TopRight, Anchors.Center, new(-60, 40), new(80, 80), new Rect(1180, 0, 80, 80) },
        { Anchors.TopLeft, Anchors.BottomRight, Anchors.Center, Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1280, 720) },
        // a bar across the bottom, 60 high: anchors stretch horizontally, size adds height
        { Anchors.BottomLeft, Anchors.BottomRight, Anchors.Bottom, Vector2.Zero, new(0, 60), new Rect(0, 660, 1280, 60) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_offset_and_size_place_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        // Assigned inside the callback, which has to run before the UIWorld constructor returns,
        // because the rectangle is read straight afterwards without a step.
        UIRect r = null!;
        _ = new UIWorld((w, root) =>
        {
            r = root.GameObject.CreateChild("box").AddComponent(new UIRect());
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = pivot;
            r.Position = position;
            r.Size = size;
        });
        AssertRect(expected, r.Rect);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_stretch_takes_margins()
    {
        UIRect panel = null!, inner = null!, corner = null!;
        _ = new UIWorld((w, root) =>
        {
            panel = UIBuild.Group(root, "panel", Anchors.Center, Vector2.Zero, new Vector2(400, 300));
            // Stretch insets the child from each edge of its parent: x 440 + 10 = 450, y 210 + 20
            // = 230, width 400 - 10 - 30 = 360, height 300 - 20 - 40 = 240.
            inner = panel.GameObject.CreateChild("inner").AddComponent(new UIRect()).Stretch(left: 10, top: 20, right: 30, bottom: 40);
            corner = UIBuild.Group(inner.Transform, "corner", Anchors.BottomRight, Vector2.Zero, new Vector2(50, 50));
        });
        AssertRect(new Rect(440, 210, 400, 300), panel.Rect);
        AssertRect(new Rect(450, 230, 360, 240), inner.Rect);
        // The corner is anchored to inner, not to the panel: 450 + 360 - 50 = 760 and 230 + 240 -
        // 50 = 420.
        AssertRect(new Rect(760, 420, 50, 50), corner.Rect);
    }

    [Fact]
    public void At_1920x1080_the_layout_is_the_same_in_design_pixels_and_half_again_as_large_in_the_window()
    {
        Button b = null!;
        var ui = new UIWorld((w, root) => b = UIBuild.Button(root, "btnPasue", "II", Anchors.TopRight, new Vector2(-20, 20), new Vector2(100, 60)), 1920, 1080);
        var screen = ui.UI.Screen;

        Assert.Equal(new Vector2(1280, 720), screen.CanvasSize);
        Assert.Equal(new Vector2(1.5f, 1.5f), screen.Scale);
        // The right edge sits 20 in from 1280, so x is 1280 - 20 - 100 = 1160. The window values
        // below are these multiplied by 1.5.
        AssertRect(new Rect(1160, 20, 100, 60), b.Rect);
        AssertRect(new Rect(1740, 30, 150, 90), screen.DesignToWindow(b.Rect));
        Assert.Equal(new Vector2(1160, 20), screen.WindowToDesign(new Vector2(1740, 30)));
    }

    [Theory]
    [InlineData(UIScaleMode.Expand, 2560, 1080, 1.5f, 1.5f, 0f, 0f, 1706.667f, 720f)]     // wider window: the canvas widens
    [InlineData(UIScaleMode.Letterbox, 2560, 1080, 1.5f, 1.5f, 320f, 0f, 1280f, 720f)]    // bars left and right
    [InlineData(UIScaleMode.Letterbox, 1280, 1024, 1f, 1f, 0f, 152f, 1280f, 720f)]        // bars top and bottom
    [InlineData(UIScaleMode.Stretch, 2560, 1080, 2f, 1.5f, 0f, 0f, 1280f, 720f)]
    public void Scale_modes_map_the_canvas_onto_other_aspect_ratios(UIScaleMode mode, int w, int h, float sx, float sy, float ox, float oy, float cw, float ch)
    {
        // Width allows a scale of 2560 / 1280 = 2 and height 1080 / 720 = 1.5. Expand and
        // Letterbox take the smaller for both axes; Expand then widens the canvas to 2560 / 1.5 =
        // 1706.667, while Letterbox keeps 1280 and centres it with an offset of (2560 - 1920) / 2
        // = 320. Stretch uses both scales and needs no offset.
        var ui = new UIWorld(null, w, h);
        var screen = ui.UI.Screen;
        // The mode changes after the world is built, so scale, offset and canvas size must follow
        // the new mode when they are next read.
        screen.Mode = mode;
        Assert.Equal(sx, screen.Scale.X, 3);
        Assert.Equal(sy, screen.Scale.Y, 3);
        Assert.Equal(ox, screen.Offset.X, 3);
        Assert.Equal(oy, screen.Offset.Y, 3);
        Assert.Equal(cw, screen.CanvasSize.X, 2);
        Assert.Equal(ch, screen.CanvasSize.Y, 2);
        var p = new Vector2(123, 456);
        // The round trip fails if one direction leaves out the offset or swaps the axis scales,
        // even when the values above are right.
        var back = screen.WindowToDesign(screen.DesignToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void In_expand_mode_a_right_anchored_button_stays_at_the_right_edge_of_a_wide_window()
    {
        Button b = null!;
        var ui = new UIWorld((w, root) => b = UIBuild.Button(root, "btnPasue", "II", Anchors.TopRight, new Vector2(-20, 20), new Vector2(100, 60)), 2560, 1080);
        var inWindow = ui.UI.Screen.DesignToWindow(b.Rect);
        // The 20 design-pixel margin becomes 20 x 1.5 = 30 window pixels.
        Assert.Equal(2560 - 30, inWindow.Right, 2);
    }

    [Theory]
    [InlineData(200, 100, 100f, 100f, 100f, 0f)]  // wide sprite in a square: full width, centred vertically
    [InlineData(100, 200, 50f, 100f, 25f, 0f)]    // tall sprite: full height, centred horizontally
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle(int spriteW, int spriteH, float w, float h, float x, float y)
    {
        Image img = null!;
        _ = new UIWorld((world, root) =>
        {
            img = UIBuild.Image(root, "icon", Anchors.TopLeft, Vector2.Zero, new Vector2(100, 100), Color.White, Sprite.Named("icon", spriteW, spriteH));
            img.PreserveAspect = true;
        });
        // The sprite is scaled until its longer side fills the 100 x 100 box, then centred. 200 x
        // 100 becomes 100 x 50 with (100 - 50) / 2 = 25 above it; 100 x 200 becomes 50 x 100 with
        // 25 to its left.
        var r = img.DrawRect;
        if (spriteW > spriteH) AssertRect(new Rect(0, 25, 100, 50), r);
        else AssertRect(new Rect(x, y, w, h), r);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Each component may differ by less than 0.01. A NaN component fails too, since
        // comparisons with NaN are false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
