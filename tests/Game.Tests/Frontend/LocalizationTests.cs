/*
 * Checks the built-in language tables against each other and against the level file, and the rules
 * for looking up, switching and remembering a language. The tables are loaded once into BuiltIn
 * and shared by the tests, with English as the reference for keys and placeholders. Tests of the
 * running service build it through Make with a memory store and log of their own, so a language
 * remembered in one test cannot reach another. The last tests tie the English objective texts to
 * the level file, because an objective is translated by matching its English text.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Storage;
using Game.State;
using Game.Content.Strings;

namespace Game.Tests.Frontend;

public sealed class LocalizationTests
{
    /// <summary>
    /// Slot i holds the table of LanguageNames[i], with English in slot 0. English and Table both
    /// rely on this order, and a slot may be null when there is no table for that language.
    /// </summary>
    private static readonly StringTable?[] BuiltIn = Localization.LoadBuiltInTables(new MemoryLog());

    private static StringTable English => BuiltIn[0]!;

    /// <summary>
    /// One case per language name, so a failure names the language and a newly listed language is
    /// tested without further edits.
    /// </summary>
    public static TheoryData<string> Languages => new(Localization.LanguageNames);

    private static StringTable Table(string language) => BuiltIn[Localization.IndexOf(language)]!;

    /// <summary>
    /// Loads the tables again with a log it can read, since the one given to BuiltIn is not kept.
    /// Comparing names slot by slot also proves the order that the lookups by index depend on.
    /// </summary>
    [Fact]
    public void Every_language_has_a_readable_table_named_after_it()
    {
        var log = new MemoryLog();
        var tables = Localization.LoadBuiltInTables(log);
        Assert.Equal(0, log.Count(LogLevel.Error));
        for (int i = 0; i < tables.Length; i++) Assert.Equal(Localization.LanguageNames[i], tables[i]!.Language);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_every_key_and_no_other(string language)
    {
        var table = Table(language);
        // The first difference finds keys this table lacks, the second finds keys English does not
        // have; one direction alone would let the other kind through.
        Assert.Empty(English.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(English.Keys));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_is_filled_in_and_keeps_the_english_placeholders(string language)
    {
        var table = Table(language);
        foreach (var key in English.Keys)
        {
            English.TryGet(key, out var en);
            table.TryGet(key, out var text);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} '{key}' is empty");
            // A translation may move its placeholders but must not lose, add or repeat one, or a
            // formatted text would miss a value or ask for one that is not passed.
            Assert.Equal(Placeholders(en), Placeholders(text));
        }
    }

    /// <summary>
    /// Sorted, so word order does not matter, but repeats do: "{1} of {0}" gives {0}, {1}, while
    /// "{0} {0}" gives {0} twice. Placeholders with a format part, such as {0:N0}, are not matched.
    /// </summary>
    private static string[] Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order().ToArray();

    /// <summary>
    /// The comparison is exact, including spelling and outer spaces: trimming " Sec Left" to "Sec
    /// Left" fails the test.
    /// </summary>
    [Theory]
    [InlineData("message.videoUnavailable", "Video ad not available at this time")]
    [InlineData("message.tryAgain", "try again to get reward")]
    [InlineData("message.rewardAdded", "Reward hase added")]
    [InlineData("hud.secLeft", " Sec Left")]
    [InlineData("hud.secPlantBomb", " Sec plant bomb")]
    [InlineData("hud.secBombDiffuse", " Sec Bomb Diffuse ")]
    [InlineData("hud.secSaveHostage", " Sec Save Hostage ")]
    [InlineData("freeCoins.cash", " Coins")] // coins, as every other text says
    public void The_english_texts_the_game_already_shows_are_kept_exactly(string key, string text)
    {
        Assert.True(English.TryGet(key, out var actual));
        Assert.Equal(text, actual);
    }

    /// <summary>
    /// Keys are built from the enum member's name, so adding or renaming an action requires an
    /// "action." text. English alone is checked here; the test on equal keys carries the demand
    /// over to the other tables.
    /// </summary>
    [Fact]
    public void Every_action_of_the_controls_has_a_name()
    {
        foreach (var action in Enum.GetValues<Fps.Input.PlayerAction>())
            Assert.True(English.TryGet("action." + action, out _), $"no text for action {action}");
        foreach (var name in Localization.LanguageNames)
            Assert.True(English.TryGet("language." + name, out _), $"no text for language {name}");
    }

    /// <summary>
    /// Without tables the built-in ones are used. Tables passed in are taken by position, so they
    /// must follow the order of LanguageNames, with null for a language that has none.
    /// </summary>
    private static Localization Make(IKeyValueStore store, MemoryLog log, params StringTable?[] tables) =>
        new(tables.Length == 0 ? BuiltIn : tables, store, log);

    [Fact]
    public void A_missing_key_reads_as_the_english_text_with_one_warning()
    {
        var en = new StringTable("English", new() { ["a"] = "Alpha", ["b"] = "Beta" });
        var fr = new StringTable("French", new() { ["a"] = "Alpha fr" });
        var log = new MemoryLog();
        // French is the sixth name, index 5, hence the four nulls between it and English.
        var l = Make(new MemoryStore(), log, en, null, null, null, null, fr);
        l.SetCurrentLanguage("French");

        Assert.Equal("Alpha fr", l.Get("a"));
        Assert.Equal("Beta", l.Get("b"));
        // Read a second time on purpose: the warning for a missing key must not repeat, or a label
        // that is refreshed often would flood the log.
        Assert.Equal("Beta", l.Get("b"));
        Assert.Equal(1, log.Count(LogLevel.Warning));

        l.SetCurrentLanguage("Chinese"); // no table at all: English stands in
        Assert.Equal("Alpha", l.Get("a"));
        // A key that even English lacks comes back as the key itself.
        Assert.Equal("nope", l.Get("nope"));
    }

    /// <summary>
    /// Two services over one store act as two runs of the game. The second is never told a
    /// language, so both its name and its Korean text must come from what the first one stored.
    /// </summary>
    [Fact]
    public void The_language_is_remembered_under_its_own_key_and_restored()
    {
        var store = new MemoryStore();
        var first = Make(store, new MemoryLog());
        Assert.Equal("English", first.CurrentLanguage);
        Assert.True(first.SetCurrentLanguage("Korean"));
        Assert.Equal("Korean", store.GetString(Localization.StoreKey, ""));
        Assert.False(store.HasKey(SaveKeys.Language)); // the game's own number is the settings panel's business

        var next = Make(store, new MemoryLog());
        Assert.Equal("Korean", next.CurrentLanguage);
        Assert.Equal("설정", next.Get("menu.settings"));
    }

    /// <summary>
    /// Names are matched with case, so "english" is refused like an invented name. A refusal
    /// returns false, logs a warning, and leaves the current language, the store and the listeners
    /// of LanguageChanged alone.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("english")]
    [InlineData("")]
    public void An_unknown_language_name_changes_nothing(string name)
    {
        var store = new MemoryStore();
        var log = new MemoryLog();
        var l = Make(store, log);
        var raised = 0;
        l.LanguageChanged += _ => raised++;

        Assert.False(l.SetCurrentLanguage(name));
        Assert.Equal("English", l.CurrentLanguage);
        Assert.Equal(0, raised);
        Assert.False(store.HasKey(Localization.StoreKey));
        Assert.True(log.Contains("is not a language", LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_remembered_language_falls_back_to_english()
    {
        var store = new MemoryStore();
        // Must be stored before Make, because the remembered language is read while the service is
        // built.
        store.SetString(Localization.StoreKey, "Atlantean");
        var log = new MemoryLog();
        Assert.Equal("English", Make(store, log).CurrentLanguage);
        Assert.True(log.Contains("Atlantean", LogLevel.Warning));
    }

    /// <summary>
    /// The four cases are a missing language, missing strings, a text that is a number, and broken
    /// JSON. The file name given to Parse is there for the message, and a nested field is named by
    /// its path, as in strings.a.
    /// </summary>
    [Theory]
    [InlineData("{ \"strings\": {} }", "field \"language\"")]
    [InlineData("{ \"language\": \"English\" }", "field \"strings\"")]
    [InlineData("{ \"language\": \"English\", \"strings\": { \"a\": 3 } }", "field \"strings.a\"")]
    [InlineData("{ not json", "not valid JSON")]
    public void A_bad_table_is_refused_naming_the_file_and_field(string json, string message)
    {
        var ex = Assert.Throws<FormatException>(() => StringTable.Parse(json, "fr.json"));
        Assert.Contains("fr.json", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// The number 12 must appear as the same digits in both languages while the words around it
    /// change.
    /// </summary>
    [Fact]
    public void Formatted_texts_write_numbers_the_same_in_every_language()
    {
        var l = Make(new MemoryStore(), new MemoryLog());
        Assert.Equal("Level 12", l.Format("levels.levelNumber", 12));
        l.SetCurrentLanguage("Chinese");
        Assert.Equal("第12关", l.Format("levels.levelNumber", 12));
    }

    /// <summary>The objectives of the level file, found from the test's folder up to the repository.</summary>
    private static string[] CatalogObjectives()
    {
        // Climbs from the build output folder one parent at a time until the level file is found
        // below it, so the test does not depend on the working folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "src/Game/Content/Levels/levels.json"))) dir = dir.Parent;
        // Above the root the parent is null, which ends the loop; a missing level file therefore
        // fails here.
        Assert.NotNull(dir);
        // The options admit comments and trailing commas, which a strict JSON parse would reject.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir!.FullName, "src/Game/Content/Levels/levels.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The query is lazy and its elements belong to the document, so the strings are copied
        // into an array before the document is disposed.
        return doc.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("objective").GetString()!).ToArray();
    }

    /// <summary>
    /// A level's position in the file gives its key, so inserting or reordering levels shifts which
    /// text belongs to which key and fails here until the tables follow.
    /// </summary>
    [Fact]
    public void Every_briefing_objective_of_the_level_file_has_its_translations()
    {
        var objectives = CatalogObjectives();
        Assert.NotEmpty(objectives);
        for (int i = 0; i < objectives.Length; i++)
        {
            Assert.True(English.TryGet(LevelObjectives.KeyOf(i), out var en), $"no objective text for level {i}");
            Assert.Equal(objectives[i], en); // the translations follow the English text of the file
        }
    }

    /// <summary>
    /// Localize translates when the given text equals the English text for that level. Changed
    /// wording for level 0, or a text for level 63 that the tables do not know, comes back
    /// untouched even with Spanish chosen.
    /// </summary>
    [Fact]
    public void Only_the_objective_text_the_tables_know_is_translated()
    {
        var world = new Engine.Testing.TestWorld();
        Localization.Of(world.Runtime).SetCurrentLanguage("Spanish");
        English.TryGet(LevelObjectives.KeyOf(0), out var outpost);
        Assert.StartsWith("Limpia el puesto helado", LevelObjectives.Localize(world.Runtime, 0, outpost));
        Assert.Equal("Clear the outpost.", LevelObjectives.Localize(world.Runtime, 0, "Clear the outpost.")); // the file's text changed: shown as it is
        Assert.Equal("Hold the pass.", LevelObjectives.Localize(world.Runtime, 63, "Hold the pass."));
    }
}
