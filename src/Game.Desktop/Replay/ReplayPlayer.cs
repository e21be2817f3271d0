using Engine.Hosting;
using Engine.Input;

namespace Game.Desktop.Replay;

/// <summary>
/// Plays a read replay file's frames: each frame's raw input replaces what the devices said, and the
/// frame runs the recorded step; after the last frame the loop stops.
/// </summary>
public sealed class ReplayPlayer : IFrameTape
{
    private readonly ReplayFile _file;
    private readonly InputFrame _frame = new();
    private int _next;

    public ReplayPlayer(ReplayFile file) => _file = file;

    public bool Ended => _next >= _file.FrameCount;

    public float Frame(InputState input, float delta)
    {
        // The file was read whole and checked before the run; a line that reads no more is a bug, not a bad file.
        if (!ReplayFormat.TryReadFrame(_file.FrameLine(_next++), out var step, _frame, out var problem))
            throw new InvalidOperationException($"replay frame {_next} no longer reads: {problem}");
        input.Restore(_frame);
        return step;
    }

    public void Finish() { }
}
