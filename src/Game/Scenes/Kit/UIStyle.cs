using Engine;
using Engine.UI;

namespace Game.Scenes.Kit;

/// <summary>
/// The kit's look in one place, for the menu and the HUD alike: dark translucent cards that stay readable over bright snow, white text,
/// one warm accent, and red and green only for danger and health.
/// </summary>
public static class UIStyle
{
    public static readonly Color Card = new(12, 18, 28, 200);

    /// <summary>
    /// The least room the mission and tutorial HUDs need, in design pixels (their corner cards and their
    /// 520 x 480 pause card): with it the interface size can make them a third larger at 16:9.
    /// </summary>
    public static readonly System.Numerics.Vector2 HudMinimumSize = new(960f, 540f);
    public static readonly Color CardSolid = new(14, 20, 30, 255);
    /// <summary>Fully opaque: overlays that must hide what is beneath (a drop-down list, the loading screen).</summary>
    public static readonly Color Overlay = new(14, 20, 30, 255);
    public static readonly Color Backdrop = new(4, 8, 14, 170);
    public static readonly Color Accent = new(255, 168, 38);
    public static readonly Color AccentDark = new(24, 18, 8);
    public static readonly Color Danger = new(232, 64, 52);
    public static readonly Color Health = new(86, 210, 120);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(196, 206, 218);
    public static readonly Color Outline = new(0, 0, 0, 170);
    public static readonly Color ButtonSecondary = new(44, 54, 70, 235);
    public static readonly Color BarBack = new(255, 255, 255, 40);
    public static readonly Color LampOff = new(90, 100, 112, 255);

    public const float TitleSize = 44f;
    public const float HeadingSize = 28f;
    public const float BodySize = 24f;
    public const float SmallSize = 18f;
    public const float CaptionSize = 15f;

    /// <summary>Edge gap between HUD cards and the screen border, in design pixels.</summary>
    public const float Margin = 24f;
}
