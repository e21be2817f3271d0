using Engine;
using Engine.Physics;
using Engine.Services;

namespace Game.Ads;

/// <summary>
/// Screen-size conversions against the 1280 x 720 design resolution, and two switches for groups of
/// objects. Single precision, evaluated left to right as written.
/// </summary>
public static class AppController_VX
{
    /// <summary>Whose screen the conversions measure; set when the ad set-up is created.</summary>
    public static IApplication Application { get; set; } = new HeadlessApplication();

    private static float ScreenWidth => Application.ScreenWidth;
    private static float ScreenHeight => Application.ScreenHeight;

    /// <summary>A width given at 1280 design pixels, in screen pixels.</summary>
    public static float getMWidth(float pWidth) => pWidth * 100f / 1280f / 100f * ScreenWidth;

    public static float getMHeight(float pHeight) => pHeight * 100f / 720f / 100f * ScreenHeight;

    /// <summary>Screen pixels back to design pixels.</summary>
    public static float getRWidth(float pWidth) => pWidth * 100f / ScreenWidth / 100f * 1280f;

    public static float getRHeight(float pHeight) => pHeight * 100f / ScreenHeight / 100f * 720f;

    public static void ButtonsOff(GameObject?[]? offButton, bool trueOrFalse)
    {
        if (offButton is null) return;
        foreach (var go in offButton) go?.SetActive(trueOrFalse);
    }

    public static void CollidersOff(GameObject?[]? offCollider, bool trueOrFalse)
    {
        if (offCollider is null) return;
        foreach (var go in offCollider)
            if (go?.GetComponent<Collider>() is { } c) c.Enabled = trueOrFalse;
    }
}
