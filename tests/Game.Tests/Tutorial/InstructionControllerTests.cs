/*
 * Checks when InstructionController plays its voice clips, in which order, and how held game
 * states silence it. Each test puts an AudioSource and the controller on one object, then advances
 * the clock in steps of 0.1 s past known turns. The states are static flags on GlobalConstant,
 * which the controller has to notice while it runs.
 */
using Engine.Audio;
using Engine.Testing;
using Game.Tutorial;
using Game.State;

namespace Game.Tests.Tutorial;

public sealed class InstructionControllerTests : ProcessStateTest
{

    [Fact]
    public void Three_clips_play_0_1_2_0_0_1_2_every_12_seconds_after_6_and_a_turn_in_a_pause_is_skipped()
    {
        var world = new TestWorld(frameTime: 0.1f);
        InstructionController controller = null!;
        AudioSource source = null!;
        world.Load(scene =>
        {
            var go = scene.CreateObject("Instructions");
            source = go.AddComponent(new AudioSource());
            controller = new InstructionController { source = source };
            for (int i = 0; i < 3; i++) controller.instructionclip.Add(AudioClip.Generate($"clip{i}", 1f, _ => 0f));
            go.AddComponent(controller);
        });
        var plays = new List<(int Clip, double At)>();
        controller.Played += i => plays.Add((i, world.Runtime.Clock.Time));

        world.Advance(5.8f);
        Assert.Empty(plays);
        // The turns fall at 6, 18, 30, 42, 54 and 66 s, and the clock now stands at 66.4 s. Clip 0
        // plays twice running when the list starts over.
        world.Advance(6.4f + 12f * 5 - 5.8f); // up to just past the sixth turn (6 + 12 * 5 = 66 s)
        Assert.Equal(new[] { 0, 1, 2, 0, 0, 1 }, plays.Select(p => p.Clip));
        Assert.Equal("clip1", source.PlayingClip?.Name ?? source.Clip?.Name);
        Assert.Equal(InstructionController.Volume, source.Volume);

        // The seventh turn (78 s) falls in a pause: skipped, silent, and the list does not move on.
        GlobalConstant.isPause = true;
        world.Advance(12f);
        Assert.Equal(6, plays.Count);
        Assert.Equal(0f, source.Volume);
        GlobalConstant.isPause = false;
        // The clock goes from 78.4 to 90.4 s, past the turn at 90 s. That turn plays clip 2, the
        // one the paused turn would have played.
        world.Advance(12f);
        Assert.Equal(new[] { 0, 1, 2, 0, 0, 1, 2 }, plays.Select(p => p.Clip));
        Assert.Equal(InstructionController.Volume, source.Volume);

        var gaps = plays.Zip(plays.Skip(1), (a, b) => b.At - a.At).ToArray();
        Assert.InRange(plays[0].At, 5.95, 6.15);
        // Seven plays give six gaps. The sixth spans the skipped turn and lasts about 24 s, so
        // only the first five are held to 12 s.
        Assert.All(gaps.Take(5), g => Assert.InRange(g, 11.9, 12.1));
    }

    [Theory]
    [InlineData("isSuccess")]
    [InlineData("isGameOver")]
    [InlineData("isPartnerDie")]
    public void Any_held_state_silences_the_voice_and_skips_its_turn(string flag)
    {
        var world = new TestWorld(frameTime: 0.1f);
        InstructionController controller = null!;
        world.Load(scene =>
        {
            var go = scene.CreateObject("Instructions");
            controller = go.AddComponent(new InstructionController { source = go.AddComponent(new AudioSource()) });
            controller.instructionclip.Add(AudioClip.Generate("clip0", 1f, _ => 0f));
        });
        // Sets the static flag by its field name, so one test body covers all three states.
        typeof(GlobalConstant).GetField(flag)!.SetValue(null, true);
        // Seven seconds pass the first turn at 6 s; LastPlayed still at -1 shows that nothing was
        // played.
        world.Advance(7f);
        Assert.Equal(-1, controller.LastPlayed);
        Assert.Equal(0f, controller.source!.Volume);
        Assert.Equal(0, controller.playclip);
    }
}
