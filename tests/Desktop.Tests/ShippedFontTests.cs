/*
 * Compares the characters the game can show with the character maps of the fonts beside the
 * executable. The wanted set is gathered from the JSON string tables and from a scan of the C#
 * sources, both found by climbing from the build output to the repository root. Each font named by
 * ShippedAssets is read into a coverage, and a character passes if one of them contains it.
 * Further tests bound the size of the CJK subset and look for licence files.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Raylib.Text;
using Game.Desktop.Release;

namespace Desktop.Tests;

/// <summary>
/// The fonts that travel with the game draw every character it shows, on a system with no fonts of its
/// own: each character of the six string tables and every CJK character written in the sources. A new
/// string that the CJK subset lacks fails here until tools/fonts/make-cjk-subset.sh is run again.
/// </summary>
public class ShippedFontTests
{
    /// <summary>
    /// All these ranges lie below 0x10000, so a match is one UTF-16 unit and its first char is the
    /// whole code point. A range beyond that would need surrogate pairs handled where the matches
    /// are collected.
    /// </summary>
    private static readonly Regex Cjk = new(@"[\u1100-\u11ff\u2e80-\u9fff\ua960-\ua97f\uac00-\ud7af\uf900-\ufaff\ufe30-\ufe4f\uff00-\uffef]");

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snowstrike.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Snowstrike.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Walks objects and arrays recursively and yields only their string values; property names are
    /// not drawn and are left out.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => new[] { e.GetString()! },
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        _ => Array.Empty<string>(),
    };

    private static SortedSet<int> CharactersTheGameDraws()
    {
        var root = RepoRoot();
        var chars = new SortedSet<int>();
        var tables = Directory.GetFiles(Path.Combine(root, "src", "Game", "Content", "Strings"), "*.json");
        // Pins the number of tables, so an emptied folder cannot pass as having nothing to draw;
        // adding a language means changing this number.
        Assert.Equal(6, tables.Length);
        // Runes join surrogate pairs into one code point. Control characters such as line breaks
        // are skipped because they need no glyph.
        foreach (var table in tables)
            foreach (var s in Strings(JsonDocument.Parse(File.ReadAllText(table)).RootElement))
                foreach (var r in s.EnumerateRunes())
                    if (!Rune.IsControl(r)) chars.Add(r.Value);
        var sources = new[] { "src", "samples" }.Select(d => Path.Combine(root, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.cs", SearchOption.AllDirectories));
        // The files are read as plain text, so a CJK character in a source comment counts as
        // needed too.
        foreach (var file in sources)
            foreach (Match m in Cjk.Matches(File.ReadAllText(file)))
                chars.Add(m.Value[0]);
        return chars;
    }

    private static TrueTypeFile.Coverage Coverage(string path)
    {
        Assert.True(File.Exists(path), $"{path} is not beside the executable");
        var font = TrueTypeFile.AsSingleFont(File.ReadAllBytes(path));
        Assert.NotNull(font);
        return TrueTypeFile.ReadCoverage(font!)!;
    }

    [Fact]
    public void The_shipped_fonts_hold_every_character_the_game_draws()
    {
        var faces = ShippedAssets.Fonts().Select(Coverage).ToArray();
        var missing = CharactersTheGameDraws().Where(cp => !faces.Any(f => f.Contains(cp))).ToArray();
        Assert.True(missing.Length == 0,
            "no shipped font has " + string.Join(" ", missing.Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'")) +
            "; run tools/fonts/make-cjk-subset.sh");
    }

    [Fact]
    public void The_cjk_subset_holds_the_tables_characters_and_stays_small()
    {
        // Relies on the order of the list: the CJK subset must stay second.
        var subset = ShippedAssets.Fonts()[1];
        var cjk = Coverage(subset);
        // Stricter than the test above: these characters must be in the subset itself, even if the
        // other font has them.
        foreach (var cp in CharactersTheGameDraws().Where(cp => cp > 0x2E80))
            Assert.True(cjk.Contains(cp), $"the CJK subset lacks U+{cp:X4}");
        Assert.InRange(new FileInfo(subset).Length, 10_000, 400_000);
    }

    [Fact]
    public void Every_shipped_font_has_its_licence_beside_it()
    {
        foreach (var font in ShippedAssets.Fonts())
        {
            // The family is the name up to the first hyphen: NotoSansCJK-Snowstrike.otf needs
            // NotoSansCJK-LICENSE.txt. A name without a hyphen is used whole.
            var family = Path.GetFileNameWithoutExtension(font).Split('-')[0];
            var licence = Path.Combine(Path.GetDirectoryName(font)!, family + "-LICENSE.txt");
            Assert.True(File.Exists(licence), $"{licence} is missing");
        }
    }
}
