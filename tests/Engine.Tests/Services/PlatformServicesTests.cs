using Engine.Hosting;
using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine.Tests.Services;

public class PlatformServicesTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_desktop_run_keeps_saves_and_logs_in_the_data_folder()
    {
        using (var platform = PlatformServices.Open(_dir.Path, seed: 5, headless: true))
        {
            var s = platform.Services;
            Assert.IsType<FileStore>(s.Store);
            // A headless run only records addresses, so tests do not start a browser.
            Assert.IsType<RecordingUrlOpener>(s.UrlOpener);
            Assert.Equal(_dir.Path, s.DataFolder.Location);
            s.Store.SetInt("coins", 1850);
            s.Log.Error("something to find");
        }
        Assert.True(File.Exists(_dir.File("prefs.json")));
        var log = File.ReadAllText(Path.Combine(_dir.Path, "logs", "game.log"));
        Assert.Contains("Data folder: " + _dir.Path, log);
        Assert.Contains("ERROR something to find", log);

        // Reopening loads the saved coins and moves the earlier game.log to game.prev.log.
        using var again = PlatformServices.Open(_dir.Path);
        Assert.Equal(1850, again.Services.Store.GetInt("coins"));
        Assert.IsType<SystemUrlOpener>(again.Services.UrlOpener);
        Assert.True(File.Exists(Path.Combine(_dir.Path, "logs", "game.prev.log")));
    }

    [Fact]
    public void A_data_dir_that_cannot_be_a_folder_is_a_clear_error()
    {
        File.WriteAllText(_dir.File("taken"), "a file, not a folder");
        // The path names an existing file, so no directory can be made there, and the message must
        // include the path.
        var ex = Assert.ThrowsAny<IOException>(() => PlatformServices.Open(_dir.File("taken")));
        Assert.Contains(_dir.File("taken"), ex.Message);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_touches_nothing()
    {
        using (var first = PlatformServices.Open(_dir.Path, headless: true))
        {
            first.Services.Store.SetInt("coins", 1850);
            first.Services.Log.Info("first copy");
            // The first copy is in the middle of a save: its temp file must survive the second's start.
            var writing = Path.Combine(_dir.Path, "prefs.json.tmp");
            File.WriteAllText(writing, "half a save");
            var ex = Assert.Throws<DataFolderInUseException>(() => PlatformServices.Open(_dir.Path, headless: true));
            Assert.Equal("half a save", File.ReadAllText(writing));
            File.Delete(writing);
            Assert.Contains(_dir.Path, ex.Message);
            Assert.DoesNotContain("\n", ex.Message);
            // The first copy's log was not rotated away by the second.
            Assert.Contains("first copy", File.ReadAllText(Path.Combine(_dir.Path, "logs", "game.log")));
            Assert.False(File.Exists(Path.Combine(_dir.Path, "logs", "game.prev.log")));
        }
        using var later = PlatformServices.Open(_dir.Path, headless: true);
        Assert.Equal(1850, later.Services.Store.GetInt("coins"));
    }

    [Fact]
    public void Without_a_log_file_the_game_still_starts_and_says_why()
    {
        // A directory with the log's name makes the file impossible to open. FileLog is then null,
        // while saving must still work.
        Directory.CreateDirectory(Path.Combine(_dir.Path, "logs", "game.log")); // in the way
        using var platform = PlatformServices.Open(_dir.Path, headless: true, consoleMinimum: LogLevel.Error);
        Assert.Null(platform.FileLog);
        platform.Services.Store.SetInt("coins", 1);
        Assert.True(File.Exists(_dir.File("prefs.json")));
    }
}
