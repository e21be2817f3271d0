namespace Engine.Logging;

/// <summary>
/// A mistake is worth one line, not one per frame: the plain calls log their first message only, the keyed
/// call the first message of each key (a missing text per language and key, say). Keep it in a field.
/// </summary>
public struct LogOnce
{
    private bool _done;
    private object? _keys; // the HashSet<TKey> of keys already logged

    public readonly bool Done => _done;

    public void Error(ILog log, string message)
    {
        if (_done) return;
        _done = true;
        log.Error(message);
    }

    public void Warning(ILog log, string message)
    {
        if (_done) return;
        _done = true;
        log.Warning(message);
    }

    /// <summary>Logs <paramref name="message"/> as a warning the first time <paramref name="key"/> comes.</summary>
    public void Warning<TKey>(ILog log, TKey key, string message) where TKey : notnull
    {
        var keys = (HashSet<TKey>)(_keys ??= new HashSet<TKey>());
        if (keys.Add(key)) log.Warning(message);
    }
}
