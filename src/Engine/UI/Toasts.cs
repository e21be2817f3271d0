using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// Short on-screen messages ("Reward hase added"). They count unscaled time, so they show and expire in
/// a paused game. The backend draws <see cref="Visible"/> oldest first, stacked upwards from the bottom
/// centre with the newest lowest, each at its <see cref="Toast.Alpha"/>.
/// </summary>
public sealed class Toasts
{
    public const float DefaultSeconds = 2.5f;

    private readonly Runtime _runtime;
    private readonly List<Toast> _items = new();
    private int _maxVisible = 3;

    internal Toasts(Runtime runtime) => _runtime = runtime;

    /// <summary>Showing more drops the oldest.</summary>
    public int MaxVisible
    {
        get => _maxVisible;
        set => _maxVisible = Math.Max(1, value);
    }

    public IReadOnlyList<Toast> Visible => _items;

    /// <summary>
    /// Shows a message for <paramref name="seconds"/> of real time (the default when not positive or not a
    /// number). The same text as the newest message restarts that one instead of stacking a copy.
    /// </summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (!(seconds > 0) || !float.IsFinite(seconds)) seconds = DefaultSeconds;
        _runtime.Log.Info("Toast: " + text);
        var last = _items.Count - 1;
        if (last >= 0 && string.Equals(_items[last].Text, text, StringComparison.Ordinal))
        {
            // Already fully visible: no second fade-in.
            _items[last] = new Toast(text, seconds + Toast.FadeSeconds, Toast.FadeSeconds);
            return;
        }
        _items.Add(new Toast(text, seconds, 0f));
        while (_items.Count > _maxVisible) _items.RemoveAt(0);
    }

    public void Clear() => _items.Clear();

    internal void Advance(float unscaledDelta)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i];
            t = t with { Age = t.Age + unscaledDelta };
            if (t.Age >= t.Duration) _items.RemoveAt(i);
            else _items[i] = t;
        }
    }
}
