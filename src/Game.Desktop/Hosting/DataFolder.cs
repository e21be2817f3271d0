namespace Game.Desktop.Hosting;

/// <summary>The folder for saved progress, logs and caches: --data-dir, or the per-user data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "snowstrike";

    /// <summary>The per-user default ($XDG_DATA_HOME or ~/.local/share on Linux, %LOCALAPPDATA% on Windows).</summary>
    public static string? DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, AppFolderName);
    }

    /// <summary>Creates the folder if needed and checks it can be written; null with a reason otherwise.</summary>
    public static string? Prepare(string? requested, out string error)
    {
        error = "";
        var path = requested ?? DefaultPath();
        if (path is null)
        {
            error = "no per-user data folder is known on this system; pass --data-dir DIR";
            return null;
        }
        try
        {
            path = Path.GetFullPath(path);
            if (File.Exists(path))
            {
                error = $"data folder '{path}' is a file, not a folder";
                return null;
            }
            Directory.CreateDirectory(path);
            // A folder that exists but cannot be written would lose every save; find out now.
            var probe = Path.Combine(path, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"data folder '{path}' cannot be created or written: {ex.Message}";
            return null;
        }
    }
}
