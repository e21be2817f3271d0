namespace Engine.UI;

/// <summary>
/// A closed box showing the chosen option; clicking opens a list of <see cref="Options"/> below it (above
/// it when the list would leave the canvas), each row the box's own size (<see cref="GetOptionRect"/>).
/// While open, the list is the top-most thing for the pointer: a click on a row chooses it, a click
/// anywhere else closes the list. <see cref="ValueChanged"/> is raised once per change of <see cref="Value"/>.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    public event Action<Dropdown>? ValueChanged;

    public List<string> Options { get; } = new();

    public float CaptionFontSize { get; set; } = 24f;
    public Color CaptionColor { get; set; } = Color.White;
    public Color ListColor { get; set; } = new(40, 40, 40, 240);
    public Color HighlightColor { get; set; } = new(90, 170, 255);

    /// <summary>Whether the option list is showing.</summary>
    public bool IsExpanded { get; private set; }

    /// <summary>The option row under the pointer while open, or -1.</summary>
    public int HoveredOption { get; internal set; } = -1;

    /// <summary>Index of the chosen option, clamped to the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (!Set(value)) return;
            Raise(ValueChanged, "ValueChanged");
        }
    }

    /// <summary>The chosen option's text, or "" when there are no options.</summary>
    public string CaptionText => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    public void SetValueWithoutNotify(int value) => Set(value);

    /// <summary>Replaces the options; the value is clamped to the new list (and notified if that changed it).</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        Options.Clear();
        Options.AddRange(options);
        Value = _value;
    }

    public void Open()
    {
        if (!IsOperable || IsExpanded) return;
        IsExpanded = true;
        HoveredOption = -1;
        Runtime.UI.Events.Opened(this);
    }

    public void Close()
    {
        if (!IsExpanded) return;
        IsExpanded = false;
        HoveredOption = -1;
        if (IsAlive) Runtime.UI.Events.Closed(this);
    }

    /// <summary>Picks an option as the player would from the open list, and closes it.</summary>
    public void Choose(int index)
    {
        Close();
        if (IsOperable) Value = index;
    }

    /// <summary>The rectangle of option row <paramref name="index"/> in the open list, in design pixels.</summary>
    public Rect GetOptionRect(int index)
    {
        var r = Rect;
        var listHeight = r.Height * Options.Count;
        var canvas = Runtime.UI.Screen.CanvasRect;
        var top = r.Bottom + listHeight <= canvas.Bottom || r.Y - listHeight < canvas.Y ? r.Bottom : r.Y - listHeight;
        return new Rect(r.X, top + index * r.Height, r.Width, r.Height);
    }

    /// <summary>The option row at a point, or -1.</summary>
    public int OptionAt(System.Numerics.Vector2 designPos)
    {
        for (int i = 0; i < Options.Count; i++)
            if (GetOptionRect(i).Contains(designPos)) return i;
        return -1;
    }

    private bool Set(int value)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) return false;
        _value = value;
        return true;
    }

    internal override void PointerClicked()
    {
        if (IsExpanded) Close();
        else Open();
    }

    protected override void OnDisable()
    {
        Close();
        base.OnDisable();
    }
}
