using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The player's interface size: a canvas draws its layout that much larger, as far as the room its layout needs still fits.</summary>
public class UIScaleTests
{
    [Theory]
    [InlineData(1f, 1280, 720, 1280f, 720f, 1f)]
    [InlineData(0.75f, 1280, 720, 1280f, 720f, 0.75f)]   // smaller always works
    [InlineData(2f, 1280, 720, 1280f, 720f, 1f)]         // a menu of the whole design cannot grow at 16:9
    [InlineData(2f, 1280, 720, 640f, 360f, 2f)]          // a layout that needs a quarter of it can
    [InlineData(2f, 1280, 720, 960f, 540f, 1.3333f)]     // as far as it fits
    [InlineData(1.5f, 2560, 1080, 1280f, 720f, 1f)]      // a wide window has room across only (1707 x 720): its height still holds it
    [InlineData(5f, 1280, 720, 320f, 180f, 2f)]          // never past 200 %
    public void A_canvas_grows_with_the_interface_size_as_far_as_its_layout_fits(float user, int width, int height, float minW, float minH, float expected)
    {
        Canvas canvas = null!;
        var ui = new UIWorld((w, root) => { canvas = root.GameObject.GetComponent<Canvas>()!; }, width, height);
        canvas.MinimumSize = new Vector2(minW, minH);
        ui.UI.Screen.UserScale = user;
        Assert.Equal(expected, canvas.Scale, 3);
    }

    [Fact]
    public void Positions_sizes_hits_and_the_layouts_own_room_follow_the_scale()
    {
        Canvas canvas = null!;
        Button corner = null!;
        var ui = new UIWorld((w, root) =>
        {
            canvas = root.GameObject.GetComponent<Canvas>()!;
            canvas.MinimumSize = new Vector2(640, 360);
            // 100 x 40 at 20 px from the bottom right corner.
            corner = UIBuild.Button(root, "Corner", "", Anchors.BottomRight, new Vector2(-20, -20), new Vector2(100, 40));
        });
        Assert.Equal(new Rect(1160, 660, 100, 40), corner.Rect);

        ui.UI.Screen.UserScale = 2f;
        Assert.Equal(new Rect(1040, 600, 200, 80), corner.Rect);   // twice the size, twice as far in, still in the corner
        Assert.Equal(2f, corner.Layout.Scale);
        Assert.Equal(new Rect(0, 0, 640, 360), canvas.LocalRect);
        Assert.Equal(new Rect(520, 300, 100, 40), corner.Layout.LayoutRect);
        Assert.Equal(corner, ui.UI.Events.ReceiverAt(new Vector2(1050, 610)));
    }
}
