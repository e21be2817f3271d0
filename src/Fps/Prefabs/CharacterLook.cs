using Engine;
using Engine.Rendering;

namespace Fps.Prefabs;

/// <summary>The colours and gear of one articulated character, and the surface its parts are drawn with.</summary>
public sealed record CharacterLook(Color Uniform, Color Vest, Color Headgear, CharacterGear Gear, Material Surface)
{
    public Color Skin { get; init; } = Color.FromFloats(0.86f, 0.7f, 0.56f);

    /// <summary>Bands on the shoulders and collar that tell the side, when set.</summary>
    public Color? Band { get; init; }

    public bool Armed => Gear is not (CharacterGear.Courier or CharacterGear.Captive);
}
