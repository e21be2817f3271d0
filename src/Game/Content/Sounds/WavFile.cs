/*
 * Computes the sizes up front and writes the 44-byte header, then one sample at a time, so the
 * output needs no seeking; the path overload creates the file and hands it to the stream overload.
 */
using System.Buffers.Binary;

namespace Game.Content.Sounds;

/// <summary>Writes float samples as a 16-bit PCM mono WAV, for listening to the synthesizer's output.</summary>
public static class WavFile
{
    public static void Write(Stream output, ReadOnlySpan<float> samples, int sampleRate = SoundSynth.SampleRate)
    {
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        output.Write(header);

        Span<byte> frame = stackalloc byte[2];
        foreach (var s in samples)
        {
            // Non-finite samples become silence first, because Clamp would pass NaN through.
            var clamped = Math.Clamp(float.IsFinite(s) ? s : 0f, -1f, 1f);
            // Full scale is 32767 both ways: -1 gives -32767, not -32768.
            BinaryPrimitives.WriteInt16LittleEndian(frame, (short)MathF.Round(clamped * short.MaxValue));
            output.Write(frame);
        }
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = SoundSynth.SampleRate)
    {
        using var file = File.Create(path);
        // Samples arrive as two-byte writes, so they are batched; disposal flushes this before the
        // file closes.
        using var buffered = new BufferedStream(file, 1 << 16);
        Write(buffered, samples, sampleRate);
    }
}
