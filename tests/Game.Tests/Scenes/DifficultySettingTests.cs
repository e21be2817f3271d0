/*
 * Starts missions through MissionStart and compares the difficulty held by FpsWorld with the one
 * expected from the save. A choice is followed from the pause panel's toggle to the store and the
 * running world, then through a second level start. The store belongs to the TestWorld, so a saved
 * value carries over only when the same world is passed on.
 */
using Engine.Testing;
using Engine.UI;
using Fps.World;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests.Scenes;

/// <summary>The difficulty: Normal by default, chosen in the pause panel, saved and applied to the enemies at once, read again when a level starts.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DifficultySettingTests : ProcessStateTest
{
    [Fact]
    public void A_new_player_fights_at_normal()
    {
        var world = MissionStart.PastBriefing(0);
        Assert.Equal(EnemyDifficulty.Normal, FpsWorld.Of(world.Runtime).Difficulty);
    }

    [Theory]
    [InlineData("DifficultyEasy", Difficulty.Easy)]
    [InlineData("DifficultyHard", Difficulty.Hard)]
    public void Choosing_in_the_pause_panel_saves_and_applies_at_once_and_the_next_level_keeps_it(string toggleName, Difficulty chosen)
    {
        var world = MissionStart.PastBriefing(0);
        var play = GamePlay.Instance!;
        play.pauseMenu!.SetActive(true);
        world.Step();
        var toggles = new List<Toggle>();
        play.pauseMenu.GetComponentsInChildren(toggles);
        var toggle = toggles.Single(t => t.GameObject.Name == toggleName);
        toggle.IsOn = true;
        world.Step();

        // The fallback of -1 makes a missing save fail, whichever difficulty was chosen.
        Assert.Equal((int)chosen, world.Store.GetInt(SaveKeys.Difficulty, -1));
        Assert.Equal(EnemyDifficulty.Of(chosen), FpsWorld.Of(world.Runtime).Difficulty);

        // The live value is set back to Normal first, so the next check passes only if the level
        // start reads the saved choice again.
        FpsWorld.Of(world.Runtime).Difficulty = EnemyDifficulty.Normal;
        MissionStart.PastBriefing(0, world);
        Assert.Equal(EnemyDifficulty.Of(chosen), FpsWorld.Of(world.Runtime).Difficulty);
    }

    [Fact]
    public void A_saved_value_that_names_no_difficulty_plays_at_normal_with_a_warning()
    {
        var world = new TestWorld();
        // Saved before the mission starts, because the difficulty is read during that start.
        world.Store.SetInt(SaveKeys.Difficulty, 7);
        MissionStart.PastBriefing(0, world);
        Assert.Equal(EnemyDifficulty.Normal, FpsWorld.Of(world.Runtime).Difficulty);
        Assert.Contains(world.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.Contains("\"difficulty\" = 7"));
    }
}
