/*
 * Covers where the game's folders lie, how files from an older layout are moved there, and where
 * shipped files are read from. DataLayout.Resolve takes the environment as a function and the
 * platform as an argument, so the rules of each system can be tested on any of them. The migration
 * tests build an old folder tree in a temp directory, call LayoutMigration.Move once or twice and
 * look at where the files ended up. The last class checks how ShippedFiles.Locate treats a macOS
 * bundle.
 */
using Engine.Services;
using Platform = Engine.Services.DataLayout.Platform;

namespace Engine.Tests.Services;

/// <summary>Where saves, logs and caches go on each system, from the environment alone (no real variable is changed).</summary>
public sealed class DataLayoutTests : IDisposable
{
    /// <summary>
    /// A real directory, because Resolve refuses a home folder that does not exist.
    /// </summary>
    private readonly TempDir _home = new();

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Builds a lookup that answers null for names not given, like an unset variable. HOME is added
    /// only if the caller left it out, so a test can pass a bad one.
    /// </summary>
    private Func<string, string?> Env(params (string Name, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Name, v => v.Value);
        map.TryAdd("HOME", _home.Path);
        return name => map.TryGetValue(name, out var v) ? v : null;
    }

    private string H(params string[] parts) => Path.Combine([_home.Path, .. parts]);

    [Fact]
    public void Linux_follows_the_xdg_base_directories_and_their_defaults()
    {
        // Null means that no data folder option was given. The three parts of a DataLayout are
        // saves, logs and caches, in that order, and they are compared by value.
        var defaults = DataLayout.Resolve(null, Env(), Platform.Linux);
        Assert.Equal(new DataLayout(H(".local", "share", "Snowstrike"), H(".local", "state", "Snowstrike", "logs"), H(".cache", "Snowstrike")), defaults);

        // None of these folders needs to exist: an absolute value is taken as it stands, with the
        // game's own folder added below it.
        var set = DataLayout.Resolve(null, Env(("XDG_DATA_HOME", "/d"), ("XDG_STATE_HOME", "/s"), ("XDG_CACHE_HOME", "/c")), Platform.Linux);
        Assert.Equal(new DataLayout("/d/Snowstrike", "/s/Snowstrike/logs", "/c/Snowstrike"), set);

        // Relative or empty values are invalid by the base-directory rules and fall back to the defaults.
        var bad = DataLayout.Resolve(null, Env(("XDG_DATA_HOME", "rel/d"), ("XDG_STATE_HOME", ""), ("XDG_CACHE_HOME", "c")), Platform.Linux);
        Assert.Equal(defaults, bad);
    }

    [Fact]
    public void Macos_uses_application_support_logs_and_caches_under_library()
    {
        // Logs go straight into the game's folder under Logs, without the further "logs" level
        // that the other systems use.
        Assert.Equal(
            new DataLayout(H("Library", "Application Support", "Snowstrike"), H("Library", "Logs", "Snowstrike"), H("Library", "Caches", "Snowstrike")),
            DataLayout.Resolve(null, Env(), Platform.MacOS));
    }

    [Fact]
    public void Windows_keeps_everything_under_the_local_app_data_folder_and_the_older_roaming_folder_is_known()
    {
        var env = Env(("LOCALAPPDATA", "/local"), ("APPDATA", "/roaming"));
        Assert.Equal(new DataLayout("/local/Snowstrike", "/local/Snowstrike/logs", "/local/Snowstrike/cache"), DataLayout.Resolve(null, env, Platform.Windows));
        // OlderSaves only names the roaming folder; moving its content is LayoutMigration's work.
        Assert.Equal("/roaming/Snowstrike", DataLayout.OlderSaves(env, Platform.Windows));
    }

