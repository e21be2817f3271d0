/*
 * Holds the map's colours as read-only values, each made once from a 0xRRGGBB number; Warning,
 * 0xE0B020, is red 224, green 176 and blue 32. Builders such as TutorialCourse pass them to meshes
 * and materials, so changing one recolours everything that uses it.
 */
using Engine;
using Engine.Rendering;

namespace Game.Scenes.World;

/// <summary>The colours of the snowy base, in one place so the whole map reads as one world.</summary>
public static class Palette
{
    public static readonly Color Snow = Color.FromHex(0xE8EEF4);
    /// <summary>
    /// Darker than Snow in each channel (C9 under E8, D4 under EE, DF under F4), so it still reads
    /// as snow.
    /// </summary>
    public static readonly Color SnowShade = Color.FromHex(0xC9D4DF);
    public static readonly Color Ice = Color.FromHex(0xB8D4E8);
    public static readonly Color Rock = Color.FromHex(0x6B6F76);
    public static readonly Color RockDark = Color.FromHex(0x4A4E55);
    public static readonly Color Wood = Color.FromHex(0x7A5634);
    public static readonly Color WoodDark = Color.FromHex(0x54391F);
    public static readonly Color Concrete = Color.FromHex(0x9A9C9E);
    public static readonly Color ConcreteDark = Color.FromHex(0x6E7174);
    public static readonly Color Metal = Color.FromHex(0x4F5A48);
    public static readonly Color MetalDark = Color.FromHex(0x343B30);
    public static readonly Color Steel = Color.FromHex(0x7D858C);
    public static readonly Color Canvas = Color.FromHex(0x8B8B63);
    public static readonly Color Sandbag = Color.FromHex(0xA89A74);
    public static readonly Color Pine = Color.FromHex(0x2F4A36);
    public static readonly Color PineDark = Color.FromHex(0x22372A);
    public static readonly Color Bark = Color.FromHex(0x4B3423);
    public static readonly Color Rust = Color.FromHex(0x8A4B2A);
    public static readonly Color Red = Color.FromHex(0xB0302A);
    /// <summary>
    /// The first lesson's flags use this colour and its text calls the flag yellow, so the hue has
    /// to stay yellow.
    /// </summary>
    public static readonly Color Warning = Color.FromHex(0xE0B020);
    public static readonly Color Window = Color.FromHex(0xF3D58A);
    public static readonly Color Glass = Color.FromHex(0x30424F);

    // People: each side reads at a glance, in the white of the snow.
    public static readonly Color EnemyCloth = Color.FromHex(0x7A2E2A);
    public static readonly Color EnemyGear = Color.FromHex(0x2B2B2B);
    public static readonly Color SpecialCloth = Color.FromHex(0xD06A1E);
    /// <summary>
    /// Blue leads here (8A over red's 2E) while red leads in EnemyCloth (7A over blue's 2A); that
    /// contrast tells the sides apart.
    /// </summary>
    public static readonly Color FriendCloth = Color.FromHex(0x2E5E8A);
    public static readonly Color HostageCloth = Color.FromHex(0xD8C25A);
    public static readonly Color Skin = Color.FromHex(0xD2A27C);

    // Objectives glow so they can be found in the snow.
    public static readonly Color ObjectiveC4 = Color.FromHex(0xFF7A1A);
    /// <summary>
    /// Also the glowing lamp on the tutorial's training charge.
    /// </summary>
    public static readonly Color ObjectiveBomb = Color.FromHex(0xFF2A2A);
    public static readonly Color ObjectiveExit = Color.FromHex(0x3AD0FF);
    public static readonly Color ObjectiveRescue = Color.FromHex(0x6CFF6C);
    public static readonly Color Coin = Color.FromHex(0xFFD34A);
}
