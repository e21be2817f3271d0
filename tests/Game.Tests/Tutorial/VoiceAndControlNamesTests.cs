/*
 * Checks the tutorial's spoken clips, the control names put into its texts, and the weapons the
 * player trains with. The voice tests load clips through TutorialVoice, from the game's own folder
 * or from a temporary one with files missing, and read the log for fallbacks. The text tests pass
 * lesson texts with names in braces through ControlNames.Fill together with a set of key bindings.
 * The weapon test asks GameShooterHooks directly, without loading a scene.
 */
using Engine.Input;
using Engine.Logging;
using Fps.Input;
using Game.Frontend;
using Game.Missions;
using Game.Tutorial;
using Game.State;
using Game.Content.Strings;

namespace Game.Tests.Tutorial;

public sealed class VoiceAndControlNamesTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Spanish")]
    [InlineData("French")]
    public void Every_language_speaks_every_lesson_from_a_small_mono_ogg_clip_beside_the_game(string language)
    {
        var log = new MemoryLog();
        var clips = TutorialVoice.Load(language, log);
        Assert.Equal(TutorialVoice.LessonCount, clips.Count);
        // A missing clip would log a warning, so an empty log shows that each clip was found.
        Assert.Empty(log.Lines);
        var code = TutorialVoice.CodeOf(language);
        for (int lesson = 0; lesson < clips.Count; lesson++)
        {
            var clip = clips[lesson]!;
            var path = TutorialVoice.PathOf(AppContext.BaseDirectory, code, lesson);
            // The path must carry the language's own code, which rules out an English clip
            // standing in for it.
            Assert.Equal(path, clip.FilePath);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 1f, 12f); // a clip must end well inside the 12-second turn
            Assert.InRange(new FileInfo(path).Length, 1_000, 40_000);
        }
    }

    [Fact]
    public void A_missing_clip_falls_back_to_english_and_a_missing_english_one_is_named_once()
    {
        // The temporary folder holds nothing but the English clip of lesson 0. Loading French
        // therefore falls back for lesson 0 and finds no clip at all for the later lessons.
        var root = Directory.CreateTempSubdirectory("voice").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, TutorialVoice.Folder, "en"));
            File.Copy(TutorialVoice.PathOf(AppContext.BaseDirectory, "en", 0), TutorialVoice.PathOf(root, "en", 0));
            var log = new MemoryLog();
            var clips = TutorialVoice.Load("French", log, root);
            Assert.Equal(TutorialVoice.PathOf(root, "en", 0), clips[0]!.FilePath);
            Assert.All(clips.Skip(1), Assert.Null);
            // One warning for each lesson without any clip; the fallback to English for lesson 0
            // logs none at this level.
            Assert.Equal(TutorialVoice.LessonCount - 1, log.Count(LogLevel.Warning));
            Assert.Contains(log.Lines, l => l.Message.Contains("lesson1.ogg", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Each pair is a text and its expected result. Names that are no control, numbers and an
    /// unclosed brace stay as they are, and Move gives its four keys in a single bracket.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "Reload with {Reload}.", "Reload with [R]." },
        { "Walk with {Move}", "Walk with [W A S D]" },
        { "{Fire} and {Aim}", "[Mouse Left] and [Mouse Right]" },
        { "Plant with {C4}, heal with {HealthKit}", "Plant with [F], heal with [H]" },
        { "{NotAControl} {0} {", "{NotAControl} {0} {" },
        { "no controls", "no controls" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Lesson_texts_name_the_default_controls(string text, string expected) =>
        Assert.Equal(expected, ControlNames.Fill(text, KeyBindings.CreateDefault(), "F"));

    [Fact]
    public void A_rebound_control_is_named_as_bound()
    {
        var bindings = KeyBindings.CreateDefault();
        bindings.Rebind(PlayerAction.Reload, InputBinding.Of(Key.T));
        // Clearing first removes the default grenade binding; otherwise its name would appear
        // beside [RB].
        bindings.Clear(PlayerAction.Grenade);
        bindings.Set(PlayerAction.Grenade, 0, InputBinding.Of(GamepadButton.RightShoulder));
        Assert.Equal("[T] [RB]", ControlNames.Fill("{Reload} {Grenade}", bindings, "F"));
    }

    [Fact]
    public void Every_lesson_text_of_every_table_names_only_known_controls()
    {
        var tables = Localization.LoadBuiltInTables(new MemoryLog());
        foreach (var table in tables)
            for (int lesson = 0; lesson < TutorialVoice.LessonCount; lesson++)
            {
                Assert.True(table!.TryGet($"tutorial.lesson{lesson}", out var text), $"{table.Language} has no lesson {lesson}");
                var filled = ControlNames.Fill(text, KeyBindings.CreateDefault(), "F");
                // Fill leaves unknown names in their braces, so a brace that remains points to a
                // misspelt control in the table.
                Assert.DoesNotContain("{", filled);
            }
    }
}

/// <summary>
/// Sets static state, MissionLinks.LevelKindAt and the tutorial flag, and hence derives from
/// ProcessStateTest.
/// </summary>
public sealed class TrainingArmouryTests : ProcessStateTest
{

    [Fact]
    public void In_the_tutorial_the_player_trains_with_the_pistol_and_smg_whatever_level_came_before()
    {
        MissionLinks.LevelKindAt = _ => LevelType.SniperBase; // the last level played handed out the sniper rifle
        var hooks = new GameShooterHooks(new MemoryLog());
        var owned = new List<int>();

        GlobalConstant.tutorail = true;
        hooks.GetOwnedGuns(owned);
        Assert.Equal(GameShooterHooks.TrainingGuns, owned);
        Assert.Equal(GameShooterHooks.TrainingStartWeapon, hooks.StartWeaponIndex);
        Assert.False(hooks.StartsWithSniper);

        GlobalConstant.tutorail = false;
        // The same hooks object now answers for the sniper level, so the flag is read at each call
        // and not kept from construction.
        Assert.True(hooks.StartsWithSniper);
    }
}