    [Fact]
    public void The_data_dir_option_keeps_all_three_in_one_folder()
    {
        var dir = Path.Combine(_home.Path, "mine");
        // HOME points nowhere, yet no platform fails: with the option set, the home folder is not
        // needed. Caches share the folder with the saves, and only logs get a subfolder.
        foreach (var platform in Enum.GetValues<Platform>())
            Assert.Equal(new DataLayout(dir, Path.Combine(dir, "logs"), dir), DataLayout.Resolve(dir, Env(("HOME", "/nowhere")), platform));
    }

    [Theory]
    [InlineData("/no/such/home", "does not exist")]
    [InlineData("relative/home", "is not an absolute path")]
    public void A_home_folder_that_cannot_be_used_is_a_clear_error_naming_it_and_the_way_out(string home, string problem)
    {
        var ex = Assert.Throws<IOException>(() => DataLayout.Resolve(null, Env(("HOME", home)), Platform.Linux));
        // The message has to hold the value, the variable it came from and what is wrong with it,
        // so that a player can act on it.
        Assert.Contains($"'{home}' (HOME) {problem}", ex.Message);
        Assert.Contains("--data-dir", ex.Message);
        Assert.Throws<IOException>(() => DataLayout.Resolve(null, Env(("HOME", home)), Platform.MacOS));
    }

    [Fact]
    public void With_every_xdg_folder_set_no_home_folder_is_needed()
    {
        // The same missing home that fails in the test above is accepted here, because it is only
        // checked when a default has to be built from it.
        var env = Env(("HOME", "/no/such/home"), ("XDG_DATA_HOME", "/d"), ("XDG_STATE_HOME", "/s"), ("XDG_CACHE_HOME", "/c"));
        Assert.Equal("/d/Snowstrike", DataLayout.Resolve(null, env, Platform.Linux).Saves);
    }
}

