using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Logging;
using Engine.Storage;

namespace Game.Content.Strings;

/// <summary>
/// The interface language and its texts. The current language is set by name ("English", "Chinese",
/// "Japanese", "Korean", "Spanish", "French") and remembered in the store under a key of its own,
/// <see cref="StoreKey"/>, apart from the game's "Language" number. A key the current table lacks
/// reads as the English text, with one warning per key and language; a key English lacks reads as
/// the key itself. One instance per runtime, made on first use from the tables built into the game.
/// </summary>
public sealed class Localization
{
    /// <summary>Where the current language's name is remembered between runs.</summary>
    public const string StoreKey = "locale";

    public const string DefaultLanguage = "English";

    /// <summary>Every language the game ships, in the order of the settings panel's language numbers.</summary>
    public static readonly string[] LanguageNames = { "English", "Chinese", "Japanese", "Korean", "Spanish", "French" };

    /// <summary>The file of each language's table, same order as <see cref="LanguageNames"/>.</summary>
    public static readonly string[] TableFiles = { "en.json", "zh.json", "ja.json", "ko.json", "es.json", "fr.json" };

    private readonly StringTable?[] _tables;
    private readonly IKeyValueStore _store;
    private readonly ILog _log;
    private LogOnce _warned; // per language and key
    private int _current;

    /// <param name="tables">One table per entry of <see cref="LanguageNames"/>; null where a table could not be read.</param>
    public Localization(StringTable?[] tables, IKeyValueStore store, ILog log)
    {
        if (tables.Length != LanguageNames.Length)
            throw new ArgumentException($"Expected {LanguageNames.Length} tables, one per language, got {tables.Length}.", nameof(tables));
        _tables = tables;
        _store = store;
        _log = log;
        var remembered = store.GetString(StoreKey, DefaultLanguage);
        var index = IndexOf(remembered);
        if (index < 0)
        {
            log.Warning($"Localization: remembered language '{remembered}' is not one of {string.Join(", ", LanguageNames)}; using {DefaultLanguage}.");
            index = 0;
        }
        _current = index;
    }

    /// <summary>Raised after the current language changed; labels re-read their texts.</summary>
    public event Action<Localization>? LanguageChanged;

    public string CurrentLanguage => LanguageNames[_current];

    /// <summary>The runtime's localization, made on first use.</summary>
    public static Localization Of(Runtime runtime)
    {
        var existing = runtime.Services.Get<Localization>();
        if (existing is not null) return existing;
        var made = new Localization(LoadBuiltInTables(runtime.Log), runtime.Store, runtime.Log);
        runtime.Services.Set(made);
        return made;
    }

    /// <summary>Switches the interface to a language by name and remembers it; an unknown name changes nothing.</summary>
    public bool SetCurrentLanguage(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _log.Warning($"Localization: '{name}' is not a language of the game ({string.Join(", ", LanguageNames)}).");
            return false;
        }
        _store.SetString(StoreKey, LanguageNames[index]);
        if (index == _current) return true;
        _current = index;
        _log.Info($"Language: {LanguageNames[index]}");
        LanguageChanged?.Invoke(this);
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string Get(string key)
    {
        if (_tables[_current] is { } table && table.TryGet(key, out var text)) return text;
        if (_current != 0 && _tables[0] is { } english && english.TryGet(key, out var fallback))
        {
            WarnOnce(_current, key, $"Localization: '{key}' has no {CurrentLanguage} text; showing the English one.");
            return fallback;
        }
        WarnOnce(0, key, $"Localization: '{key}' has no text in any table; showing the key.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its {0}, {1} ... filled in, numbers written the same in every language.</summary>
    public string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            WarnOnce(_current, key + "#format", $"Localization: the {CurrentLanguage} text of '{key}' is not a valid pattern; showing it as it is.");
            return pattern;
        }
    }

    /// <summary>Whether the current language's own table has the key.</summary>
    public bool Has(string key) => _tables[_current]?.TryGet(key, out _) == true;

    /// <summary>The key's text in the English table, the one every key must be in; null when it has none.</summary>
    public string? EnglishText(string key) => _tables[0] is { } english && english.TryGet(key, out var text) ? text : null;

    public static int IndexOf(string? name)
    {
        for (int i = 0; i < LanguageNames.Length; i++)
            if (string.Equals(LanguageNames[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void WarnOnce(int language, string key, string message)
    {
        _warned.Warning(_log, (language, key), message);
    }

    /// <summary>The tables built into the game; one that cannot be read is logged and left out, and English stands in for it.</summary>
    public static StringTable?[] LoadBuiltInTables(ILog log)
    {
        var tables = new StringTable?[LanguageNames.Length];
        for (int i = 0; i < TableFiles.Length; i++)
        {
            var text = ReadBuiltIn(TableFiles[i]);
            if (text is null)
            {
                log.Error($"Localization: the string table {TableFiles[i]} is missing from the game; {LanguageNames[i]} falls back to English.");
                continue;
            }
            try
            {
                tables[i] = StringTable.Parse(text, TableFiles[i]);
            }
            catch (FormatException ex)
            {
                log.Error($"Localization: {ex.Message}; {LanguageNames[i]} falls back to English.");
            }
        }
        return tables;
    }

    /// <summary>The text of a built-in string table file, or null when the game carries none of that name.</summary>
    public static string? ReadBuiltIn(string fileName)
    {
        using var stream = typeof(Localization).Assembly.GetManifestResourceStream(ResourcePrefix + fileName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The logical name prefix of the string tables embedded by Game.csproj.</summary>
    public const string ResourcePrefix = "Strings/";
}
