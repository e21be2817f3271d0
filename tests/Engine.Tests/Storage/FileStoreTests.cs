using System.Text;
using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class FileStoreTests : IDisposable
{
    private static readonly DateTime Stamp = new(2025, 6, 1, 12, 34, 56, DateTimeKind.Utc);
    private const string Aside = "prefs.json.damaged-20250601-123456";

    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private FileStore Open(IDataFolder? folder = null) => new(folder ?? new DataFolder(_dir.Path), _log, now: () => Stamp);

    private int Errors => _log.Count(LogLevel.Error);

    // ---- round trips ----

    public static TheoryData<int> Ints => new() { 0, 1, -1, 1850, int.MaxValue, int.MinValue };

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f, 2f, 1f / 3f, 0.8f, 1e-7f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777216f, 123456.789f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    public static TheoryData<string> Texts => new()
    {
        "", "rewarded ad is called", "AQAAAAABAAAA", "AQ==", "quote \" backslash \\ newline \n tab \t",
        "中文 日本語 한국어 Español Français ☃ 🎯", "<script>&amp;</script>", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Integers_survive_a_restart(int value)
    {
        Open().SetInt("coins", value);
        Assert.Equal(value, Open().GetInt("coins", 42));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        Open().SetFloat("SoundVolume", value);
        var read = Open().GetFloat("SoundVolume", 42f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_survive_a_restart(string value)
    {
        Open().SetString("a", value);
        Assert.Equal(value, Open().GetString("a", "default"));
    }

    [Fact]
    public void A_tenth_is_written_as_a_tenth()
    {
        Open().SetFloat("senstivity", 0.1f);
        Assert.Contains("\"float\": 0.1", File.ReadAllText(_dir.File("prefs.json")));
    }

    [Fact]
    public void Integer_float_and_text_are_distinct_kinds()
    {
        var store = Open();
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetString("s", "1");
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal(1, s.GetInt("i"));
            Assert.Equal(7f, s.GetFloat("i", 7f));
            Assert.Equal("d", s.GetString("i", "d"));
            Assert.Equal(1f, s.GetFloat("f"));
            Assert.Equal(7, s.GetInt("f", 7));
            Assert.Equal("1", s.GetString("s"));
            Assert.Equal(7, s.GetInt("s", 7));
        }
    }

    [Fact]
    public void Writing_another_kind_under_a_key_replaces_the_value()
    {
        var store = Open();
        store.SetInt("k", 3);
        store.SetFloat("k", 2.5f);
        var again = Open();
        Assert.Equal(2.5f, again.GetFloat("k"));
        Assert.Equal(-1, again.GetInt("k", -1));
    }

    [Fact]
    public void Keys_are_exact_and_missing_keys_yield_the_default()
    {
        var store = Open();
        store.SetInt("GetUnlcokChapter", 2);
        Assert.Equal(0, store.GetInt("GetUnlockChapter"));
        Assert.Equal(0, store.GetInt("getunlcokchapter"));
        Assert.Equal(2, store.GetFloat("nothing", 2f));
        Assert.Equal("dflt", store.GetString("nothing", "dflt"));
        Assert.True(store.HasKey("GetUnlcokChapter"));
        Assert.False(store.HasKey("nothing"));
    }

    [Fact]
    public void Deleting_one_key_or_all_of_them_is_saved()
    {
        var store = Open();
        store.SetInt("coins", 5);
        store.SetInt("Guns", 2);
        store.SetString("a", "x");
        store.DeleteKey("coins");
        store.DeleteKey("not there");
        var again = Open();
        Assert.False(again.HasKey("coins"));
        Assert.Equal(2, again.GetInt("Guns"));

        again.DeleteAll();
        var wiped = Open();
        Assert.Empty(wiped.Keys);
        Assert.Equal(-1, wiped.GetInt("Guns", -1));
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());
    }

    [Fact]
    public void A_fresh_folder_starts_empty_and_quietly()
    {
        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Empty(_log.Lines);
        Assert.Empty(_dir.Names()); // nothing written until something is set
    }

    // ---- atomic writes ----

    [Fact]
    public void Writes_leave_only_the_saved_file_behind()
    {
        var store = Open();
        for (int i = 0; i < 50; i++) store.SetInt("coins", i);
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());
        Assert.Equal(49, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData("complete")]   // written and flushed, the rename never happened
    [InlineData("truncated")]  // the game died in the middle of writing it
    public void A_crash_between_the_temp_write_and_the_rename_loses_nothing_old(string tempState)
    {
        var store = Open();
        store.SetInt("coins", 1850);
        store.SetFloat("SoundVolume", 0.4f);
        var saved = File.ReadAllBytes(_dir.File("prefs.json"));

        // What the next write would have left had the game died before renaming.
        var next = Encoding.UTF8.GetBytes(File.ReadAllText(_dir.File("prefs.json")).Replace("1850", "9999"));
        File.WriteAllBytes(_dir.File("prefs.json.tmp"), tempState == "complete" ? next : next[..(next.Length / 2)]);

        var after = Open();
        Assert.Equal(1850, after.GetInt("coins"));
        Assert.Equal(0.4f, after.GetFloat("SoundVolume"));
        Assert.Equal(saved, File.ReadAllBytes(_dir.File("prefs.json")));
        Assert.Equal(new[] { "prefs.json" }, _dir.Names()); // the leftover is cleared on the next start
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_logs_once_and_saves_with_the_next_chance()
    {
        var store = Open();
        store.SetInt("coins", 100);
        var saved = File.ReadAllBytes(_dir.File("prefs.json"));
        Directory.CreateDirectory(_dir.File("prefs.json.tmp")); // the temp file cannot be created

        store.SetInt("coins", 200);
        store.SetInt("coins", 300);
        store.SetFloat("SoundVolume", 0.5f);

        Assert.Equal(300, store.GetInt("coins")); // the game plays on with what it set
        Assert.Equal(saved, File.ReadAllBytes(_dir.File("prefs.json")));
        Assert.Equal(1, Errors);
        Assert.True(_log.Contains("prefs.json", LogLevel.Error));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        store.Flush();
        var after = Open();
        Assert.Equal(300, after.GetInt("coins"));
        Assert.Equal(0.5f, after.GetFloat("SoundVolume"));
        Assert.True(_log.Contains("again", LogLevel.Info));
    }

    [Fact]
    public void Setting_a_value_it_already_has_writes_nothing()
    {
        var folder = new CountingFolder(new MemoryDataFolder());
        var store = Open(folder);
        store.SetInt("coins", 5);
        store.SetInt("coins", 5);
        store.SetFloat("v", 0.5f);
        store.SetFloat("v", 0.5f);
        store.DeleteKey("none");
        Assert.Equal(2, folder.Writes);
        store.SetFloat("v", -0.5f);
        Assert.Equal(3, folder.Writes);
    }

    // ---- damaged files ----

    public static TheoryData<string, string> Damaged => new()
    {
        { "truncated", "{\"format\":1,\"entries\":{\"coins\":{\"int\":18" },
        { "empty", "" },
        { "garbage", "\u0001\u0002 not json at all \u00ff" },
        { "a bare number", "1850" },
        { "an array", "[1, 2, 3]" },
        { "no format", "{\"entries\":{}}" },
        { "a future format", "{\"format\":2,\"entries\":{}}" },
        { "entries not an object", "{\"format\":1,\"entries\":[]}" },
        { "text where an integer belongs", "{\"format\":1,\"entries\":{\"coins\":{\"int\":\"lots\"}}}" },
        { "a fraction where an integer belongs", "{\"format\":1,\"entries\":{\"coins\":{\"int\":1.5}}}" },
        { "an integer out of range", "{\"format\":1,\"entries\":{\"coins\":{\"int\":2147483648}}}" },
        { "text where a float belongs", "{\"format\":1,\"entries\":{\"v\":{\"float\":\"loud\"}}}" },
        { "a float out of range", "{\"format\":1,\"entries\":{\"v\":{\"float\":1e39}}}" },
        { "a number where a text belongs", "{\"format\":1,\"entries\":{\"a\":{\"text\":5}}}" },
        { "an unknown kind", "{\"format\":1,\"entries\":{\"a\":{\"bool\":true}}}" },
        { "two values in one entry", "{\"format\":1,\"entries\":{\"a\":{\"int\":1,\"float\":1}}}" },
        { "a bare value", "{\"format\":1,\"entries\":{\"coins\":5}}" },
        { "a key twice", "{\"format\":1,\"entries\":{\"coins\":{\"int\":1},\"coins\":{\"int\":2}}}" },
        { "a broken escape", "{\"format\":1,\"entries\":{\"a\":{\"text\":\"\\uD800\"}}}" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_one_error_and_the_game_starts_from_defaults(string kind, string content)
    {
        var bytes = kind == "garbage" ? new byte[] { 0, 1, 2, 0xFF, 0xFE, 0x7B } : Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);

        var store = Open();

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(1f, store.GetFloat("v", 1f));
        Assert.Empty(store.Keys);
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("prefs.json", error.Message);
        Assert.Contains(Aside, error.Message);
        Assert.Equal(new[] { Aside }, _dir.Names());
        Assert.Equal(bytes, File.ReadAllBytes(_dir.File(Aside)));
        Assert.Equal(Aside, store.SetAsideAs);

        // Play on: the new file is fresh, the damaged one stays untouched.
        store.SetInt("coins", 10);
        Assert.Equal(10, Open().GetInt("coins"));
        Assert.Equal(bytes, File.ReadAllBytes(_dir.File(Aside)));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_never_replaces_the_first()
    {
        File.WriteAllText(_dir.File("prefs.json"), "first");
        Open();
        File.WriteAllText(_dir.File("prefs.json"), "second");
        Open();
        Assert.Equal("first", File.ReadAllText(_dir.File(Aside)));
        Assert.Equal("second", File.ReadAllText(_dir.File(Aside + "-2")));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_is_left_alone_and_nothing_is_saved_over_it()
    {
        var inner = new MemoryDataFolder();
        inner.WriteText("prefs.json", "{ broken");
        var folder = new CountingFolder(inner) { RefuseMoves = true };

        var store = Open(folder);
        store.SetInt("coins", 10);

        Assert.False(store.SavesToDisk);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Equal("{ broken", inner.ReadText("prefs.json"));
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("could not be moved aside", error.Message);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_left_alone()
    {
        Directory.CreateDirectory(_dir.File("prefs.json")); // in the way, and not a file
        var store = Open();
        store.SetInt("coins", 1);
        Assert.False(store.SavesToDisk);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.True(Directory.Exists(_dir.File("prefs.json")));
        Assert.Equal(1, Errors);
    }

    /// <summary>Counts writes and can refuse renames, around another folder.</summary>
    private sealed class CountingFolder(IDataFolder inner) : IDataFolder
    {
        public int Writes;
        public bool RefuseMoves;

        public string Location => inner.Location;
        public bool Exists(string name) => inner.Exists(name);
        public byte[]? ReadBytes(string name, long maxBytes) => inner.ReadBytes(name, maxBytes);
        public void WriteBytes(string name, ReadOnlySpan<byte> data) { Writes++; inner.WriteBytes(name, data); }
        public bool Delete(string name) => inner.Delete(name);
        public void Move(string name, string newName)
        {
            if (RefuseMoves) throw new IOException("read-only file system");
            inner.Move(name, newName);
        }
        public IDataFolder Subfolder(string name) => inner.Subfolder(name);
        public IReadOnlyList<string> ListFiles() => inner.ListFiles();
    }
}
