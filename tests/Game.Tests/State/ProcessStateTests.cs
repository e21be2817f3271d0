/*
 * Checks by reflection that static state is either reset by ProcessState or marked as exempt. The
 * first test covers the game itself; the second runs the same discovery over this test assembly,
 * with NewHolder as a known sample.
 */
using Engine;

namespace Game.Tests.State;

public sealed class ProcessStateTests
{
    [Fact]
    public void Every_static_state_of_the_game_is_reset_or_marked_safe()
    {
        var missing = ProcessState.Unaccounted();
        Assert.True(missing.Count == 0, "Reset these in ProcessState or mark them [SafeStatic]: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_new_holder_is_found_without_being_listed()
    {
        var found = ProcessState.Discover(new[] { typeof(ProcessStateTests).Assembly })
            .Where(f => f.DeclaringType == typeof(NewHolder))
            .Select(f => f.Name)
            .Order(StringComparer.Ordinal);
        // Constants, the readonly array, the read-only list, the plain object and the marked field
        // are left out. An auto-property appears as its backing field, and '<' sorts before
        // letters in ordinal order.
        Assert.Equal(new[] { "<Current>k__BackingField", "Counter", "Seen" }, found);

        var missing = ProcessState.Unaccounted(ProcessState.Discover(new[] { typeof(ProcessStateTests).Assembly }), Array.Empty<Type>());
        Assert.Contains($"{typeof(NewHolder).FullName}.Counter", missing);
    }

    /// <summary>
    /// Its members are samples for discovery, so adding or renaming one can change the expected
    /// list above.
    /// </summary>
    private static class NewHolder
    {
        public const int Limit = 3;
        public static int Counter = 1;
        public static string? Current { get; set; }
        public static readonly List<string> Seen = new();
        public static readonly string[] Table = { "a", "b" };
        public static readonly IReadOnlyList<int> Fixed = new[] { 1 };
        public static readonly object Gate = new();
        [SafeStatic("a counter that only hands out fresh numbers")] public static int NextId = 1;
    }
}
