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
