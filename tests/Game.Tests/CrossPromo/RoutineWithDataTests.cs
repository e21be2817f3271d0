/*
 * Checks how RoutineWithData drives an enumerator on behalf of an owner component: it honours
 * waits, exposes the latest yielded value as its result, and stops when the enumerator or its
 * owner does.
 */
using Engine;
using Engine.Routines;
using Engine.Testing;
using Game.CrossPromo;

namespace Game.Tests.CrossPromo;

public sealed class RoutineWithDataTests
{
    private sealed class Owner : Component { }

    private static IEnumerator<object?> WaitsThenAnswers(float seconds, bool answer)
    {
        yield return Wait.Seconds(seconds);
        yield return answer;
    }

    private static IEnumerator<object?> OnlyValues()
    {
        // Endless on purpose, so only the owner's deactivation can end the run.
        for (int i = 1; ; i++) yield return i;
    }

    [Fact]
    public void It_waits_what_the_routine_waits_keeps_the_last_value_and_ends_with_it()
    {
        var world = new TestWorld();
        Owner owner = null!;
        world.Load(s => owner = s.CreateObject("Owner").AddComponent(new Owner()));
        world.Step();

        var run = new RoutineWithData(owner, WaitsThenAnswers(0.5f, false));
        world.Advance(0.3f);
        Assert.True(run.IsRunning);
        Assert.IsType<Wait>(run.result);
        // With the earlier 0.3 this makes 0.8 seconds, past the 0.5 second wait, so the final
        // answer replaces the Wait as result.
        world.Advance(0.5f);
        Assert.False(run.IsRunning);
        Assert.Equal(false, run.result);
    }

    [Fact]
    public void A_routine_of_values_only_takes_one_step_a_frame_and_ends_with_its_owner()
    {
        var world = new TestWorld();
        Owner owner = null!;
        world.Load(s => owner = s.CreateObject("Owner").AddComponent(new Owner()));
        world.Step();

        var run = new RoutineWithData(owner, OnlyValues());
        world.Step(3);
        // The first value is taken when the run is created and one more in each of the three
        // frames: 1, then 2, 3, 4.
        Assert.Equal(4, run.result);
        owner.GameObject.SetActive(false);
        world.Step();
        Assert.False(run.IsRunning);
    }
}
