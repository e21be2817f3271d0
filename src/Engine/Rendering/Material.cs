namespace Engine.Rendering;

/// <summary>How a surface looks: its colour (multiplied with the mesh's vertex colours), glow and texture.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, bool unlit = false)
    {
        Color = color;
        Unlit = unlit;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself; added after lighting, not dimmed by the sun.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>
    /// Light along the silhouette: added where the surface turns away from the viewer, strongest at the
    /// edge. Black for none. It makes a figure stand out from a background of the same brightness.
    /// </summary>
    public Color Rim { get; set; } = Color.Black;

    /// <summary>Drawn at full colour, without sun or ambient (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>An optional texture, multiplied in; null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Blended by alpha and drawn after the solid meshes.</summary>
    public bool IsTransparent => Color.A < 255;

    public Material Clone() => (Material)MemberwiseClone();

    public static Material Lit(Color color) => new(color);
    public static Material Glow(Color color) => new(color, unlit: true) { Emissive = color };
}
