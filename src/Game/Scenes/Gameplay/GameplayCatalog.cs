using Engine;
using Game.Content.Levels;
using Game.Scenes.World;

namespace Game.Scenes.Gameplay;

/// <summary>The gameplay scene's level catalogue, read and checked once per run from the file shipped inside the game.</summary>
public static class GameplayCatalog
{
    public const string FileName = "levels.json";
    [SafeStatic("the shipped level catalogue, read once and never changed")]
    private static LevelCatalog? _cached;

    /// <summary>The catalogue; throws <see cref="LevelCatalogError"/> naming the file, level and field when it is bad.</summary>
    public static LevelCatalog Load()
    {
        if (_cached is not null) return _cached;
        using var stream = typeof(GameplayCatalog).Assembly.GetManifestResourceStream("Levels/" + FileName)
                           ?? throw new LevelCatalogError($"{FileName}: missing from the game's files");
        using var reader = new StreamReader(stream);
        var catalog = Parse(reader.ReadToEnd(), FileName);
        _cached = catalog;
        return catalog;
    }

    /// <summary>Reads a catalogue with the gameplay scene's templates, encounters and props.</summary>
    public static LevelCatalog Parse(string json, string source)
    {
        var catalog = LevelCatalogLoader.Parse(json, source, GameplayTemplates.LevelNames, EncounterKit.Types, PropKit.Types);
        if (catalog.Levels.Count > SnowBase.AreaCenters.Length)
            throw new LevelCatalogError($"{source}: field \"levels\": {catalog.Levels.Count} levels, but the map has room for {SnowBase.AreaCenters.Length}");
        return catalog;
    }

    public static int Count => Load().Levels.Count;
}
