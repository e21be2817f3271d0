/*
 * Checks FieldLinks.Fill, which copies the public fields of one object into the fields of the same
 * name on another and returns how many it copied. Parts is the source and Target the destination;
 * apart from panel and label, each pair of fields stands for one reason to skip a copy.
 */
namespace Engine.Tests.Core;

public sealed class FieldLinksTests
{
    private sealed class Parts
    {
        public GameObject? panel;
        public string label = "from parts";
        public int count = 7;
        public object wide = new();
        public string onlyHere = "";
        /// <summary>
        /// The field of this name on Target is readonly, so Fill must leave it alone.
        /// </summary>
        public string fixedValue = "from parts";
        public string shared = "from parts";
        private readonly string hidden = "private";
        public string Hidden => hidden;
    }

    private sealed class Target
    {
#pragma warning disable CS0649 // set through FieldLinks
        public GameObject? panel;
#pragma warning restore CS0649
        /// <summary>
        /// Wider than the string in Parts, so the assignment is allowed. The reverse case is the
        /// field named wide.
        /// </summary>
        public object? label;
        public string count = "stays";
        public string wide = "stays";
        public string hidden = "stays";
        public readonly string fixedValue = "stays";
        public static string shared = "stays";
    }

    [Fact]
    public void Same_named_fields_of_an_assignable_type_are_copied_and_nothing_else()
    {
        var world = new Engine.Testing.TestWorld();
        GameObject panel = null!;
        world.Load(s => panel = s.CreateObject("Panel"));
        var parts = new Parts { panel = panel };
        var target = new Target();

        // The destination comes first. The two copies counted are panel and label.
        Assert.Equal(2, FieldLinks.Fill(target, parts));

        Assert.Same(panel, target.panel);
        Assert.Equal("from parts", target.label);
        Assert.Equal("stays", target.count); // int is no string
        Assert.Equal("stays", target.wide); // object is not assignable to string
        Assert.Equal("stays", target.hidden); // private on the source
        Assert.Equal("stays", target.fixedValue);
        Assert.Equal("stays", Target.shared);
        Assert.Equal("private", parts.Hidden);
    }

    [Fact]
    public void A_null_part_is_copied_as_null()
    {
        // Starts out non-null, so the test can tell a copied null from a field that was skipped.
        var target = new Target { label = "old" };
        FieldLinks.Fill(target, new Parts { label = null! });
        Assert.Null(target.label);
    }
}
