using System.Globalization;

namespace Engine.UI;

/// <summary>
/// The string of a text widget with a change counter and a number cache, so per-frame counters build a
/// new string only when their value changes.
/// </summary>
internal struct TextContent
{
    private string _value;
    private int _version;
    private bool _hasNumber;
    private int _number;
    private string? _prefix;
    private string? _suffix;

    public string Value => _value ?? "";
    public int Version => _version;

    public void Set(string? value)
    {
        value ??= "";
        _hasNumber = false;
        if (string.Equals(_value, value, StringComparison.Ordinal)) return;
        _value = value;
        _version++;
    }

    public void Set(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Value.AsSpan())) { _hasNumber = false; return; }
        Set(new string(chars));
    }

    public void SetNumber(int number, string? prefix, string? suffix)
    {
        if (_hasNumber && number == _number && ReferenceEquals(prefix, _prefix) && ReferenceEquals(suffix, _suffix)) return;
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        Set(string.Concat(prefix.AsSpan(), digits[..n], suffix.AsSpan()));
        _hasNumber = true;
        _number = number;
        _prefix = prefix;
        _suffix = suffix;
    }
}
