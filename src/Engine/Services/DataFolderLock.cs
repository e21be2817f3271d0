namespace Engine.Services;

/// <summary>The data folder is held by another running copy of the game.</summary>
public sealed class DataFolderInUseException(string location)
    : IOException($"the data folder '{Engine.Logging.Echo.Of(location, 300)}' is in use by another copy of the game; close it first, or pass another --data-dir")
{
    public string Location { get; } = location;
}

/// <summary>
/// One running copy per data folder. Every copy keeps the whole save in memory and rewrites it on each
/// change, so two copies on one folder would each overwrite the other's progress without a word. The
/// lock is an exclusive hold on a file in the folder, released by the system when the process ends,
/// however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "snowstrike.lock";

    private FileStream? _hold;

    private DataFolderLock(FileStream hold) => _hold = hold;

    /// <summary>Takes the folder. Throws <see cref="DataFolderInUseException"/> when another copy holds it, <see cref="IOException"/> when the lock file cannot be made.</summary>
    public static DataFolderLock Take(DataFolder folder) => Take(folder.Location);

    /// <summary>Takes the folder at <paramref name="location"/> (created when missing) before anything in it is touched.</summary>
    public static DataFolderLock Take(string location)
    {
        Directory.CreateDirectory(location);
        var path = Path.Combine(location, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the file on every platform.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"the data folder '{location}' cannot be locked: {ex.Message}", ex);
        }
        catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            throw new DataFolderInUseException(location);
        }
    }

    public void Dispose()
    {
        _hold?.Dispose();
        _hold = null;
    }
}