/// <summary>The one-time move of an earlier build's one-folder layout: everything arrives, nothing is overwritten or lost.</summary>
public sealed class LayoutMigrationTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Passed to Move, which sends the files it matches to the cache folder. Move itself does not
    /// know which names are caches.
    /// </summary>
    private static bool IsCache(string name) => name.StartsWith("cache-", StringComparison.Ordinal);

    private string P(params string[] parts) => Path.Combine([_dir.Path, .. parts]);

    /// <summary>
    /// The text comes first so that the path can be given as loose parts. Parent folders are made
    /// on the way, so a test can write into a tree that does not exist yet.
    /// </summary>
    private void Write(string text, params string[] parts)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(P(parts))!);
        File.WriteAllText(P(parts), text);
    }

    private string Read(params string[] parts) => File.ReadAllText(P(parts));

    [Fact]
    public void On_linux_the_logs_and_caches_leave_the_data_folder_and_the_saves_stay()
    {
        Write("progress", "data", "prefs.json");
        Write("shot", "data", "screenshots", "shot-1.png");
        Write("last run", "data", "logs", "game.log");
        Write("run before", "data", "logs", "game.prev.log");
        Write("list", "data", "cache-list.json");
        // The saves folder is the old folder itself, so the saves are already in place and only
        // logs and caches have to leave.
        var layout = new DataLayout(P("data"), P("state", "logs"), P("cache"));

        var notes = LayoutMigration.Move(P("data"), layout, IsCache);

        Assert.Equal("progress", Read("data", "prefs.json"));
        Assert.Equal("shot", Read("data", "screenshots", "shot-1.png"));
        Assert.Equal("last run", Read("state", "logs", "game.log"));
        Assert.Equal("run before", Read("state", "logs", "game.prev.log"));
        Assert.Equal("list", Read("cache", "cache-list.json"));
        // Once emptied, the old logs folder is removed as well.
        Assert.False(Directory.Exists(P("data", "logs")));
        Assert.False(File.Exists(P("data", "cache-list.json")));
        // Five files were written: two logs and one cache list move, which makes 3 notes, while
        // the two saves give none.
        Assert.Equal(3, notes.Count(n => n.StartsWith("Moved ", StringComparison.Ordinal)));

        Assert.Empty(LayoutMigration.Move(P("data"), layout, IsCache)); // once moved, nothing is left to do
    }

    [Fact]
    public void On_windows_the_roaming_folder_moves_whole_into_the_local_one()
    {
        Write("progress", "roaming", "prefs.json");
        Write("shot", "roaming", "screenshots", "shot-1.png");
        Write("last run", "roaming", "logs", "game.log");
        Write("list", "roaming", "cache-list.json");
        // The lock file belongs to the folder it lies in, so it must not arrive in the new one, as
        // checked below.
        Write("", "roaming", DataFolderLock.FileName);
        // Here logs and caches lie inside the new saves folder, so the files have to be sorted
        // into them while the rest moves across.
        var layout = new DataLayout(P("local"), P("local", "logs"), P("local", "cache"));

        LayoutMigration.Move(P("roaming"), layout, IsCache);

        Assert.Equal("progress", Read("local", "prefs.json"));
        Assert.Equal("shot", Read("local", "screenshots", "shot-1.png"));
        Assert.Equal("last run", Read("local", "logs", "game.log"));
        Assert.Equal("list", Read("local", "cache", "cache-list.json"));
        Assert.False(File.Exists(P("local", DataFolderLock.FileName)));
        // Subfolders are not left behind empty after their files have moved.
        Assert.False(Directory.Exists(P("roaming", "screenshots")));
    }

    [Fact]
    public void A_file_whose_new_place_is_taken_stays_where_it_was_and_is_named()
    {
        // Both folders hold a prefs.json with different text, so an overwrite in either direction
        // would be seen.
        Write("old progress", "roaming", "prefs.json");
        Write("new progress", "local", "prefs.json");
        var layout = new DataLayout(P("local"), P("local", "logs"), P("local", "cache"));

        var notes = LayoutMigration.Move(P("roaming"), layout, IsCache);

        Assert.Equal("old progress", Read("roaming", "prefs.json"));
        Assert.Equal("new progress", Read("local", "prefs.json"));
        // The conflict is not an error: Move goes on and tells of it in a note that names the
        // file.
        Assert.Contains(notes, n => n.Contains("stays where it is", StringComparison.Ordinal) && n.Contains("prefs.json", StringComparison.Ordinal));
    }

    [Fact]
    public void No_older_folder_is_nothing_to_do()
    {
        Assert.Empty(LayoutMigration.Move(P("none"), new DataLayout(P("a"), P("b"), P("c")), IsCache));
        // With nothing to move, the new folders are not created either.
        Assert.False(Directory.Exists(P("a")));
    }
}

/// <summary>Where the shipped files are read from: beside the executable, or a macOS bundle's Resources.</summary>
public sealed class ShippedFilesTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_macos_bundle_reads_from_its_resources_and_any_other_folder_from_itself()
    {
        var macOs = Path.Combine(_dir.Path, "Snowstrike.app", "Contents", "MacOS");
        var resources = Path.Combine(_dir.Path, "Snowstrike.app", "Contents", "Resources");
        Directory.CreateDirectory(macOs);
        // The bundle's shape alone is not enough. Without a Resources folder beside MacOS, the
        // folder given is returned.
        Assert.Equal(macOs, ShippedFiles.Locate(macOs)); // no Resources folder yet
        Directory.CreateDirectory(resources);
        Assert.Equal(resources, ShippedFiles.Locate(macOs));
        // With a trailing separator, taking the parent of the path only strips the separator, so
        // Locate has to allow for it to reach Contents.
        Assert.Equal(resources, ShippedFiles.Locate(macOs + Path.DirectorySeparatorChar));
        // This folder is never created, so a path outside a bundle comes back unchanged without
        // having to exist.
        var plain = Path.Combine(_dir.Path, "snowstrike-0.1.0-linux-x64");
        Assert.Equal(plain, ShippedFiles.Locate(plain));
    }
}
