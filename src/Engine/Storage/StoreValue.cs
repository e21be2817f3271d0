using System.Globalization;

namespace Engine.Storage;

internal enum StoreKind : byte { Int, Float, Text }

/// <summary>One typed value of the store. An integer 1 and a float 1.0 are different values.</summary>
internal readonly struct StoreValue : IEquatable<StoreValue>
{
    public readonly StoreKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private StoreValue(StoreKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoreValue Of(int value) => new(StoreKind.Int, value, 0, null);
    public static StoreValue Of(float value) => new(StoreKind.Float, 0, value, null);
    public static StoreValue Of(string value) => new(StoreKind.Text, 0, 0, value);

    public string KindName => Kind switch { StoreKind.Int => "an integer", StoreKind.Float => "a float", _ => "a text" };

    // A value saved under another kind than the one read is converted only where nothing is lost:
    // a float 5000 or a text "5000" is the integer 5000, a text "0.8" the float 0.8; 5000.5 is no integer.
    public bool TryAsInt(out int value)
    {
        value = Int;
        if (Kind == StoreKind.Int) return true;
        double d;
        if (Kind == StoreKind.Float) d = Float;
        else if (!double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return false;
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    public bool TryAsFloat(out float value)
    {
        value = Float;
        if (Kind == StoreKind.Float) return true;
        if (Kind == StoreKind.Int)
        {
            value = Int;
            return (long)value == Int; // large integers a float cannot hold exactly are refused
        }
        return float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    public string AsText() => Kind switch
    {
        StoreKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoreKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text!,
    };

    // Floats compare by bits: writing -0 over 0, or one NaN over another, is a change worth saving.
    public bool Equals(StoreValue other) => Kind == other.Kind && Kind switch
    {
        StoreKind.Int => Int == other.Int,
        StoreKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is StoreValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), Text);
}
