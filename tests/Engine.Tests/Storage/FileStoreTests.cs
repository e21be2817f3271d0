using System.Text;
using Engine.Logging;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;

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
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_dir.File("prefs.json")));
        var entries = file.RootElement.GetProperty("entries");
        Assert.Equal(new[] { "int", "float", "text" }, new[] { "i", "f", "s" }.Select(k => entries.GetProperty(k).EnumerateObject().Single().Name));
        var again = Open();
        Assert.Equal(1, again.GetInt("i"));
        Assert.Equal(1f, again.GetFloat("f"));
        Assert.Equal("1", again.GetString("s"));
        Assert.Equal(0, Errors);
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
        var folder = new CountingDataFolder();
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

    // Each entry sits under "x" beside two sound ones; only "x" is lost.
    public static TheoryData<string, string> BadEntries => new()
    {
        { "text where an integer belongs", "{\"int\":\"lots\"}" },
        { "a fraction where an integer belongs", "{\"int\":1.5}" },
        { "an integer beyond 32 bits", "{\"int\":2147483648}" },
        { "text where a float belongs", "{\"float\":\"loud\"}" },
        { "a float out of range", "{\"float\":1e39}" },
        { "a number where a text belongs", "{\"text\":5}" },
        { "an unknown kind", "{\"bool\":true}" },
        { "two values in one entry", "{\"int\":1,\"float\":1}" },
        { "a bare value", "5" },
        { "null", "null" },
        { "an empty entry", "{}" },
        { "a broken escape", "{\"text\":\"\\uD800\"}" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_named_in_one_line_and_every_sound_entry_is_kept(string kind, string entry)
    {
        _ = kind;
        var content = "{\"format\":1,\"entries\":{\"coins\":{\"int\":1850},\"x\":" + entry + ",\"SoundVolume\":{\"float\":0.4}}}";
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);

        var store = Open();

        Assert.Equal(1850, store.GetInt("coins"));
        Assert.Equal(0.4f, store.GetFloat("SoundVolume"));
        Assert.False(store.HasKey("x"));
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'x'", error.Message);
        Assert.Contains(Aside, error.Message);
        Assert.DoesNotContain("coins", error.Message);
        Assert.Equal(bytes, File.ReadAllBytes(_dir.File(Aside)));
        Assert.Equal(Aside, store.SetAsideAs);
        // What was sound is saved again at once, so a crash now loses none of it.
        var after = Open();
        Assert.Equal(1850, after.GetInt("coins"));
        Assert.Equal(0.4f, after.GetFloat("SoundVolume"));
    }

    // Saves another writer (a hand edit, a later build) could make, with nothing wrong in them.
    public static TheoryData<string, string> NearlyValid => new()
    {
        { "the format as 1.0", "{\"format\":1.0,\"entries\":{\"coins\":{\"int\":5000}}}" },
        { "an integer as 5000.0", "{\"format\":1,\"entries\":{\"coins\":{\"int\":5000.0}}}" },
        { "an integer as 5e3", "{\"format\":1,\"entries\":{\"coins\":{\"int\":5e3}}}" },
        { "an unknown field nested 9 deep", "{\"format\":1,\"later\":{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":1}}}}}}}},\"entries\":{\"coins\":{\"int\":5000}}}" },
    };

    [Theory]
    [MemberData(nameof(NearlyValid))]
    public void A_nearly_valid_save_is_read_whole(string kind, string content)
    {
        _ = kind;
        File.WriteAllText(_dir.File("prefs.json"), content);
        var store = Open();
        Assert.Equal(5000, store.GetInt("coins"));
        Assert.Empty(_log.Lines);
        Assert.Null(store.SetAsideAs);
        store.SetInt("coins", 5100);
        Assert.Equal(5100, Open().GetInt("coins"));
    }

    // A known key saved as another kind than the game reads it as: read where it converts without loss.
    public static TheoryData<string, string, int> OtherKinds => new()
    {
        { "a text of digits", "{\"text\":\"5000\"}", 5000 },
        { "a whole float", "{\"float\":5000}", 5000 },
        { "a float with a fraction", "{\"float\":5000.5}", 0 },
        { "a text of words", "{\"text\":\"lots\"}", 0 },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void A_value_of_another_kind_is_damage_kept_told_and_read_where_it_converts(string kind, string entry, int reads)
    {
        _ = kind;
        var content = "{\"format\":1,\"entries\":{\"coins\":" + entry + "}}";
        File.WriteAllText(_dir.File("prefs.json"), content);
        var store = Open();

        Assert.Equal(reads, store.GetInt("coins"));
        Assert.Equal(reads, store.GetInt("coins"));
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'coins'", error.Message);
        Assert.Equal(Aside, store.TakeDamageNotice());

        // The next payout saves the balance; the copy keeps what was there.
        store.SetInt("coins", store.GetInt("coins") + 100);
        Assert.Equal(reads + 100, Open().GetInt("coins"));
        using var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_dir.File(Aside)));
        using var original = System.Text.Json.JsonDocument.Parse(entry);
        var keptValue = kept.RootElement.GetProperty("entries").GetProperty("coins").EnumerateObject().Single();
        var originalValue = original.RootElement.EnumerateObject().Single();
        Assert.Equal((originalValue.Name, originalValue.Value.GetRawText()), (keptValue.Name, keptValue.Value.GetRawText()));
    }

    [Fact]
    public void Saving_tells_when_it_fails_and_when_it_works_again()
    {
        var folder = new MemoryDataFolder();
        var store = Open(folder);
        store.SetInt("coins", 1);
        Assert.Equal(SaveStatus.Saving, store.Status);

        folder.FailWrites = true; // a full disk
        store.SetInt("coins", 2);
        Assert.Equal(SaveStatus.Failing, store.Status);
        store.Flush();
        Assert.Equal(SaveStatus.Failing, store.Status);

        folder.FailWrites = false;
        store.Flush(); // a retry, with no new change
        Assert.Equal(SaveStatus.Saving, store.Status);
        Assert.Equal(2, Open(folder).GetInt("coins"));
    }

    [Fact]
    public void A_key_written_twice_keeps_its_first_value_and_names_the_second()
    {
        File.WriteAllText(_dir.File("prefs.json"), "{\"format\":1,\"entries\":{\"coins\":{\"int\":1},\"coins\":{\"int\":2}}}");
        var store = Open();
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Contains("'coins': appears more than once", Assert.Single(_log.Lines).Message);
    }

    [Fact]
    public void Many_bad_entries_are_one_line_that_names_the_first_few_and_counts_the_rest()
    {
        var entries = string.Join(",", Enumerable.Range(0, 20).Select(i => $"\"k{i}\":null"));
        File.WriteAllText(_dir.File("prefs.json"), "{\"format\":1,\"entries\":{" + entries + ",\"evil\\nline\":null}}");
        Open();
        var error = Assert.Single(_log.Lines).Message;
        Assert.Contains("21 bad entries", error);
        Assert.Contains("and 15 more", error);
        Assert.DoesNotContain("\n", error);
    }

    [Fact]
    public void A_save_edited_in_a_text_editor_with_a_byte_order_mark_reads_as_it_is()
    {
        var json = "{\"format\":1,\"entries\":{\"coins\":{\"int\":1850}}}";
        File.WriteAllBytes(_dir.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
        var store = Open();
        Assert.Equal(1850, store.GetInt("coins"));
        Assert.Empty(_log.Lines);
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());
    }

    [Fact]
    public void Top_level_fields_this_build_does_not_know_survive_the_next_write()
    {
        File.WriteAllText(_dir.File("prefs.json"),
            "{\"format\":1,\"note\":\"edited by hand\",\"later\":{\"cloud\":[1,2,{\"id\":\"x\"}]},\"entries\":{\"coins\":{\"int\":5}}}");
        Open().SetInt("coins", 6);

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_dir.File("prefs.json")));
        var root = doc.RootElement;
        Assert.Equal("edited by hand", root.GetProperty("note").GetString());
        Assert.Equal("{\"cloud\":[1,2,{\"id\":\"x\"}]}", root.GetProperty("later").GetRawText().Replace(" ", "").Replace("\n", ""));
        Assert.Equal(6, Open().GetInt("coins"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string> NotASave => new() { "a named pipe", "a link to an endless device", "a file beyond the cap" };

    [Theory]
    [MemberData(nameof(NotASave))]
    public async Task Something_other_than_a_small_regular_file_is_never_read_and_is_set_aside(string kind)
    {
        if (OperatingSystem.IsWindows() && kind != "a file beyond the cap") return;
        var path = _dir.File("prefs.json");
        switch (kind)
        {
            case "a named pipe":
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (var f = File.Create(path)) f.SetLength(FileStore.MaxFileBytes + 1);
                break;
        }

        var store = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10)); // a hang fails here

        Assert.Empty(store.Keys);
        Assert.True(store.SavesToDisk);
        Assert.Contains(Aside, Assert.Single(_log.Lines).Message);
        store.SetInt("coins", 3);
        Assert.Equal(3, Open().GetInt("coins"));
    }

    // ---- several keys as one write ----

    [Fact]
    public void A_batch_is_one_write_at_its_end_and_nothing_reaches_the_disk_before()
    {
        var folder = new CountingDataFolder();
        var store = Open(folder);
        store.SetInt("coins", 2000);
        var before = folder.ReadBytes("prefs.json");

        using (store.Batch())
        {
            store.SetInt("coins", 1000);
            using (store.Batch()) store.SetInt("Guns", 3); // nested: the outer batch writes
            store.SetString("PurchasedItem", "AQAAAAABAAAAAwAAAA==");
            Assert.Equal(before, folder.ReadBytes("prefs.json")); // a crash here loses the purchase whole
            Assert.Equal(1, folder.Writes);
        }

        Assert.Equal(2, folder.Writes);
        var after = Open(folder);
        Assert.Equal(1000, after.GetInt("coins"));
        Assert.Equal(3, after.GetInt("Guns"));
        Assert.Equal("AQAAAAABAAAAAwAAAA==", after.GetString("PurchasedItem"));
    }

    [Fact]
    public void A_batch_that_changes_nothing_writes_nothing()
    {
        var folder = new CountingDataFolder();
        var store = Open(folder);
        store.SetInt("coins", 5);
        using (store.Batch()) store.SetInt("coins", 5);
        Assert.Equal(1, folder.Writes);
    }

    // ---- damaged values found by readers ----

    [Fact]
    public void A_value_a_reader_finds_damaged_is_copied_aside_once_and_told_once()
    {
        var store = Open();
        store.SetString("PurchasedItem", "not base64");
        store.SetInt("coins", 7);

        Assert.Null(store.TakeDamageNotice());
        var copy = store.KeepDamagedCopy("PurchasedItem");
        Assert.Equal(Aside, copy);
        Assert.Equal(copy, store.KeepDamagedCopy("PurchasedItem"));
        store.SetString("PurchasedItem", "AQAAAAA=");

        var kept = new FileStore(new DataFolder(_dir.Path), new MemoryLog(), Aside);
        Assert.Equal("not base64", kept.GetString("PurchasedItem"));
        Assert.Equal(7, kept.GetInt("coins"));
        Assert.Equal(Aside, store.TakeDamageNotice());
        Assert.Null(store.TakeDamageNotice());
    }

    [Fact]
    public void A_file_set_aside_at_start_is_told_once()
    {
        File.WriteAllText(_dir.File("prefs.json"), "{ broken");
        var store = Open();
        Assert.Equal(Aside, store.TakeDamageNotice());
        Assert.Null(store.TakeDamageNotice());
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
        var folder = new CountingDataFolder(inner) { RefuseMoves = true };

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
        Assert.Equal(SaveStatus.Unreadable, store.Status);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.True(Directory.Exists(_dir.File("prefs.json")));
        Assert.Equal(1, Errors);
    }
}
