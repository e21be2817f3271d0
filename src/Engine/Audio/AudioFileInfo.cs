/*
 * Finds a sound file's sample rate, channel count and length in frames without decoding it. Read
 * picks a parser by the first four bytes: ReadWav walks the RIFF chunks, while ReadOgg takes the
 * format from the first page and the length from the file's tail. Both finish in Checked, which
 * applies the range limits, and rejected content is reported as an InvalidDataException built by
 * Bad.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Rate, channels and length read from a WAV or Ogg Vorbis header, without decoding the sound.</summary>
internal readonly record struct AudioFileInfo(int SampleRate, int Channels, long Frames)
{
    public static AudioFileInfo Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Sound file '{path}' does not exist.", path);
        using var f = File.OpenRead(path);
        Span<byte> head = stackalloc byte[4];
        if (f.Read(head) < 4) throw Bad(path, "it is shorter than any sound header");
        // Both parsers count their offsets from the start of the file, so the four bytes just read
        // must be read again.
        f.Position = 0;
        if (head.SequenceEqual("RIFF"u8)) return ReadWav(f, path);
        if (head.SequenceEqual("OggS"u8)) return ReadOgg(f, path);
        throw Bad(path, "it is neither WAV (RIFF) nor Ogg");
    }

    private static AudioFileInfo ReadWav(FileStream f, string path)
    {
        Span<byte> h = stackalloc byte[12];
        if (f.Read(h) < 12 || !h.Slice(8, 4).SequenceEqual("WAVE"u8)) throw Bad(path, "the RIFF file is not WAVE");
        int channels = 0, rate = 0, blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        // Stops when a full 8-byte chunk header can't be read, so a skip beyond the end of the
        // file ends in the missing data chunk error.
        while (f.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || f.Read(fmt) < 16) throw Bad(path, "its format chunk is cut short");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                // Chunks are padded to an even length: after the 16 bytes read, an 18-byte format
                // chunk leaves 2 to skip, and a 19-byte one leaves 3 plus 1 of padding.
                f.Position += size - 16 + (size & 1);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (channels == 0 || rate <= 0 || blockAlign == 0) throw Bad(path, "the data chunk comes before a valid format chunk");
                var available = Math.Min(size, f.Length - f.Position); // a truncated file plays what it has
                // Block align is the size of one frame across all channels, so 176400 bytes at 4
                // per frame give 44100 frames.
                return Checked(path, rate, channels, available / blockAlign);
            }
            else f.Position += size + (size & 1);
        }
        throw Bad(path, "it has no data chunk");
    }

    private static AudioFileInfo ReadOgg(FileStream f, string path)
    {
        // The first page carries the Vorbis identification header; the last page's granule position is the length in frames.
        Span<byte> first = stackalloc byte[58];
        if (f.Read(first) < 58) throw Bad(path, "its first Ogg page is cut short");
        int segments = first[26];
        // The packet follows the 27-byte page header and its segment table, and its first 16 bytes
        // reach the end of the rate field. With 58 bytes read, at most 15 segments fit.
        if (27 + segments + 16 > first.Length) throw Bad(path, "its first Ogg page is not a Vorbis identification header");
        var packet = first[(27 + segments)..];
        if (packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8)) throw Bad(path, "its first Ogg stream is not Vorbis");
        int channels = packet[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);

        var tail = (int)Math.Min(f.Length, 65536);
        var buf = new byte[tail];
        f.Position = f.Length - tail;
        f.ReadExactly(buf);
        // Searching backwards finds the last page first; starting one 27-byte page header before
        // the end keeps the granule read inside the buffer.
        for (int i = tail - 27; i >= 0; i--)
        {
            if (buf[i] != 'O' || buf[i + 1] != 'g' || buf[i + 2] != 'g' || buf[i + 3] != 'S') continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(buf.AsSpan(i + 6));
            // A page on which no packet ends carries -1, so the search moves on to an earlier
            // page.
            if (granule > 0) return Checked(path, rate, channels, granule);
        }
        throw Bad(path, "no Ogg page gives its length");
    }

    private static AudioFileInfo Checked(string path, int rate, int channels, long frames)
    {
        if (rate < 1000 || rate > 384000) throw Bad(path, $"its sample rate {rate} is implausible");
        if (channels is < 1 or > 8) throw Bad(path, $"it claims {channels} channels");
        return new AudioFileInfo(rate, channels, frames);
    }

    private static InvalidDataException Bad(string path, string why) => new($"Sound file '{path}' cannot be read: {why}.");
}
