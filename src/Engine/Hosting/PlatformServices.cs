using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// The real services of a desktop run, wired once: the data, log and cache folders (<c>--data-dir</c> or
/// the platform's, see <see cref="DataLayout"/>), the log file plus the console, the saved-data store, the
/// network and the browser.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    public const string LogFolderName = DataLayout.LogFolderName;

    private readonly HttpWebClient _web;
    private readonly DataFolderLock _lock;

    private PlatformServices(ServiceSet services, DataFolder folder, FileLog? fileLog, HttpWebClient web, DataFolderLock folderLock)
    {
        Services = services;
        DataFolder = folder;
        FileLog = fileLog;
        _web = web;
        _lock = folderLock;
    }

    public ServiceSet Services { get; }
    public DataFolder DataFolder { get; }

    /// <summary>Null when the log file could not be opened; the console log still runs.</summary>
    public FileLog? FileLog { get; }

    /// <param name="dataDirOption">The <c>--data-dir</c> value, or null for the platform's per-user folder.</param>
    /// <param name="seed">The <c>--seed</c> value, or null for a fresh sequence each run.</param>
    /// <param name="headless">No browser is ever started; addresses are only recorded.</param>
    /// <param name="header">Lines that open the log (version, system, command line), before anything else.</param>
    /// <param name="isCacheFile">Which files an earlier build kept beside the saves belong in the cache folder now.</param>
    /// <param name="realTime">Background work waits in real time; false steps it with the frames (<c>--fixed-dt</c>: repeatable runs).</param>
    /// <exception cref="IOException">The data folder cannot be created; the message names it.</exception>
    /// <exception cref="DataFolderInUseException">Another copy of the game runs on the same data folder.</exception>
    public static PlatformServices Open(string? dataDirOption, int? seed = null, bool headless = false, LogLevel consoleMinimum = LogLevel.Warning, IEnumerable<string>? header = null, Func<string, bool>? isCacheFile = null, bool realTime = true)
    {
        var layout = DataLayout.Resolve(dataDirOption);
        var location = layout.Saves;
        DataFolder folder;
        DataFolderLock folderLock;
        try
        {
            // Before anything in the folder is touched (leftover temp files cleared, the log rotated, the
            // save read): a second copy must leave the running one's files alone, its writes in progress too.
            folderLock = DataFolderLock.Take(location);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException || (ex is IOException and not DataFolderInUseException && !Directory.Exists(location)))
        {
            throw new IOException($"The data folder '{location}' cannot be used: {ex.Message}", ex);
        }
        try
        {
            folder = new DataFolder(location);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            throw new IOException($"The data folder '{location}' cannot be used: {ex.Message}", ex);
        }
        // An earlier build kept logs and caches in the data folder (on Windows under the roaming %APPDATA%).
        var moved = dataDirOption is null && DataLayout.OlderSaves() is { } older
            ? LayoutMigration.Move(older, layout, isCacheFile ?? (_ => false))
            : Array.Empty<string>();

        var console = new ConsoleLog(consoleMinimum);
        FileLog? fileLog = null;
        string? logProblem = null;
        try
        {
            fileLog = new FileLog(Path.Combine(layout.Logs, FileLog.DefaultFileName));
        }
        catch (IOException ex)
        {
            logProblem = ex.Message;
        }
        ILog log = fileLog is null ? console : new TeeLog(fileLog, console);
        foreach (var line in header ?? Array.Empty<string>()) log.Info(line);
        if (logProblem is not null) log.Warning($"{logProblem}; logging to the console only.");
        log.Info($"Data folder: {folder.Location}");
        foreach (var note in moved) log.Info("Older layout: " + note);
        var cache = OpenCache(layout, folder, log);

        var web = new HttpWebClient();
        IWorkClock work = realTime ? new RealWorkClock() : new SteppedWorkClock();
        var services = new ServiceSet
        {
            Work = work,
            Log = log,
            Random = new SeededRandom(seed),
            DataFolder = folder,
            CacheFolder = cache,
            Store = new FileStore(folder, log),
            Reachability = new SystemReachability(work),
            Web = web,
            UrlOpener = headless ? new RecordingUrlOpener() : new SystemUrlOpener(log),
        };
        return new PlatformServices(services, folder, fileLog, web, folderLock);
    }

    private static IDataFolder OpenCache(DataLayout layout, DataFolder saves, ILog log)
    {
        if (layout.Cache == layout.Saves) return saves;
        try
        {
            var cache = new DataFolder(layout.Cache);
            log.Info($"Cache folder: {cache.Location}; logs: {layout.Logs}");
            return cache;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The cache folder '{layout.Cache}' cannot be used ({ex.Message}); caching in the data folder.");
            return saves;
        }
    }

    public void Dispose()
    {
        _web.Dispose();
        FileLog?.Dispose();
        _lock.Dispose();
    }
}
