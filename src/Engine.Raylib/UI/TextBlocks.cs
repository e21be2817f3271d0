using Engine.Raylib.Text;

namespace Engine.Raylib.UI;

/// <summary>The text blocks of the widgets on screen, by owner; blocks nobody drew for a while are dropped.</summary>
internal sealed class TextBlocks
{
    private readonly Dictionary<object, TextBlock> _blocks = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private long _frame;

    public TextBlock For(object owner, string text, int version, FontSet fonts)
    {
        if (!_blocks.TryGetValue(owner, out var b))
        {
            b = new TextBlock();
            _blocks.Add(owner, b);
        }
        b.LastUsed = _frame;
        b.SetText(text, version, fonts);
        return b;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (owner, b) in _blocks)
            if (_frame - b.LastUsed > 600) _stale.Add(owner);
        foreach (var owner in _stale) _blocks.Remove(owner);
        _stale.Clear();
    }
}
