namespace Engine.Raylib.Text;

/// <summary>A font file on this system, and which font of it when it is a collection.</summary>
public readonly record struct FontLocation(string Path, int Index);

/// <summary>The system's own font lookup, asked for what the fonts shipped with the game lack.</summary>
public interface ISystemFonts
{
    /// <summary>The system's usual sans-serif face; null when there is none or no lookup.</summary>
    FontLocation? Sans();

    /// <summary>The system's best face for one character (it may still lack it); null when there is no lookup.</summary>
    FontLocation? ForCharacter(int codepoint);
}
