/*
 * Checks that StaticSnapshot, taken of a type before its statics change, brings back the values
 * and also the original array and list objects with their old contents.
 */
using Engine.Testing;

namespace Engine.Tests.Testing;

public class StaticSnapshotTests
{
    private static class Holder
    {
        public static int Count = 3;
        public static string? Name { get; set; } = "first";
        public static int[] Slots = { 1, 2, 3 };
        public static readonly List<string> Seen = new() { "a" };
        public const int Fixed = 9;
    }

    [Fact]
    public void Restore_puts_back_fields_properties_and_the_contents_of_arrays_and_lists_in_the_same_instances()
    {
        // Kept to tell the original array from the one assigned later; slots[0] = 99 alters the
        // original, so restoring only the reference would leave 99, 2, 3.
        var slots = Holder.Slots;
        var saved = StaticSnapshot.Take(new[] { typeof(Holder) });

        Holder.Count = 7;
        Holder.Name = null;
        slots[0] = 99;
        Holder.Slots = new[] { 5 };
        Holder.Seen.Add("b");
        saved.Restore();

        Assert.Equal(3, Holder.Count);
        Assert.Equal("first", Holder.Name);
        Assert.Same(slots, Holder.Slots);
        Assert.Equal(new[] { 1, 2, 3 }, Holder.Slots);
        Assert.Equal(new[] { "a" }, Holder.Seen);
    }
}
