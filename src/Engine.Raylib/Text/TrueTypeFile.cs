using System.Buffers.Binary;

namespace Engine.Raylib.Text;

/// <summary>
/// Just enough of the TrueType/OpenType layout to pick fonts: which characters a font has (its cmap),
/// and turning one font of a collection (.ttc) into data raylib can open as a single font.
/// </summary>
public static class TrueTypeFile
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8);

    /// <summary>
    /// raylib opens a font at offset 0 of its data. For a collection, copy the chosen font's table
    /// directory to the front; table offsets are from the start of the file, so they stay valid.
    /// Null when the data does not look like a font or the collection has no font at <paramref name="index"/>.
    /// </summary>
    public static byte[]? AsSingleFont(byte[] data, int index = 0)
    {
        if (!IsCollection(data)) return index == 0 && TableOffset(data, 0, "cmap"u8) >= 0 ? data : null;
        uint fonts = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= fonts || 16 + 4L * index > data.Length) return null;
        int at = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        if (at <= 0 || at + 12 > data.Length) return null;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at + 4));
        int dirLength = 12 + 16 * numTables;
        if (at + dirLength > data.Length) return null;
        // The copy must not land on table data.
        for (int i = 0; i < numTables; i++)
        {
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12 + 16 * i + 8));
            if (offset < dirLength) return null;
        }
        var copy = (byte[])data.Clone();
        data.AsSpan(at, dirLength).CopyTo(copy);
        return TableOffset(copy, 0, "cmap"u8) >= 0 ? copy : null;
    }

    /// <summary>The characters a single font maps to glyphs; null when its cmap cannot be read.</summary>
    public static Coverage? ReadCoverage(byte[] font)
    {
        int cmap = TableOffset(font, 0, "cmap"u8);
        if (cmap < 0 || cmap + 4 > font.Length) return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            if (rec + 8 > font.Length) return null;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rec + 2));
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 4));
            if (sub + 2 > font.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub));
            int rank = format == 12 && (platform == 3 || platform == 0) ? 3 : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2 : 0;
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) return null;
        return BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(best)) == 12 ? Format12(font, best) : Format4(font, best);
    }

    /// <summary>
    /// A single font's vertical metrics as fractions of its em: the hhea ascender and descender (the
    /// descender negative), which raylib's glyph loader divides its pixel size by. Null when unreadable.
    /// </summary>
    public static (float Ascent, float Descent)? ReadVerticalMetrics(byte[] font)
    {
        int head = TableOffset(font, 0, "head"u8), hhea = TableOffset(font, 0, "hhea"u8);
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(head + 18));
        if (unitsPerEm <= 0) return null;
        float ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4)) / (float)unitsPerEm;
        float descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6)) / (float)unitsPerEm;
        if (!(ascent - descent > 0.1f)) return null;
        return (ascent, descent);
    }

    private static int TableOffset(byte[] data, int start, ReadOnlySpan<byte> tag)
    {
        if (data.Length < start + 12) return -1;
        int n = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
        for (int i = 0; i < n; i++)
        {
            int rec = start + 12 + 16 * i;
            if (rec + 16 > data.Length) return -1;
            if (data.AsSpan(rec, 4).SequenceEqual(tag)) return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
        }
        return -1;
    }

    private static Coverage? Format12(byte[] f, int at)
    {
        if (at + 16 > f.Length) return null;
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 12));
        if (at + 16 + groups * 12L > f.Length) return null;
        var ranges = new List<(int, int)>((int)groups);
        for (int i = 0; i < groups; i++)
        {
            int g = at + 16 + 12 * i;
            ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 4))));
        }
        return new Coverage(ranges);
    }

    private static Coverage? Format4(byte[] f, int at)
    {
        if (at + 14 > f.Length) return null;
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at + 6));
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        if (rangeOffsets + segX2 > f.Length) return null;
        var ranges = new List<(int, int)>();
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + 2 * s));
            int ro = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rangeOffsets + 2 * s));
            if (start > end || start == 0xFFFF) continue;
            if (ro == 0)
            {
                // Every code in the segment maps to (code + delta) mod 65536; only glyph 0 would mean missing.
                AddRun(ranges, start, end, c => ((c + delta) & 0xFFFF) != 0);
                continue;
            }
            AddRun(ranges, start, end, c =>
            {
                int p = rangeOffsets + 2 * s + ro + 2 * (c - start);
                return p + 2 <= f.Length && BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(p)) != 0;
            });
        }
        return new Coverage(ranges);
    }

    private static void AddRun(List<(int, int)> ranges, int start, int end, Func<int, bool> has)
    {
        int runStart = -1;
        for (int c = start; c <= end; c++)
        {
            bool h = has(c);
            if (h && runStart < 0) runStart = c;
            if (!h && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
        }
        if (runStart >= 0) ranges.Add((runStart, end));
    }

    /// <summary>Sorted, inclusive codepoint ranges.</summary>
    public sealed class Coverage
    {
        private readonly (int Start, int End)[] _ranges;

        public Coverage(List<(int, int)> ranges)
        {
            ranges.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            _ranges = ranges.ToArray();
        }

        public bool Contains(int cp)
        {
            int lo = 0, hi = _ranges.Length - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (cp < _ranges[mid].Start) hi = mid - 1;
                else if (cp > _ranges[mid].End) lo = mid + 1;
                else return true;
            }
            return false;
        }
    }
}
