/*
 * Pins down how a data folder behaves: which names it takes, and what reading, writing, moving and
 * deleting do. Make supplies the kind under test, so the shared rules run against both the disk
 * folder and the in-memory one. Further tests look past the folder at the real files, for
 * encoding, temp files, links, permissions and failed writes. A second class covers how the
 * default location is chosen; it changes a process-wide environment variable, so it has a test
 * collection of its own.
 */
using System.Text;
using Engine.Services;

namespace Engine.Tests.Services;

public class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own directory and Dispose removes it afterwards.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Kinds => new() { "disk", "memory" };

    /// <summary>
    /// Only "disk" touches _dir; the other kind lives in memory, which is why raw directory checks
    /// are guarded by the kind.
    /// </summary>
    private IDataFolder Make(string kind) => kind == "disk" ? new DataFolder(_dir.Path) : new MemoryDataFolder();

    /// <summary>
    /// Pairs each of the 24 names with both kinds, 48 cases. Names such as "what?" are refused on
    /// every system, even where the file system would allow them. The .tmp ending is refused in any
    /// case, since the disk folder uses it for its own half-written files.
    /// </summary>
    public static TheoryData<string, string> BadNames()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "disk", "memory" })
            foreach (var name in new[]
            {
                "", " ", ".", "..", "../prefs.json", "..\\prefs.json", "a/b", "a\\b", "/etc/passwd", "C:\\Windows\\x",
                "C:x", "prefs.json:stream", "na\0me", "line\nbreak", "x.tmp", "prefs.json.TMP", "trailing.", "trailing ",
                "what?", "a*b", "<x>", "pipe|", "quote\"", new string('a', 201),
            })
                data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Names_that_are_not_plain_file_names_are_refused_by_every_operation(string kind, string name)
    {
        var folder = Make(kind);
        // Gives Move a source that exists, so only the bad target can be the reason it throws, and
        // gives the final listing something to show unchanged.
        folder.WriteBytes("ok.txt", "x"u8);
        Assert.False(DataPath.IsPlainFileName(name));
        Assert.Throws<ArgumentException>(() => folder.Exists(name));
        Assert.Throws<ArgumentException>(() => folder.ReadBytes(name));
        Assert.Throws<ArgumentException>(() => folder.WriteBytes(name, "x"u8));
        Assert.Throws<ArgumentException>(() => folder.Delete(name));
        Assert.Throws<ArgumentException>(() => folder.Move("ok.txt", name));
        Assert.Throws<ArgumentException>(() => folder.Subfolder(name));
        Assert.Equal(new[] { "ok.txt" }, folder.ListFiles());
        // Looks at the directory itself, because ListFiles leaves .tmp files out and would hide
        // one left by a refused write.
        if (kind == "disk") Assert.Equal(new[] { "ok.txt" }, _dir.Names());
    }

    /// <summary>
    /// The other side of the rule: several dots, a leading dot and letters outside ASCII must stay
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("Kelvane_SelfCrossPromo.json")]
    [InlineData("SelfCrossPromo_0.png")]
    [InlineData("game.prev.log")]
    [InlineData(".hidden")]
    [InlineData("prefs.json.damaged-20250601-123456")]
    [InlineData("名前.txt")]
    public void Plain_file_names_are_accepted(string name) => Assert.True(DataPath.IsPlainFileName(name));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Files_can_be_written_read_checked_renamed_and_deleted(string kind)
    {
        var folder = Make(kind);
        // A missing file is an ordinary answer here, false or null, and not an exception. Only
        // Move treats it as an error.
        Assert.False(folder.Exists("a.bin"));
        Assert.Null(folder.ReadBytes("a.bin"));
        Assert.False(folder.Delete("a.bin"));

        folder.WriteBytes("a.bin", new byte[] { 1, 2, 3 });
        // The second write is shorter than the first, so a write that failed to cut the old
        // content would leave the 3 behind.
        folder.WriteBytes("a.bin", new byte[] { 4, 5 });
        Assert.True(folder.Exists("a.bin"));
        Assert.Equal(new byte[] { 4, 5 }, folder.ReadBytes("a.bin"));

        folder.Move("a.bin", "b.bin");
        Assert.False(folder.Exists("a.bin"));
        Assert.Equal(new byte[] { 4, 5 }, folder.ReadBytes("b.bin"));

        Assert.True(folder.Delete("b.bin"));
        Assert.Empty(folder.ListFiles());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_rename_never_replaces_a_file_and_a_missing_file_cannot_be_renamed(string kind)
    {
        var folder = Make(kind);
        folder.WriteText("a.txt", "a");
        folder.WriteText("b.txt", "b");
        // ThrowsAny also accepts types derived from IOException, so the two kinds may throw
        // different ones. Both files are read afterwards to show that the refused move changed
        // neither.
        Assert.ThrowsAny<IOException>(() => folder.Move("a.txt", "b.txt"));
        Assert.Equal("b", folder.ReadText("b.txt"));
        Assert.Equal("a", folder.ReadText("a.txt"));
        Assert.ThrowsAny<IOException>(() => folder.Move("none.txt", "c.txt"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Subfolders_keep_their_files_apart(string kind)
    {
        var folder = Make(kind);
        var logs = folder.Subfolder("logs");
        logs.WriteText("game.log", "line");
        Assert.False(folder.Exists("game.log"));
        // Asks for the subfolder a second time, so its files have to belong to the parent folder's
        // store and not to the one object returned earlier.
        Assert.Equal("line", folder.Subfolder("logs").ReadText("game.log"));
        // A subfolder is not listed as a file, and neither are the files within it.
        Assert.Empty(folder.ListFiles());
        if (kind == "disk") Assert.True(File.Exists(Path.Combine(_dir.Path, "logs", "game.log")));
    }

    [Fact]
    public void Text_is_utf8_and_a_byte_order_mark_is_skipped()
    {
        var folder = new DataFolder(_dir.Path);
        folder.WriteText("t.json", "Español ☃");
        // Compares raw bytes, so a byte order mark put in front by the writer would fail here.
        Assert.Equal(Encoding.UTF8.GetBytes("Español ☃"), File.ReadAllBytes(_dir.File("t.json")));
        // Writes the mark by hand, as another editor might, because the folder's own writes do not
        // produce one.
        File.WriteAllBytes(_dir.File("bom.json"), Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{}")).ToArray());
        Assert.Equal("{}", folder.ReadText("bom.json"));
    }

    [Fact]
    public void Writes_leave_no_temp_file_and_leftovers_of_a_crash_are_cleared_on_open()
    {
        var folder = new DataFolder(_dir.Path);
        // Repeated writes to one name have to replace the file each time and leave only that name;
        // the last content is v19, which is checked at the end.
        for (int i = 0; i < 20; i++) folder.WriteText("cache.json", "v" + i);
        Assert.Equal(new[] { "cache.json" }, _dir.Names());

        File.WriteAllText(_dir.File("cache.json.tmp"), "half a wri");
        Assert.Equal(new[] { "cache.json" }, folder.ListFiles()); // never listed
        // Built only for what its constructor does: opening the folder clears the leftover .tmp
        // file.
        new DataFolder(_dir.Path);
        Assert.Equal(new[] { "cache.json" }, _dir.Names());
        Assert.Equal("v19", folder.ReadText("cache.json"));
    }

    [Fact]
    public void A_linked_file_is_written_through_its_link_and_the_link_stays()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that a player rarely has
        var elsewhere = Path.Combine(_dir.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "save.json");
        File.WriteAllText(target, "old");
        var inside = Path.Combine(_dir.Path, "inside");
        Directory.CreateDirectory(inside);
        // The link sits in the opened folder and its target in a sibling, so a replacement made at
        // the link's own path can be told from one made at the target.
        File.CreateSymbolicLink(Path.Combine(inside, "prefs.json"), target);
        var folder = new DataFolder(inside);

        folder.WriteText("prefs.json", "new");

        // LinkTarget is null for a plain file. Renaming a temp file over the link would have
        // turned it into one and left the target with "old".
        Assert.NotNull(new FileInfo(Path.Combine(inside, "prefs.json")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal("new", folder.ReadText("prefs.json"));
        // The target's folder must hold no temp file either once the write is done.
        Assert.Equal(new[] { "save.json" }, Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    /// <summary>
    /// The modes are 400, 600 and 644 in octal. Replacing a file by a new one would normally give
    /// it default permissions, so they have to be carried over.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    public void A_replaced_file_keeps_its_permissions(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = new DataFolder(_dir.Path);
        folder.WriteText("prefs.json", "old");
        File.SetUnixFileMode(_dir.File("prefs.json"), mode);

        try
        {
            folder.WriteText("prefs.json", "new");
        }
        catch (IOException)
        {
            // Someone without the rights of the folder's owner may be refused; then nothing changed.
        }

        // Checked whether the write went through or was refused, since the mode must be the same
        // in both cases.
        Assert.Equal(mode, File.GetUnixFileMode(_dir.File("prefs.json")));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_throws_an_io_error()
    {
        var folder = new DataFolder(_dir.Path);
        folder.WriteText("cache.json", "old");
        // A directory occupies the temp file's name, so the write fails before the old file is
        // replaced. This works even for a user whom file permissions would not stop.
        Directory.CreateDirectory(_dir.File("cache.json.tmp"));
        Assert.ThrowsAny<IOException>(() => folder.WriteText("cache.json", "new"));
        Assert.Equal("old", folder.ReadText("cache.json"));
    }

    [Fact]
    public void The_memory_folder_can_act_as_a_full_disk()
    {
        var folder = new MemoryDataFolder();
        folder.WriteText("a.txt", "a");
        // Set after the first write, so there is old content to protect. Moves fail as well, while
        // reads go on working.
        folder.FailWrites = true;
        Assert.ThrowsAny<IOException>(() => folder.WriteText("a.txt", "b"));
        Assert.ThrowsAny<IOException>(() => folder.Move("a.txt", "b.txt"));
        Assert.Equal("a", folder.ReadText("a.txt"));
    }

}

// The default location reads the environment, which one of these tests changes.
[Collection("GlobalState")]
public class DataFolderLocationTests
{
    [Fact]
    public void The_data_dir_option_wins_over_the_platform_folder()
    {
        // A relative option is made absolute against the current directory.
        Assert.Equal(Path.GetFullPath("some/where"), DataFolder.ResolveLocation("some/where"));
        Assert.Equal("Snowstrike", Path.GetFileName(DataFolder.ResolveLocation(null)));
        // A blank option is an error and does not fall back to the default as null does. Throws
        // wants exactly IOException, not a derived type.
        Assert.Throws<IOException>(() => DataFolder.ResolveLocation("  "));
        Assert.Throws<IOException>(() => DataFolder.ResolveLocation(""));
    }

    /// <summary>
    /// A null expectation stands for the default below the home folder, which is worked out in the
    /// test because it differs per machine.
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/Snowstrike")]
    [InlineData("relative/xdg", null)] // ignored, as the base directory rules say
    [InlineData("", null)]
    public void On_linux_the_default_follows_xdg_data_home(string xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole process, so the old value is kept and put back in
        // finally even when the assertion fails. A null restores it to unset.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "Snowstrike"), DataFolder.ResolveLocation(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
