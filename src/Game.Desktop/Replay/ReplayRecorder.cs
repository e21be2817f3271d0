using System.Text;
using Engine.Hosting;
using Engine.Input;

namespace Game.Desktop.Replay;

/// <summary>
/// Writes each frame's raw input and step to the replay file as the frame begins, after the header; the
/// end line (frame count and hash) goes out when the loop ends, so a file cut short by a crash reads as
/// truncated. One line buffer and one input frame are reused: nothing is allocated per frame.
/// </summary>
public sealed class ReplayRecorder : IFrameTape, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly InputFrame _frame = new();
    private readonly char[] _line = new char[1024];
    private ulong _hash = ReplayFormat.HashSeed;
    private long _frames;
    private bool _finished;

    private ReplayRecorder(StreamWriter writer) => _writer = writer;

    /// <summary>Creates the file (replacing one of that name) and writes the header.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static ReplayRecorder Create(string path, ReplayHeader header)
    {
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(ex.Message, ex);
        }
        writer.WriteLine($"{ReplayFormat.Magic} {ReplayFormat.FormatVersion}");
        writer.WriteLine($"version {header.Version}");
        writer.WriteLine($"level {header.Level}");
        writer.WriteLine($"seed {header.Seed}");
        writer.WriteLine($"bot {(header.Bot is { } bot ? Game.Autoplay.BotSkills.NameOf(bot) : "none")}");
        writer.WriteLine($"save {(header.Save.Length == 0 ? "-" : Convert.ToBase64String(header.Save))}");
        return new ReplayRecorder(writer);
    }

    public bool Ended => false;

    public float Frame(InputState input, float delta)
    {
        input.Capture(_frame);
        int n = ReplayFormat.WriteFrame(_line, delta, _frame);
        var line = _line.AsSpan(0, n);
        _writer.Write(line);
        _writer.Write('\n');
        _hash = ReplayFormat.Hash(ReplayFormat.Hash(_hash, line), "\n");
        _frames++;
        return delta;
    }

    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _writer.WriteLine($"end {_frames} {_hash:x16}");
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}
