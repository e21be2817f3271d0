/*
 * Covers the link between the tutorial's spoken lessons and their captions, first as text and then
 * in a running scene. The text tests need only a TestWorld and its Localization, because
 * VoiceCaptions.Line builds a line from the current language and a lesson index. The scene tests
 * advance game time by InstructionController's own delays, so they follow those constants if they
 * change.
 */
using Engine.Testing;
using Game.Content.Strings;
using Game.State;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>Every spoken lesson has its caption: the same words, the controls named by their actions, on screen while the clip plays.</summary>
public sealed class VoiceCaptionTests : ProcessStateTest
{
    [Theory]
    [InlineData("English", 2, "Well done! Now reload your gun with the reload button.")]
    [InlineData("French", 3, "Passez à votre arme suivante avec la commande d'arme suivante.")]
    [InlineData("Chinese", 2, "干得好！现在按换弹键给枪换弹。")]
    [InlineData("Korean", 2, "잘했습니다! 이제 재장전 키로 재장전하세요.")]
    public void A_spoken_line_names_its_controls_by_their_actions(string language, int lesson, string expected)
    {
        var world = new TestWorld();
        var texts = Localization.Of(world.Runtime);
        texts.SetCurrentLanguage(language);
        Assert.Equal(expected, VoiceCaptions.Line(texts, lesson));
    }

    [Fact]
    public void Every_lesson_in_every_language_speaks_every_control_in_words()
    {
        var world = new TestWorld();
        var texts = Localization.Of(world.Runtime);
        foreach (var language in Localization.LanguageNames)
        {
            texts.SetCurrentLanguage(language);
            for (int lesson = 0; lesson < TutorialVoice.LessonCount; lesson++)
            {
                var line = VoiceCaptions.Line(texts, lesson);
                // A brace left in the line would be a placeholder that was never filled in.
                Assert.DoesNotContain('{', line);
                Assert.DoesNotContain('[', line); // no key names: the voice cannot know them
            }
        }
    }

    [Fact]
    public void The_caption_shows_while_the_first_line_is_spoken_and_then_goes()
    {
        var t = new TutorialWorld();
        var captions = t.Runtime.FindObjectOfType<VoiceCaptions>()!;
        var plate = captions.panel!;
        Assert.False(plate.ActiveSelf);

        t.World.Advance(InstructionController.FirstDelay + 0.1f);
        Assert.True(plate.ActiveInHierarchy);
        Assert.Equal("Walk with the movement keys and look around with the mouse. Walk to the yellow flag.", captions.caption!.Content);

        // Held silent by the pause, the caption goes with the voice.
        GlobalConstant.isPause = true;
        // The pause flag is a process-wide static, so one step is needed for the caption to notice
        // it, and the test's base class restores it even when an assertion fails.
        t.Step();
        Assert.False(plate.ActiveSelf);
        GlobalConstant.isPause = false;
        t.Step();
        Assert.True(plate.ActiveSelf);

        // Stops about 0.9 s before the next turn, so the plate is down because the first line
        // ended and no repeat has raised it again.
        t.World.Advance(InstructionController.Interval - 1f);
        Assert.False(plate.ActiveSelf);
    }

    [Fact]
    public void The_voice_says_the_lesson_on_screen_at_once_and_then_again_at_each_turn()
    {
        var t = new TutorialWorld();
        var voice = t.Runtime.FindObjectOfType<InstructionController>()!;
        var spoken = new List<int>();
        voice.Played += lesson => spoken.Add(lesson);
        t.World.Advance(InstructionController.FirstDelay + 0.1f);
        t.Manager.NextControl(1);
        t.World.Advance(InstructionController.Interval);
        // Lesson 0 comes from the first delay, the first 1 from the switch to lesson 1, and the
        // second 1 from the turn that falls due within the following interval.
        Assert.Equal(new[] { 0, 1, 1 }, spoken);
    }
}
