/*
 * Follows the C4 lesson from the button press to the dropped charge, stepping the tutorial world
 * frame by frame and noting each new text with the time it appeared.
 */
using System.Numerics;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

public sealed class C4LessonTests : ProcessStateTest
{

    [Fact]
    public void The_code_is_typed_a_character_every_0_3_seconds_then_the_charge_drops_at_the_players_feet()
    {
        var t = new TutorialWorld();
        t.Manager.NextControl(6);
        t.Step(30);
        var seen = new List<(string Text, double At)>();
        var start = t.Runtime.Clock.Time;
        t.Manager.C4Button();
        Assert.True(t.Weapons.IsC4Out);
        t.Manager.C4Button(); // a second press while typing changes nothing

        // The five-second limit ends the loop if no charge ever drops, so the test fails at the
        // checks below and does not hang.
        while (t.Manager.DroppedCharge is null && t.Runtime.Clock.Time - start < 5)
        {
            var text = t.Manager.txt!.Content;
            if (seen.Count == 0 || seen[^1].Text != text) seen.Add((text, t.Runtime.Clock.Time - start));
            t.Step();
        }

        // Builds each prefix of the code in growing length; a code "abc" would give "a", "ab",
        // "abc". The comparison thus catches a skipped, repeated or misplaced character.
        var expected = Enumerable.Range(1, TutorialManager.DefaultCode.Length).Select(n => TutorialManager.DefaultCode[..n]).ToArray();
        Assert.Equal(expected, seen.Select(s => s.Text));
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].At - seen[i - 1].At, 0.28, 0.32);
        Assert.InRange(t.Runtime.Clock.Time - start, 2.38, 2.45);

        var charge = t.Manager.DroppedCharge!;
        Assert.True(Vector3.Distance(t.Player.Transform.Position, charge.Transform.Position) < 0.05f);
        Assert.Single(t.Runtime.Scenes.Active.Roots, o => o.Name.StartsWith("Training Charge", StringComparison.Ordinal));
        Assert.False(t.Weapons.IsC4Out);
        Assert.NotNull(t.Weapons.Current);
        Assert.False(t.Manager.c4ActivationBtn!.ActiveSelf);
        Assert.True(t.Manager.control!.ActiveSelf);
    }
}
