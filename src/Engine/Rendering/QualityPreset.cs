namespace Engine.Rendering;

/// <summary>
/// What each graphics quality level (0 low, 1 medium, 2 high) buys. Read every frame, so switching
/// the level in the settings takes effect at once. Anti-aliasing is fixed when the window opens, so it is not here.
/// </summary>
public sealed record QualityPreset(
    int Level,
    string Name,
    // share of each particle system's emission and cap that is used
    float ParticleBudget,
    // metres beyond which meshes, sprites and particles are not drawn
    float DrawDistance,
    // fog worked out per pixel (true) or per vertex (false)
    bool PixelFog,
    // dark discs under shadow-casting meshes
    bool BlobShadows,
    // share of the window's resolution the 3D scene is drawn at, then stretched
    float RenderScale)
{
    public static readonly QualityPreset Low = new(0, "Low", 0.35f, 90f, false, false, 0.6f);
    public static readonly QualityPreset Medium = new(1, "Medium", 0.65f, 170f, true, true, 0.8f);
    public static readonly QualityPreset High = new(2, "High", 1f, 300f, true, true, 1f);

    public static QualityPreset For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}
