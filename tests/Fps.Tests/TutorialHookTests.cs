/*
 * Checks that player actions are reported to the game as lesson numbers in tutorial mode and not
 * otherwise. Build sets the mode on the hooks before the scene loads and gives the player two
 * guns, Do performs one action, mostly through virtual input, and the tests compare the hooks'
 * Lessons list. The list is compared whole, so an extra or repeated report fails.
 */
using System.Numerics;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

public class TutorialHookTests
{
    /// <summary>
    /// Has to be public, as C# allows no less visible type in the signature of the public test
    /// methods.
    /// </summary>
    public enum Act { Reload, NextWeapon, Zoom, GrenadeThrow }

    private static (Rig Rig, PlayerPrefab.Parts Player) Build(bool tutorial)
    {
        var rig = new Rig();
        rig.Hooks.IsTutorial = tutorial;
        // Owned guns are given by store number, one below the weapon index, so 4 stands for gun 5,
        // the one NextWeapon can switch to.
        rig.Hooks.OwnedGuns.Add(4);
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (1, Rig.TestGun(1, magazine: 5)), (5, Rig.TestGun(5))));
        rig.Step();
        return (rig, p);
    }

    private static void Do(Rig rig, PlayerPrefab.Parts p, Act act)
    {
        var pad = p.Input.Virtual;
        switch (act)
        {
            case Act.Reload:
                // One round is fired first, because a full magazine ignores the reload button.
                p.Weapons.Current!.TryFire();
                pad.Tap(PlayerAction.Reload);
                break;
            case Act.NextWeapon:
                pad.Tap(PlayerAction.NextWeapon);
                break;
            case Act.Zoom:
                pad.Hold(PlayerAction.Aim);
                break;
            case Act.GrenadeThrow:
                pad.Hold(PlayerAction.Grenade);
                rig.Step(3);
                pad.Release(PlayerAction.Grenade);
                break;
        }
        rig.Step(3);
    }

    [Theory]
    [InlineData(Act.Reload, TutorialLessons.Reload)]
    [InlineData(Act.NextWeapon, TutorialLessons.NextWeapon)]
    [InlineData(Act.Zoom, TutorialLessons.Zoom)]
    [InlineData(Act.GrenadeThrow, TutorialLessons.GrenadeThrow)]
    public void In_the_tutorial_each_action_reports_its_lesson_once(Act act, int lesson)
    {
        var (rig, p) = Build(tutorial: true);
        Do(rig, p, act);
        Assert.Equal(new[] { lesson }, rig.Hooks.Lessons);
    }

    [Theory]
    [InlineData(Act.Reload)]
    [InlineData(Act.NextWeapon)]
    [InlineData(Act.Zoom)]
    [InlineData(Act.GrenadeThrow)]
    public void Outside_the_tutorial_no_lesson_is_reported(Act act)
    {
        var (rig, p) = Build(tutorial: false);
        Do(rig, p, act);
        Assert.Empty(rig.Hooks.Lessons);
    }

    [Fact]
    public void Repeating_an_earlier_action_reports_its_lesson_again()
    {
        var (rig, p) = Build(tutorial: true);
        Do(rig, p, Act.Zoom);
        // Do leaves Aim held after Zoom, so it is let go here before the next action.
        p.Input.Virtual.Release(PlayerAction.Aim);
        rig.Step(2);
        rig.Advance(2f);
        Do(rig, p, Act.Reload);
        Do(rig, p, Act.GrenadeThrow);
        p.Input.Virtual.Release(PlayerAction.Aim);
        // Zoom, Reload and GrenadeThrow in the order done; TutorialLesson holds just the latest.
        Assert.Equal(new[] { 5, 3, 6 }, rig.Hooks.Lessons);
        Assert.Equal(6, rig.Hooks.TutorialLesson);
    }
}
