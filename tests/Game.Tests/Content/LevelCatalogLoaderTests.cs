/*
 * Feeds level JSON to LevelCatalogLoader.Parse and checks either the catalogue it returns or the
 * message of the LevelCatalogError it throws. One valid level, GoodLevel, is the base: BadLevels
 * derives its broken levels from it by text replacement, and the Parse helper wraps a level into a
 * whole catalogue. Text that is broken at file level goes to the loader directly, without that
 * helper.
 */
using Game.Content.Levels;

namespace Game.Tests.Content;

public class LevelCatalogLoaderTests
{
    /// <summary>
    /// The loader accepts only names found in the sets it is given, so "Ghost" and "Volcano" below
    /// are refused because they are absent here.
    /// </summary>
    private static readonly HashSet<string> Templates = new() { "Rifleman", "Runner" };
    private static readonly HashSet<string> Encounters = new() { "CoinChest", "Wave" };
    private static readonly HashSet<string> Props = new() { "block", "hut" };

    /// <summary>
    /// BadLevels searches this text literally. If the spacing or wording changes here, a Replace
    /// may find nothing, and its row then parses a valid level and fails for want of an exception.
    /// </summary>
    private const string GoodLevel = """
        { "name": "Outpost", "kind": "KillBase", "objective": "Clear the outpost.",
          "targets": { "kill": 2 },
          "player": { "position": [0, 0, 10], "yaw": 180 },
          "enemyTemplates": ["Rifleman"], "enemySpawns": [[1, 0, 0], { "position": [2, 0, 0], "yaw": 90 }],
          "props": [{ "type": "hut", "position": [5, 0, 5], "size": [4, 3, 4] }],
          "encounters": [{ "type": "CoinChest", "position": [3, 0, 3] }] }
        """;

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single ones stay JSON. The
    /// level is the sole entry, which is why messages call it level 0.
    /// </summary>
    private static LevelCatalog Parse(string levelsJson) =>
        LevelCatalogLoader.Parse($$"""{ "levels": [{{levelsJson}}] }""", "levels.json", Templates, Encounters, Props);

    [Fact]
    public void Good_level_is_read_with_its_placements_and_targets()
    {
        var level = Assert.Single(Parse(GoodLevel).Levels);
        Assert.Equal("KillBase", level.Kind);
        Assert.Equal(2, level.TargetKill);
        // "targets" names only "kill"; the absent target reads as zero.
        Assert.Equal(0, level.TargetTask);
        Assert.Equal(180, level.Player.Yaw);
        Assert.Equal(2, level.EnemySpawns.Count);
        // Spawn 1 uses the object form with a yaw, while spawn 0 is a bare [x, y, z]; one list may
        // mix both.
        Assert.Equal(90, level.EnemySpawns[1].Yaw);
        Assert.Equal("hut", level.Props[0].Type);
        Assert.Equal("CoinChest", level.Encounters[0].Type);
    }

    public static TheoryData<string, string> BadLevels => new()
    {
        { GoodLevel.Replace("\"kind\": \"KillBase\"", "\"kind\": \"Kill\""), "level 0 (\"Outpost\"): field \"kind\": unknown kind \"Kill\"" },
        { GoodLevel.Replace("\"objective\": \"Clear the outpost.\",", ""), "field \"objective\": is missing" },
        { GoodLevel.Replace("\"enemyTemplates\": [\"Rifleman\"],", ""), "field \"enemyTemplates\": enemySpawns lists 2 spawn points but there is no template" },
        { GoodLevel.Replace("[\"Rifleman\"]", "[\"Ghost\"]"), "field \"enemyTemplates[0]\": unknown template \"Ghost\"" },
        { GoodLevel.Replace("[1, 0, 0]", "[1, 0]"), "field \"enemySpawns[0]\": expected [x, y, z]" },
        { GoodLevel.Replace("{ \"kill\": 2 }", "{ \"kill\": -1 }"), "field \"targets.kill\": must not be negative" },
        { GoodLevel.Replace("\"KillBase\"", "\"TimeBase\""), "field \"time\": a TimeBase level runs against the clock" },
        { GoodLevel.Replace("\"CoinChest\"", "\"Volcano\""), "field \"encounters[0].type\": unknown encounter type \"Volcano\"" },
        { GoodLevel.Replace("\"KillBase\"", "\"JeepLevel\""), "field \"route\": a JeepLevel level needs a route" },
        { GoodLevel.Replace("\"KillBase\",", "\"BombPlantBase\", \"time\": 90, \"c4Places\": [[0,0,0]],"), "field \"destructibles\": needs one structure per C4 place" },
    };

    /// <summary>
    /// The prefix proves the file is named. The field part is matched anywhere after it, so most
    /// rows need not repeat the level's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Bad_level_is_refused_with_a_message_naming_file_level_and_field(string level, string expected)
    {
        var error = Assert.Throws<LevelCatalogError>(() => Parse(level));
        Assert.StartsWith("levels.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("not json at all", "levels.json: not valid JSON")]
    [InlineData("{ \"levels\": [] }", "levels.json: field \"levels\": the catalogue holds no level")]
    [InlineData("{ \"stages\": [] }", "levels.json: field \"levels\": expected an array")]
    public void Bad_file_is_refused_with_a_message_naming_it(string text, string expected)
    {
        var error = Assert.Throws<LevelCatalogError>(() => LevelCatalogLoader.Parse(text, "levels.json", Templates, Encounters, Props));
        Assert.StartsWith(expected, error.Message);
    }
}
