using Engine.Services;

namespace Engine.Testing;

/// <summary>A data folder around another that counts the writes reaching it and can refuse renames, as a read-only disk would.</summary>
public sealed class CountingDataFolder(IDataFolder inner) : IDataFolder
{
    public CountingDataFolder() : this(new MemoryDataFolder()) { }

    /// <summary>Files written so far.</summary>
    public int Writes { get; private set; }

    /// <summary>When set, every rename fails.</summary>
    public bool RefuseMoves { get; set; }

    public string Location => inner.Location;
    public bool Exists(string name) => inner.Exists(name);
    public byte[]? ReadBytes(string name, long maxBytes = IDataFolder.DefaultMaxReadBytes) => inner.ReadBytes(name, maxBytes);

    public void WriteBytes(string name, ReadOnlySpan<byte> data)
    {
        Writes++;
        inner.WriteBytes(name, data);
    }

    public bool Delete(string name) => inner.Delete(name);

    public void Move(string name, string newName)
    {
        if (RefuseMoves) throw new IOException("read-only file system");
        inner.Move(name, newName);
    }

    public IDataFolder Subfolder(string name) => inner.Subfolder(name);
    public IReadOnlyList<string> ListFiles() => inner.ListFiles();
}
