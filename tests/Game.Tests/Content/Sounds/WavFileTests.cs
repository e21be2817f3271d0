/*
 * Checks WAV output byte by byte and, on request, exports the catalogue's sounds for listening.
 * The first class writes six samples to memory and reads header fields and samples back at their
 * fixed offsets. The second renders the recipes to a folder named by an environment variable and
 * otherwise passes without writing.
 */
using System.Buffers.Binary;
using System.Text;
using Game.Content.Sounds;

namespace Game.Tests.Content.Sounds;

public sealed class WavFileTests
{
    [Fact]
    public void Writes_a_16_bit_mono_wav_with_clamped_samples()
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, new[] { 0f, 1f, -1f, 2f, float.NaN, 0.5f });
        var b = stream.ToArray();

        // A 44-byte header, then six samples of two bytes each.
        Assert.Equal(44 + 12, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        // The RIFF size leaves out the first 8 bytes: 56 - 8 = 48.
        Assert.Equal(36 + 12, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        // Offset 22 holds the channel count, 24 the sample rate, 34 the bits per sample and 40 the
        // data length.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // The scale is 32767 on both sides, so -1 gives -32767. 2 is clamped, NaN becomes silence,
        // and 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, 16384 }, samples);
    }
}

/// <summary>
/// Writes every sound as a WAV for a listen when SNOWSTRIKE_SOUND_PREVIEW names a folder:
/// <c>SNOWSTRIKE_SOUND_PREVIEW=/tmp/sounds dotnet test tests/Game.Tests --filter SoundPreview</c>.
/// Without it, it does nothing.
/// </summary>
public sealed class SoundPreview
{
    [Fact]
    public void Write_every_sound_as_wav_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable("SNOWSTRIKE_SOUND_PREVIEW");
        if (string.IsNullOrWhiteSpace(folder)) return;
        Directory.CreateDirectory(folder);
        foreach (var recipe in SoundCatalog.All)
        {
            var samples = recipe.Render();
            if (recipe.Loops) samples = [.. samples, .. samples, .. samples]; // three times round, to hear the seam
            WavFile.Write(Path.Combine(folder, recipe.Name + ".wav"), samples);
        }
    }
}
