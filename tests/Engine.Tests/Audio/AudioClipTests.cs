/*
 * Checks how AudioClip gets its name, format and length from WAV and Ogg Vorbis files, from a
 * generator function and from raw sample buffers. The file tests write small byte arrays built by
 * Wav and Ogg into a temporary directory, then load them through AudioClip.FromFile. The directory
 * is created with the test instance and deleted in Dispose, so a path is valid only within its own
 * test.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("clips").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1, 22050, 1f)]
    [InlineData(2, 44100, 1f)]
    [InlineData(2, 44100, 0.25f)]
    public void Wav_file_clip_reads_its_length_from_the_header(int channels, int rate, float seconds)
    {
        var path = Path.Combine(_dir, "beep.wav");
        // The frame count sets the expected length: 44100 Hz for 0.25 s gives 11025 frames, in
        // mono or stereo alike.
        File.WriteAllBytes(path, Wav(channels, rate, (int)(rate * seconds)));
        var clip = AudioClip.FromFile(path);
        Assert.Equal("beep", clip.Name);
        Assert.Equal((channels, rate), (clip.Channels, clip.SampleRate));
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(path, clip.FilePath);
    }

    [Fact]
    public void Ogg_vorbis_clip_reads_its_length_from_the_last_page()
    {
        var path = Path.Combine(_dir, "music.ogg");
        // 88200 frames at 44100 Hz make the 2 seconds expected below.
        File.WriteAllBytes(path, Ogg(channels: 2, rate: 44100, frames: 88200));
        var clip = AudioClip.FromFile(path, "menu music");
        Assert.Equal("menu music", clip.Name);
        Assert.Equal(2f, clip.Length, 4);
        Assert.Equal(2, clip.Channels);
    }

    [Fact]
    public void Missing_or_unreadable_sound_files_are_refused_with_their_path()
    {
        var missing = Path.Combine(_dir, "none.wav");
        Assert.Contains(missing, Assert.Throws<FileNotFoundException>(() => AudioClip.FromFile(missing)).Message);

        var junk = Path.Combine(_dir, "junk.wav");
        File.WriteAllText(junk, "this is not a sound at all");
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(junk));
        Assert.Contains(junk, ex.Message);

        var cut = Path.Combine(_dir, "cut.wav");
        // The first 30 bytes end inside the fmt chunk, after the sample rate but before the data
        // chunk, so the RIFF signature is right and the length still cannot be known.
        File.WriteAllBytes(cut, Wav(1, 8000, 800)[..30]);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(cut));
    }

    [Fact]
    public void Generated_clip_samples_the_wave_clamped_to_full_scale()
    {
        // The sine has an amplitude of 2, so it leaves the -1 to 1 range unless Generate clamps
        // it. Half a second at 8000 Hz gives 4000 samples.
        var clip = AudioClip.Generate("tone", 0.5f, t => 2f * MathF.Sin((float)(t * 440 * Math.Tau)), sampleRate: 8000);
        Assert.Equal(4000, clip.Samples!.Length);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    /// <summary>
    /// Each row breaks one rule: three channels, a rate of 10 Hz, and five samples that do not
    /// divide into stereo frames.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 6)]
    [InlineData(1, 10, 6)]
    [InlineData(2, 44100, 5)]
    public void Bad_sample_buffers_are_refused(int channels, int rate, int count) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("bad", new float[count], rate, channels));

    private static byte[] Wav(int channels, int rate, int frames)
    {
        // Samples are 16 bit, so each frame takes two bytes per channel.
        var data = frames * channels * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own eight-byte header: 44 + data - 8 = 36 + data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    private static byte[] Ogg(int channels, int rate, long frames)
    {
        // An Ogg page is a 27-byte header, a segment table (one entry here) and the payload, here
        // the 30-byte Vorbis identification packet.
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        // Flag 2 marks the first page of a stream, and flag 4 below marks the last.
        first[5] = 2;
        first[26] = 1;
        first[27] = 30;
        var packet = first.AsSpan(28);
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet[1..]);
        packet[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(packet[12..], rate);
        var last = new byte[27 + 1 + 10];
        "OggS"u8.CopyTo(last);
        last[5] = 4;
        // The granule position of the last page holds the total frame count, from which the length
        // follows.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), frames);
        last[26] = 1;
        last[27] = 10;
        // The 500 filler bytes keep the pages apart, so the last page does not directly follow the
        // first.
        return [.. first, .. new byte[500], .. last];
    }
}
