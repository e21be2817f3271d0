/*
 * Checks the font reader against fonts assembled byte by byte, so the characters each one holds
 * are known exactly. Font builds a minimal file around a single character map; the collection
 * tests place such files behind a collection header and correct their table offsets, then unpack
 * them with AsSingleFont and read them with ReadCoverage. Malformed bytes must give null. The
 * metrics tests read the real shipped fonts instead, and one test covers the mapping of audio pan
 * to raylib's range.
 */
using System.Buffers.Binary;
using Engine.Raylib.Audio;
using Engine.Raylib.Text;

namespace Desktop.Tests;

/// <summary>Font picking reads a font's character map; collections are unpacked for raylib.</summary>
public class TrueTypeFileTests
{
    /// <summary>A font with only a cmap table: format 4 segments (start, end, delta), or format 12 groups.</summary>
    internal static byte[] Font(bool format12, params (int Start, int End)[] ranges)
    {
        byte[] sub;
        if (format12)
        {
            // A 16-byte header, then 12 bytes per group: first character, last character, first
            // glyph. The header's length field stays zero, so a reader that began to check it
            // would need this builder changed.
            sub = new byte[16 + 12 * ranges.Length];
            BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)ranges.Length);
            for (int i = 0; i < ranges.Length; i++)
            {
                BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + 12 * i), (uint)ranges[i].Start);
                BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + 12 * i), (uint)ranges[i].End);
                // Groups may share glyph numbers because only coverage is tested; the number just
                // must not be 0, the missing glyph.
                BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + 12 * i), 1);
            }
        }
        else
        {
            int segs = ranges.Length + 1; // plus the closing 0xFFFF segment
            // A 14-byte header, four arrays of two bytes per segment and two bytes of padding. One
            // range makes two segments and so 32 bytes.
            sub = new byte[16 + 8 * segs];
            BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(segs * 2));
            // The arrays follow one another, with the padding after the ends. With two segments:
            // ends at 14, starts at 20, deltas at 24. The last array, from 28, stays zero, which
            // means the glyph is simply character plus delta.
            int ends = 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2;
            for (int i = 0; i < segs; i++)
            {
                var (s, e) = i < ranges.Length ? ranges[i] : (0xFFFF, 0xFFFF);
                BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + 2 * i), (ushort)e);
                BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + 2 * i), (ushort)s);
                // The delta takes the first character of a range to glyph 2, modulo 65536. For
                // 0xAC00 it is 2 - 44032 = -44030, which the cast wraps to 21506, and 44032 +
                // 21506 = 65538 leaves 2. The closing segment's delta of 1 turns 0xFFFF into glyph
                // 0.
                BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(deltas + 2 * i), (short)(i < ranges.Length ? 1 - s + 1 : 1));
            }
        }
        // Map header with one record: platform 3 (Windows), encoding 10 for full Unicode or 1 for
        // the 16-bit range. The subtable starts right after these 12 bytes.
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)(format12 ? 10 : 1));
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);

        // 12 bytes of file header and one 16-byte table record, so the map begins at 28. The
        // record's checksum stays zero.
        var font = new byte[12 + 16 + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        // Table offsets count from the start of the file, not of the font, which is why a font
        // moved into a collection needs this field rewritten.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(24), (uint)cmap.Length);
        cmap.CopyTo(font, 28);
        return font;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coverage_tells_which_characters_a_font_has(bool format12)
    {
        var coverage = TrueTypeFile.ReadCoverage(Font(format12, (0x41, 0x5A), (0xAC00, 0xAC10)));
        Assert.NotNull(coverage);
        Assert.True(coverage!.Contains('A'));
        Assert.True(coverage.Contains('Z'));
        Assert.True(coverage.Contains(0xAC05));
        // Lower-case 'a' lies just beyond the first range and 0x4E2D between the two, so a reader
        // that merged ranges would fail here.
        Assert.False(coverage.Contains('a'));
        Assert.False(coverage.Contains(0x4E2D));
    }

    [Fact]
    public void A_collection_is_unpacked_to_its_first_font_with_table_offsets_intact()
    {
        var font = Font(false, (0x30, 0x39));
        // A collection header, then the same font shifted to sit after it: its table offset moves too.
        int shift = 16;
        var ttc = new byte[shift + font.Length];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)shift);
        font.CopyTo(ttc, shift);
        // Byte 20 of the font holds its table offset. In the collection it becomes 28 + 16 = 44;
        // unpacking has to turn it back for the result to stand alone.
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(shift + 20), (uint)(28 + shift));

        Assert.True(TrueTypeFile.IsCollection(ttc));
        var single = TrueTypeFile.AsSingleFont(ttc);
        Assert.NotNull(single);
        Assert.False(TrueTypeFile.IsCollection(single!));
        Assert.True(TrueTypeFile.ReadCoverage(single!)!.Contains('5'));
        Assert.Same(font, TrueTypeFile.AsSingleFont(font)); // a plain font is used as it is
    }

    [Fact]
    public void The_font_a_lookup_names_by_number_is_the_one_taken_from_a_collection()
    {
        var digits = Font(false, (0x30, 0x39));
        var letters = Font(false, (0x41, 0x5A));
        // Header with two offsets, then both fonts; each font's table offset moves with it.
        int header = 20, second = header + digits.Length;
        var ttc = new byte[header + digits.Length + letters.Length];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)header);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(16), (uint)second);
        digits.CopyTo(ttc, header);
        letters.CopyTo(ttc, second);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(header + 20), (uint)(28 + header));
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(second + 20), (uint)(28 + second));

        var first = TrueTypeFile.ReadCoverage(TrueTypeFile.AsSingleFont(ttc, 0)!)!;
        var other = TrueTypeFile.ReadCoverage(TrueTypeFile.AsSingleFont(ttc, 1)!)!;
        Assert.True(first.Contains('5') && !first.Contains('K'));
        Assert.True(other.Contains('K') && !other.Contains('5'));
        // A number outside the collection gives null rather than falling back to the first font,
        // which might lack the character looked for.
        Assert.Null(TrueTypeFile.AsSingleFont(ttc, 2));
        Assert.Null(TrueTypeFile.AsSingleFont(ttc, -1));
        Assert.Null(TrueTypeFile.AsSingleFont(digits, 1)); // a plain font has only font 0
    }

    /// <summary>
    /// The last case has a valid collection tag but claims nine fonts, and its only offset points
    /// far beyond the 16 bytes, so the offset must be checked before it is followed.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 9, 0xFF, 0xFF, 0xFF, 0x00 })]
    public void Bytes_that_are_not_a_font_give_nothing_rather_than_an_exception(byte[] data)
    {
        Assert.Null(TrueTypeFile.AsSingleFont(data));
        Assert.Null(TrueTypeFile.ReadCoverage(data));
    }

    /// <summary>
    /// The values follow (1 - pan) / 2, kept within 0..1: a pan of 5 would give -2 and is held at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0f)]
    public void Engine_pan_maps_onto_raylibs_reversed_range(float pan, float expected) =>
        Assert.Equal(expected, RaylibAudioBackend.ToRaylibPan(pan), 4);
}

