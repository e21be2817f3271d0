namespace Engine.Services;

/// <summary>
/// The persistent data folder on disk. Writes go to a temporary file in the same folder, are flushed to
/// the disk, then renamed over the old file, so a crash or a power cut never leaves a half-written file.
/// </summary>
public sealed class DataFolder : IDataFolder
{
    public const string AppFolderName = "Snowstrike";

    /// <summary>
    /// Opens (and creates) the folder at <paramref name="location"/>, clearing writes a crash left
    /// unfinished. Open it only while holding the folder (<see cref="DataFolderLock"/>): another running
    /// copy's write in progress looks the same.
    /// </summary>
    public DataFolder(string location)
    {
        Location = Path.GetFullPath(location);
        Directory.CreateDirectory(Location);
        RemoveUnfinishedWrites();
    }

    public string Location { get; }

    /// <summary>
    /// The folder named by <c>--data-dir</c>, or else (null) the platform's per-user saves folder (see
    /// <see cref="DataLayout"/>). A name of blanks is refused: taken as "no folder given" it would quietly
    /// put the saves somewhere else.
    /// </summary>
    public static string ResolveLocation(string? dataDirOption = null)
    {
        if (dataDirOption is null) return DataLayout.Resolve().Saves;
        if (string.IsNullOrWhiteSpace(dataDirOption)) throw new IOException("the data folder named is empty or only blanks");
        return Path.GetFullPath(dataDirOption);
    }

    /// <summary>The full path of a file in this folder, for code that must open it as a stream (the log file).</summary>
    public string PathOf(string name) => Path.Combine(Location, DataPath.RequirePlainFileName(name));

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[]? ReadBytes(string name, long maxBytes = IDataFolder.DefaultMaxReadBytes) => RegularFile.ReadAllBytes(PathOf(name), maxBytes);

    public void WriteBytes(string name, ReadOnlySpan<byte> data)
    {
        // A link in the folder (a save kept elsewhere) is written through: the file it names is replaced,
        // beside itself so the rename stays on one disk, and the link stays a link.
        var path = FinalTarget(PathOf(name));
        var temp = path + DataPath.TempSuffix;
        try
        {
            Directory.CreateDirectory(Location);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            KeepMode(path, temp);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDelete(temp);
            throw;
        }
        catch (UnauthorizedAccessException ex)
        {
            TryDelete(temp);
            throw new IOException($"'{path}' cannot be written: {ex.Message}", ex);
        }
    }

    private static string FinalTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path; // a loop of links: the rename replaces the link itself
        }
    }

    /// <summary>The new file takes the old one's permissions (a player's read-only save stays read-only).</summary>
    private static void KeepMode(string path, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        File.SetUnixFileMode(temp, File.GetUnixFileMode(path));
    }

    public bool Delete(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"'{path}' cannot be deleted: {ex.Message}", ex);
        }
    }

    public void Move(string name, string newName)
    {
        var from = PathOf(name);
        var to = PathOf(newName);
        try
        {
            File.Move(from, to, overwrite: false);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"'{from}' cannot be renamed: {ex.Message}", ex);
        }
    }

    public IDataFolder Subfolder(string name) => new DataFolder(PathOf(name));

    public IReadOnlyList<string> ListFiles()
    {
        var names = new List<string>();
        if (!Directory.Exists(Location)) return names;
        foreach (var path in Directory.EnumerateFiles(Location))
        {
            var name = Path.GetFileName(path);
            if (!name.EndsWith(DataPath.TempSuffix, StringComparison.OrdinalIgnoreCase)) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public override string ToString() => Location;

    // A temp file still here was being written when the game stopped; the file it was meant to
    // replace is intact, so the leftover is only clutter.
    private void RemoveUnfinishedWrites()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(Location, "*" + DataPath.TempSuffix)) TryDelete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Clutter only; the next write to the same name replaces it anyway.
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
