namespace Engine.Services;

/// <summary>
/// The persistent data folder: saved progress, logs and caches. Every name is a plain file name
/// (see <see cref="DataPath"/>); deeper folders are reached through <see cref="Subfolder"/>, so nothing
/// can name a place outside the folder.
/// </summary>
public interface IDataFolder
{
    /// <summary>Where the folder lives, for log lines and messages.</summary>
    string Location { get; }

    bool Exists(string name);

    /// <summary>Files larger than this are refused unless a reader asks for more.</summary>
    const long DefaultMaxReadBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The file's bytes, or null when there is no such file. IO failures throw <see cref="IOException"/>;
    /// anything but a regular file, or one larger than <paramref name="maxBytes"/>, throws
    /// <see cref="FileRefusedException"/> without being read.
    /// </summary>
    byte[]? ReadBytes(string name, long maxBytes = DefaultMaxReadBytes);

    /// <summary>Replaces the file as one step: a crash leaves either the old content or the new, never a mix.</summary>
    void WriteBytes(string name, ReadOnlySpan<byte> data);

    /// <summary>Removes the file; false when there was none.</summary>
    bool Delete(string name);

    /// <summary>Renames a file; never replaces one. Throws <see cref="IOException"/> when the target exists or the source does not.</summary>
    void Move(string name, string newName);

    /// <summary>A folder inside this one (created on first write).</summary>
    IDataFolder Subfolder(string name);

    /// <summary>Names of the files in this folder, sorted; unfinished writes are not listed.</summary>
    IReadOnlyList<string> ListFiles();
}
