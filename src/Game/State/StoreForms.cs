using System.Buffers;
using System.Buffers.Binary;
using Engine.Logging;
using Engine.Storage;

namespace Game.State;

/// <summary>
/// The two saved forms built on the store's integers and texts. Booleans are the integers 1 and 0.
/// Integer arrays are standard padded Base64 of one type byte (1) followed by each element as a
/// little-endian 32-bit integer, so files written on any device read back the same.
/// </summary>
public static class StoreForms
{
    public const byte IntArrayTypeByte = 1;

    // Texts up to this length decode on the stack; longer ones rent a buffer.
    private const int StackDecodeLimit = 1024;

    public static bool GetBool(this IKeyValueStore store, string key, bool defaultValue) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(this IKeyValueStore store, string key, bool value) =>
        store.SetInt(key, value ? 1 : 0);

    /// <summary>The Base64 text an array is saved as.</summary>
    public static string EncodeIntArray(ReadOnlySpan<int> items)
    {
        var length = 1 + 4 * items.Length;
        var rented = length > StackDecodeLimit ? ArrayPool<byte>.Shared.Rent(length) : null;
        Span<byte> bytes = rented is null ? stackalloc byte[length] : rented.AsSpan(0, length);
        try
        {
            bytes[0] = IntArrayTypeByte;
            for (int i = 0; i < items.Length; i++)
                BinaryPrimitives.WriteInt32LittleEndian(bytes.Slice(1 + 4 * i, 4), items[i]);
            return Convert.ToBase64String(bytes);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void SetIntArray(this IKeyValueStore store, string key, ReadOnlySpan<int> items) =>
        store.SetString(key, EncodeIntArray(items));

    /// <summary>
    /// Reads a saved array into <paramref name="into"/> (cleared first) and returns true. An absent key
    /// yields <paramref name="defaultSize"/> copies of <paramref name="defaultValue"/>. Damaged text
    /// yields <paramref name="whenDamaged"/> (nothing, unless given), one error line naming the key, and
    /// false; the stored text is left as it is and the store keeps a copy of it aside before any later
    /// write can replace it.
    /// </summary>
    public static bool GetIntArray(this IKeyValueStore store, string key, int defaultValue, int defaultSize, List<int> into, ILog log,
        ReadOnlySpan<int> whenDamaged = default)
    {
        into.Clear();
        if (!store.HasKey(key))
        {
            for (int i = 0; i < defaultSize; i++) into.Add(defaultValue);
            return true;
        }

        // A key holding another kind reads as empty text, which fails the length check below.
        var text = store.GetString(key, "");
        var capacity = text.Length / 4 * 3 + 3;
        var rented = capacity > StackDecodeLimit ? ArrayPool<byte>.Shared.Rent(capacity) : null;
        Span<byte> buffer = rented is null ? stackalloc byte[capacity] : rented.AsSpan(0, capacity);
        string? problem = null;
        try
        {
            if (!Convert.TryFromBase64String(text, buffer, out var length)) problem = "is not Base64 text";
            else if ((length - 1) % 4 != 0) problem = $"has a malformed length of {length} bytes";
            else if (buffer[0] != IntArrayTypeByte) problem = $"has type byte {buffer[0]}, expected {IntArrayTypeByte}";
            else
            {
                for (int offset = 1; offset < length; offset += 4)
                    into.Add(BinaryPrimitives.ReadInt32LittleEndian(buffer.Slice(offset, 4)));
                return true;
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }

        foreach (var item in whenDamaged) into.Add(item);
        var readAs = whenDamaged.IsEmpty ? "empty" : string.Join(", ", whenDamaged.ToArray());
        var copy = store.KeepDamagedCopy(key);
        var kept = copy is null ? "" : $"; its text is kept in '{copy}'";
        log.Error($"Saved integer array '{key}' {problem}; reading it as {readAs}{kept}.");
        return false;
    }

    public static int[] GetIntArray(this IKeyValueStore store, string key, int defaultValue, int defaultSize, ILog log)
    {
        var items = new List<int>();
        store.GetIntArray(key, defaultValue, defaultSize, items, log);
        return items.ToArray();
    }
}
