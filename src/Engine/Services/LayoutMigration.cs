namespace Engine.Services;

/// <summary>
/// Moves what an earlier build kept in its one data folder into this build's folders: its logs folder to
/// the logs folder, the cache files beside the saves to the cache folder, and (where the saves themselves
/// moved, as from the roaming %APPDATA% on Windows) everything else to the saves folder, keeping each
/// file's place below it. Nothing is lost: a file whose new place is already taken stays where it was and
/// is named in the notes. Once everything has moved there is nothing left to do, so it runs every start.
/// </summary>
public static class LayoutMigration
{
    /// <summary>Moves the files; answers one note per move or kept file, for the log.</summary>
    public static IReadOnlyList<string> Move(string olderSaves, DataLayout layout, Func<string, bool> isCacheFile)
    {
        var notes = new List<string>();
        var from = Path.GetFullPath(olderSaves);
        if (!Directory.Exists(from)) return notes;
        bool savesMoved = !SamePath(from, layout.Saves);
        var olderLogs = Path.Combine(from, DataLayout.LogFolderName);
        var emptied = new List<string>();

        if (!SamePath(olderLogs, layout.Logs) && Directory.Exists(olderLogs))
        {
            MoveTree(olderLogs, layout.Logs, notes);
            emptied.Add(olderLogs);
        }
        foreach (var file in SafeFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name == DataFolderLock.FileName || name.EndsWith(DataPath.TempSuffix, StringComparison.OrdinalIgnoreCase)) continue;
            if (isCacheFile(name)) MoveFile(file, Path.Combine(layout.Cache, name), notes);
            else if (savesMoved) MoveFile(file, Path.Combine(layout.Saves, name), notes);
        }
        if (savesMoved)
        {
            foreach (var dir in SafeDirectories(from))
            {
                if (SamePath(dir, olderLogs)) continue;
                MoveTree(dir, Path.Combine(layout.Saves, Path.GetFileName(dir)), notes);
                emptied.Add(dir);
            }
            emptied.Add(from);
        }
        foreach (var dir in emptied) RemoveIfEmpty(dir);
        return notes;
    }

    private static void MoveTree(string from, string to, List<string> notes)
    {
        foreach (var file in SafeFiles(from)) MoveFile(file, Path.Combine(to, Path.GetFileName(file)), notes);
        foreach (var dir in SafeDirectories(from))
        {
            MoveTree(dir, Path.Combine(to, Path.GetFileName(dir)), notes);
            RemoveIfEmpty(dir);
        }
    }

    private static void MoveFile(string from, string to, List<string> notes)
    {
        if (SamePath(from, to)) return;
        try
        {
            if (File.Exists(to) || Directory.Exists(to))
            {
                notes.Add($"'{from}' stays where it is: '{to}' already exists.");
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Move(from, to, overwrite: false);
            notes.Add($"Moved '{from}' to '{to}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            notes.Add($"'{from}' could not be moved to '{to}' and stays where it is: {ex.Message}");
        }
    }

    private static IEnumerable<string> SafeFiles(string dir) => Safe(() => Directory.GetFiles(dir));

    private static IEnumerable<string> SafeDirectories(string dir) => Safe(() => Directory.GetDirectories(dir));

    private static string[] Safe(Func<string[]> list)
    {
        try { return list(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    private static void RemoveIfEmpty(string dir)
    {
        try
        {
            if (Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
