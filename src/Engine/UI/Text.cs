namespace Engine.UI;

/// <summary>
/// A label. <see cref="Version"/> changes whenever <see cref="Content"/> does, so the backend re-encodes
/// its UTF-8 copy only then. For counters use <see cref="SetNumber(int)"/>: it builds a string only when
/// the number changes.
/// </summary>
public sealed class Text : Widget
{
    private TextContent _content;

    public Text() => BlocksPointer = false;

    public string Content
    {
        get => _content.Value;
        set => _content.Set(value);
    }

    /// <summary>Counts changes of <see cref="Content"/>.</summary>
    public int Version => _content.Version;

    /// <summary>Glyph height in design pixels.</summary>
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Break lines at word boundaries to fit the width; otherwise one line per '\n' that may run over.</summary>
    public bool Wrap { get; set; } = true;

    public void SetNumber(int value) => _content.SetNumber(value, null, null);

    /// <summary>Shows prefix + number + suffix; cached on the number and on the identity of the two strings (pass constants).</summary>
    public void SetNumber(int value, string? prefix, string? suffix) => _content.SetNumber(value, prefix, suffix);

    /// <summary>Sets the text from characters formatted into a caller's buffer; allocates only if they differ from the current text.</summary>
    public void SetContent(ReadOnlySpan<char> chars) => _content.Set(chars);
}