/// <summary>The vertical metrics that let a fallback face be loaded at the main face's em size.</summary>
public class FontMetricsTests
{
    /// <summary>
    /// Looks beside the executable first and otherwise five folders up in the source tree. The
    /// fallback path is not checked, so a font missing from both fails when it is read.
    /// </summary>
    private static string Shipped(string name) =>
        Path.Combine(AppContext.BaseDirectory, "fonts", name) is var p && File.Exists(p) ? p
        : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game.Desktop/fonts", name));

    [Fact]
    public void The_shipped_cjk_face_has_a_taller_line_than_dejavu_so_it_is_loaded_larger_to_match_its_em()
    {
        var latin = TrueTypeFile.ReadVerticalMetrics(File.ReadAllBytes(Shipped("DejaVuSans.ttf")))!.Value;
        var cjk = TrueTypeFile.ReadVerticalMetrics(File.ReadAllBytes(Shipped("NotoSansCJK-Snowstrike.otf")))!.Value;
        Assert.InRange(latin.Ascent, 0.85f, 1.0f);
        Assert.True(latin.Descent < 0);
        // Descent is negative, so subtracting it adds the part below the baseline: 0.9 and -0.2
        // make a line of 1.1 em.
        float ratio = (cjk.Ascent - cjk.Descent) / (latin.Ascent - latin.Descent);
        Assert.InRange(ratio, 1.1f, 1.4f); // without it the ideographs draw a fifth smaller than the Latin text
    }

    [Fact]
    public void A_font_without_head_or_hhea_has_no_metrics()
    {
        // The built font is well formed but carries only a character map, so null here comes from
        // the absent tables; the three bytes below are too short for any header.
        Assert.Null(TrueTypeFile.ReadVerticalMetrics(TrueTypeFileTests.Font(false, (0x41, 0x5A))));
        Assert.Null(TrueTypeFile.ReadVerticalMetrics(new byte[3]));
    }
}
