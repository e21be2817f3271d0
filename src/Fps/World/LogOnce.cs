using Engine;
using Engine.Logging;

namespace Fps.World;

/// <summary>A scene mistake is worth one error line, not one per frame.</summary>
public struct LogOnce
{
    private bool _done;

    public readonly bool Done => _done;

    public void Error(Runtime runtime, string message)
    {
        if (_done) return;
        _done = true;
        runtime.Log.Error(message);
    }

    public void Warning(Runtime runtime, string message)
    {
        if (_done) return;
        _done = true;
        runtime.Log.Warning(message);
    }
}
