using System.Text;

namespace Engine.Raylib.Text;

/// <summary>
/// A reusable null-terminated UTF-8 copy of a text for raylib's text calls. Re-encodes only when the
/// text changes (a new string reference or new characters), into the same buffer unless it must grow,
/// so HUD text that stays the same costs nothing per frame.
/// </summary>
public sealed class Utf8Text
{
    private byte[] _bytes;
    private string? _source;

    public Utf8Text(int capacity = 64) => _bytes = new byte[Math.Max(8, capacity)];

    public Utf8Text(string text) : this(Encoding.UTF8.GetMaxByteCount(text.Length) + 1) => Set(text);

    /// <summary>The encoded text followed by a 0 byte.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>Encoded length in bytes, without the terminating 0.</summary>
    public int Length { get; private set; }

    /// <summary>True when the last <see cref="Set(string?)"/> changed the bytes.</summary>
    public bool Changed { get; private set; }

    public void Set(string? text)
    {
        if (ReferenceEquals(text, _source))
        {
            Changed = false;
            return;
        }
        _source = text;
        Encode(text.AsSpan());
    }

    /// <summary>Encodes characters from a reused buffer (numbers formatted in place, say).</summary>
    public void Set(ReadOnlySpan<char> chars)
    {
        _source = null;
        Encode(chars);
    }

    private void Encode(ReadOnlySpan<char> chars)
    {
        int need = Encoding.UTF8.GetByteCount(chars) + 1;
        if (need > _bytes.Length) _bytes = new byte[Math.Max(need, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(chars, _bytes);
        _bytes[n] = 0;
        Changed = true;
        Length = n;
    }
}
