/*
 * Exercises FontFaces, which decides which font file draws each requested character. The tests
 * write small fonts with chosen character ranges into a temporary folder, open some as the shipped
 * fonts and leave others for FakeSystem, which plays the system's lookup and records each
 * question. Calls go in a set order: Open, then Need or Offer for characters, then ResolvePending,
 * after which Faces tells which file took which character. The assertions set that result against
 * the questions asked and the warnings collected in the memory log.
 */
using Engine.Logging;
using Engine.Raylib.Text;

namespace Desktop.Tests;

/// <summary>Which font draws a character: the game's own first, the system's lookup only for what they lack, and never endlessly.</summary>
public sealed class FontFacesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty each time and no count carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("snowstrike-fonts-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes a format 4 font, whose character fields are 16 bits wide, so ranges must end at or
    /// below 0xFFFF. Characters above that, such as 0x10400, can only be missing from these fonts.
    /// </summary>
    private string FontFile(string name, params (int Start, int End)[] ranges)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, TrueTypeFileTests.Font(false, ranges));
        return path;
    }

    /// <summary>A system lookup that answers from a table and counts the questions.</summary>
    private sealed class FakeSystem : ISystemFonts
    {
        public readonly Dictionary<int, string> ByCharacter = new();
        public string? SansPath;
        public readonly List<string> Asked = new();

        public FontLocation? Sans()
        {
            Asked.Add("sans");
            return SansPath is null ? null : new FontLocation(SansPath, 0);
        }

        public FontLocation? ForCharacter(int cp)
        {
            // Noted before the table is consulted, so a lookup without an answer counts too. X4
            // pads to at least four digits: 0xE01 becomes U+0E01, while 0x10400 keeps its five.
            Asked.Add($"U+{cp:X4}");
            return ByCharacter.TryGetValue(cp, out var p) ? new FontLocation(p, 0) : null;
        }
    }

    /// <summary>
    /// Hands back the fake along with the faces, because tests fill its table after opening; the
    /// table is read only when a question comes.
    /// </summary>
    private (FontFaces Faces, FakeSystem System) Open(params string[] shipped)
    {
        var system = new FakeSystem();
        var faces = new FontFaces(_log, system);
        faces.Open(shipped);
        return (faces, system);
    }

    /// <summary>
    /// Single throws unless exactly one face lists the character, so this also fails when a
    /// character was given to two faces or to none.
    /// </summary>
    private static string FaceOf(FontFaces faces, int cp) =>
        Path.GetFileName(faces.Faces.Single(f => f.Codepoints.Contains(cp)).Path);

    [Fact]
    public void Characters_the_shipped_fonts_have_are_drawn_from_them_in_order_without_a_lookup()
    {
        var (faces, system) = Open(FontFile("latin.ttf", (0x20, 0x7E), (0x3001, 0x3002)), FontFile("cjk.otf", (0x3001, 0x3002), (0x4E00, 0x4E10)));
        foreach (var cp in new[] { 'A', 0x3001, 0x4E05 }) faces.Need(cp);
        faces.ResolvePending();

        Assert.Equal("latin.ttf", FaceOf(faces, 'A'));
        Assert.Equal("latin.ttf", FaceOf(faces, 0x3001)); // the first font that has it
        Assert.Equal("cjk.otf", FaceOf(faces, 0x4E05));
        Assert.Empty(system.Asked);
    }

    [Fact]
    public void A_character_they_lack_is_looked_up_once_and_its_font_serves_the_next_ones()
    {
        var (faces, system) = Open(FontFile("latin.ttf", (0x20, 0x7E)));
        // Only 0x0E01 has an answer in the table. 0x0E02 can reach thai.ttf only through the font
        // already opened for its neighbour.
        system.ByCharacter[0x0E01] = FontFile("thai.ttf", (0x0E01, 0x0E30));
        Assert.True(faces.Need(0x0E01));
        Assert.True(faces.Need(0x0E02));
        Assert.False(faces.Need(0x0E01)); // known: nothing to rebuild
        faces.ResolvePending();

        Assert.Equal("thai.ttf", FaceOf(faces, 0x0E01));
        Assert.Equal("thai.ttf", FaceOf(faces, 0x0E02));
        Assert.Equal(new[] { "U+0E01" }, system.Asked);
        Assert.Equal(2, faces.Faces.Count);
    }

    [Fact]
    public void A_character_no_font_has_is_the_main_fonts_box_with_one_warning_and_no_second_lookup()
    {
        var latin = FontFile("latin.ttf", (0x20, 0x7E));
        var (faces, system) = Open(latin);
        system.ByCharacter[0x10400] = latin; // the system's best answer lacks it too
        faces.Need(0x10400);
        faces.Need(0x10401);
        faces.ResolvePending();
        // Asked for again after it was resolved: the failure has to be remembered, or the list of
        // questions below would grow to three.
        faces.Need(0x10400);
        faces.ResolvePending();

        Assert.Equal("latin.ttf", FaceOf(faces, 0x10400));
        Assert.Equal("latin.ttf", FaceOf(faces, 0x10401));
        Assert.Equal(new[] { "U+10400", "U+10401" }, system.Asked);
        Assert.Single(_log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains("U+10400"));
    }

    [Fact]
    public void Lookups_stop_at_the_limit_however_many_characters_are_missing()
    {
        var (faces, system) = Open(FontFile("latin.ttf", (0x20, 0x7E)));
        // No character here has an answer, so none can be served by a font found earlier and each
        // would cost a lookup of its own without the limit.
        for (int cp = 0xA000; cp < 0xA000 + 3 * FontFaces.MaxLookups; cp++) faces.Need(cp);
        faces.ResolvePending();
        Assert.Equal(FontFaces.MaxLookups, system.Asked.Count);
        Assert.Equal(FontFaces.MaxLookups, faces.Lookups);
    }

    [Fact]
    public void Offered_characters_are_taken_only_from_open_fonts_and_never_looked_up()
    {
        var (faces, system) = Open(FontFile("latin.ttf", (0x20, 0x7E)));
        Assert.True(faces.Offer('A'));
        Assert.False(faces.Offer(0x3A2)); // not in the font: skipped, not a box
        Assert.False(faces.Offer('A'));
        Assert.Empty(system.Asked);
        // The refused offer must leave the character unknown; had it been recorded, Need would
        // answer false and the text would never get its lookup.
        Assert.True(faces.Need(0x3A2)); // still new when a text needs it
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a font")]
    public void A_shipped_font_that_cannot_be_used_is_named_in_a_warning_and_the_systems_sans_stands_in(string fault)
    {
        var broken = Path.Combine(_dir, "DejaVuSans.ttf");
        // In the "missing" case nothing is written, so the same path stands for an absent file and
        // for an unreadable one.
        if (fault == "not a font") File.WriteAllText(broken, "not a font at all");
        var system = new FakeSystem { SansPath = FontFile("system-sans.ttf", (0x20, 0x7E)) };
        var faces = new FontFaces(_log, system);
        faces.Open(new[] { broken });

        Assert.Equal("system-sans.ttf", Path.GetFileName(faces.Main!.Path));
        Assert.Contains(_log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains(broken));
    }

    [Fact]
    public void With_no_font_anywhere_there_is_no_main_face_and_nothing_throws()
    {
        var faces = new FontFaces(_log, system: null);
        faces.Open(new[] { Path.Combine(_dir, "gone.ttf") });
        faces.Need('A');
        faces.ResolvePending();
        Assert.Null(faces.Main);
        Assert.Contains(_log.Lines, e => e.Message.Contains("raylib's built-in font"));
    }
}
