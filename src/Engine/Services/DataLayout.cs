namespace Engine.Services;

/// <summary>
/// Where the game keeps what it writes: saves (progress, settings, screenshots), logs and caches (files
/// that can be fetched again). <c>--data-dir DIR</c> keeps all three in DIR (logs in DIR/logs), as one
/// folder to copy or delete. Otherwise each platform's own places:
/// Linux and other Unix: <c>$XDG_DATA_HOME/Snowstrike</c>, <c>$XDG_STATE_HOME/Snowstrike/logs</c>,
/// <c>$XDG_CACHE_HOME/Snowstrike</c> (defaults ~/.local/share, ~/.local/state, ~/.cache);
/// macOS: ~/Library/Application Support/Snowstrike, ~/Library/Logs/Snowstrike, ~/Library/Caches/Snowstrike;
/// Windows: %LOCALAPPDATA%\Snowstrike with logs and cache folders inside it.
/// </summary>
public sealed record DataLayout(string Saves, string Logs, string Cache)
{
    public const string AppFolderName = DataFolder.AppFolderName;
    public const string LogFolderName = "logs";
    public const string CacheFolderName = "cache";

    /// <summary>Every folder kept in one place: the <c>--data-dir</c> form.</summary>
    public static DataLayout InOneFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new DataLayout(full, Path.Combine(full, LogFolderName), full);
    }

    /// <summary>The layout for <c>--data-dir</c> (or null for the platform's folders), reading the environment through <paramref name="env"/>.</summary>
    /// <exception cref="IOException">A folder cannot be worked out: a blank --data-dir, or no usable home folder; the message says what to do.</exception>
    public static DataLayout Resolve(string? dataDirOption = null, Func<string, string?>? env = null, Platform? platform = null)
    {
        if (dataDirOption is not null) return InOneFolder(DataFolder.ResolveLocation(dataDirOption));
        env ??= Environment.GetEnvironmentVariable;
        return (platform ?? Current) switch
        {
            Platform.Windows => WindowsLayout(env),
            Platform.MacOS => MacLayout(new HomeFolder(env)),
            _ => XdgLayout(env, new HomeFolder(env)),
        };
    }

    public enum Platform { Linux, MacOS, Windows }

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    /// <summary>
    /// Where an earlier build kept the saves: every file then lived in one folder (logs in its logs
    /// folder, the caches beside the saves), under the roaming %APPDATA% on Windows. Null when that
    /// folder is the saves folder of this layout with nothing to move.
    /// </summary>
    public static string? OlderSaves(Func<string, string?>? env = null, Platform? platform = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        return (platform ?? Current) switch
        {
            Platform.Windows => env("APPDATA") is { Length: > 0 } roaming && Path.IsPathRooted(roaming) ? Path.Combine(roaming, AppFolderName) : null,
            Platform.MacOS => MacLayout(new HomeFolder(env)).Saves,
            _ => XdgLayout(env, new HomeFolder(env)).Saves,
        };
    }

    private static DataLayout XdgLayout(Func<string, string?> env, HomeFolder home)
    {
        // The XDG base-directory rules: an unset, empty or relative value falls back to the default under home.
        string Base(string variable, params string[] fallback) =>
            env(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : Path.Combine([home.Path, .. fallback]);
        return new DataLayout(
            Path.Combine(Base("XDG_DATA_HOME", ".local", "share"), AppFolderName),
            Path.Combine(Base("XDG_STATE_HOME", ".local", "state"), AppFolderName, LogFolderName),
            Path.Combine(Base("XDG_CACHE_HOME", ".cache"), AppFolderName));
    }

    private static DataLayout MacLayout(HomeFolder home)
    {
        var library = Path.Combine(home.Path, "Library");
        return new DataLayout(
            Path.Combine(library, "Application Support", AppFolderName),
            Path.Combine(library, "Logs", AppFolderName),
            Path.Combine(library, "Caches", AppFolderName));
    }

    private static DataLayout WindowsLayout(Func<string, string?> env)
    {
        var local = env("LOCALAPPDATA");
        if (string.IsNullOrEmpty(local) || !Path.IsPathRooted(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) throw new IOException("No local application data folder is known (LOCALAPPDATA is not set); pass --data-dir DIR to say where saved data should live.");
        var saves = Path.Combine(local, AppFolderName);
        return new DataLayout(saves, Path.Combine(saves, LogFolderName), Path.Combine(saves, CacheFolderName));
    }

    /// <summary>The home folder, looked up only when a folder is built from it, so XDG variables alone are enough.</summary>
    private sealed class HomeFolder(Func<string, string?> env)
    {
        public string Path
        {
            get
            {
                var home = env("HOME");
                if (string.IsNullOrEmpty(home))
                    home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(home))
                    throw new IOException("No home folder is known (HOME is not set); set HOME or pass --data-dir DIR to say where saved data should live.");
                if (!System.IO.Path.IsPathRooted(home))
                    throw new IOException($"The home folder '{Logging.Echo.Of(home, 200)}' (HOME) is not an absolute path; set HOME to your home folder or pass --data-dir DIR.");
                if (!Directory.Exists(home))
                    throw new IOException($"The home folder '{Logging.Echo.Of(home, 200)}' (HOME) does not exist; set HOME to your home folder or pass --data-dir DIR to say where saved data should live.");
                return home;
            }
        }
    }
}
