using Engine.Logging;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// The real services of a desktop run, wired once: the data folder (<c>--data-dir</c> or the
/// platform's), the log file in it plus the console, the saved-data store, the network and the browser.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    public const string LogFolderName = "logs";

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
    /// <param name="realTime">Background work waits in real time; false steps it with the frames (<c>--fixed-dt</c>: repeatable runs).</param>
    /// <exception cref="IOException">The data folder cannot be created; the message names it.</exception>
    /// <exception cref="DataFolderInUseException">Another copy of the game runs on the same data folder.</exception>
    public static PlatformServices Open(string? dataDirOption, int? seed = null, bool headless = false, LogLevel consoleMinimum = LogLevel.Warning, IEnumerable<string>? header = null, bool realTime = true)
    {
        var location = DataFolder.ResolveLocation(dataDirOption);
        DataFolder folder;
        try
        {
            folder = new DataFolder(location);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The data folder '{location}' cannot be used: {ex.Message}", ex);
        }
        // Before the log is rotated or the save read: a second copy must leave both alone.
        var folderLock = DataFolderLock.Take(folder);

        var console = new ConsoleLog(consoleMinimum);
        FileLog? fileLog = null;
        string? logProblem = null;
        try
        {
            fileLog = new FileLog(Path.Combine(folder.Location, LogFolderName, FileLog.DefaultFileName));
        }
        catch (IOException ex)
        {
            logProblem = ex.Message;
        }
        ILog log = fileLog is null ? console : new TeeLog(fileLog, console);
        foreach (var line in header ?? Array.Empty<string>()) log.Info(line);
        if (logProblem is not null) log.Warning($"{logProblem}; logging to the console only.");
        log.Info($"Data folder: {folder.Location}");

        var web = new HttpWebClient();
        IWorkClock work = realTime ? new RealWorkClock() : new SteppedWorkClock();
        var services = new ServiceSet
        {
            Work = work,
            Log = log,
            Random = new SeededRandom(seed),
            DataFolder = folder,
            Store = new FileStore(folder, log),
            Reachability = new SystemReachability(work),
            Web = web,
            UrlOpener = headless ? new RecordingUrlOpener() : new SystemUrlOpener(log),
        };
        return new PlatformServices(services, folder, fileLog, web, folderLock);
    }

    public void Dispose()
    {
        _web.Dispose();
        FileLog?.Dispose();
        _lock.Dispose();
    }
}
