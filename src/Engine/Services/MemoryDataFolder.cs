/*
 * Keeps files as byte arrays in one dictionary and child folders, each a MemoryDataFolder of its
 * own, in another. Names pass through DataPath before either dictionary is touched, so a bad name
 * throws even where a missing file would only give null or false. Setting FailWrites lets a test
 * see how its caller copes with disk errors.
 */
namespace Engine.Services;

/// <summary>A data folder held in memory: the test double. It refuses the same names the real one does.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MemoryDataFolder> _folders = new(StringComparer.Ordinal);

    public MemoryDataFolder(string location = "memory:") => Location = location;

    public string Location { get; }

    /// <summary>When set, every write and move fails as a full or read-only disk would.</summary>
    public bool FailWrites { get; set; }

    public bool Exists(string name) => _files.ContainsKey(DataPath.RequirePlainFileName(name));

    public byte[]? ReadBytes(string name, long maxBytes = IDataFolder.DefaultMaxReadBytes)
    {
        if (!_files.TryGetValue(DataPath.RequirePlainFileName(name), out var data)) return null;
        if (data.Length > maxBytes) throw new FileRefusedException($"'{name}' is {data.Length} bytes, more than the {maxBytes} bytes such a file may have");
        // A copy, so a caller that changes the array does not change the stored file.
        return (byte[])data.Clone();
    }

    public void WriteBytes(string name, ReadOnlySpan<byte> data)
    {
        DataPath.RequirePlainFileName(name);
        if (FailWrites) throw new IOException($"'{name}' cannot be written: the disk is full.");
        _files[name] = data.ToArray();
    }

    public bool Delete(string name)
    {
        DataPath.RequirePlainFileName(name);
        // Deleting a missing file still returns false under FailWrites, since nothing on the disk
        // would change.
        if (FailWrites && _files.ContainsKey(name)) throw new IOException($"'{name}' cannot be deleted: the disk is read-only.");
        return _files.Remove(name);
    }

    public void Move(string name, string newName)
    {
        DataPath.RequirePlainFileName(name);
        DataPath.RequirePlainFileName(newName, nameof(newName));
        if (FailWrites) throw new IOException($"'{name}' cannot be renamed: the disk is read-only.");
        if (!_files.TryGetValue(name, out var data)) throw new FileNotFoundException($"'{name}' does not exist.", name);
        // Checked before the removal, so a refused move leaves both files as they were. Moving a
        // file onto its own name is refused here too.
        if (_files.ContainsKey(newName)) throw new IOException($"'{newName}' already exists.");
        _files.Remove(name);
        _files[newName] = data;
    }

    public IDataFolder Subfolder(string name)
    {
        DataPath.RequirePlainFileName(name);
        // The same name gives the same object each time, so files written through one call are
        // found through the next. The child starts with its own FailWrites, unset.
        if (!_folders.TryGetValue(name, out var folder))
            _folders[name] = folder = new MemoryDataFolder(Location + "/" + name);
        return folder;
    }

    public IReadOnlyList<string> ListFiles()
    {
        var names = new List<string>(_files.Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public override string ToString() => Location;
}
