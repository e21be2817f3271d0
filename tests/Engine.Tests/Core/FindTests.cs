/*
 * Checks the runtime's lookups by name, tag and component type, and what is left of an object
 * after Destroy. The constructor builds one scene that the tests share in shape: an active player,
 * a hidden enemy with a Marker, a chest two levels below Level, and an object kept across loads.
 * xUnit creates a new instance per test, so changes made by one test do not reach another.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public class FindTests
{
    private sealed class Marker : Component { }

    private readonly TestWorld _world = new();
    private GameObject _player = null!, _hidden = null!, _nested = null!, _kept = null!;

    public FindTests()
    {
        _world.Load(s =>
        {
            _player = s.CreateObject("Player");
            _player.Tag = "Player";
            _hidden = s.CreateObject("Hidden");
            _hidden.Tag = "Enemy";
            _hidden.AddComponent<Marker>();
            // The hidden object shares its tag with the chest and carries the Marker set up here,
            // so only its inactive state can keep it out of the results.
            _hidden.SetActive(false);
            var level = s.CreateObject("Level");
            // The inner call creates Room under Level first, and the chest then goes under Room.
            _nested = s.CreateObject("Chest", s.CreateObject("Room", level.Transform).Transform);
            _nested.Tag = "Enemy";
            _kept = s.CreateObject("Ads");
            _kept.Tag = "ads";
        });
        // Keeping takes an existing object, so this comes after the load that creates it.
        _world.Runtime.KeepAcrossLoads(_kept);
    }

    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("Chest", "Chest")]   // found at any depth
    [InlineData("Ads", "Ads")]       // and among the objects kept across loads
    [InlineData("Hidden", null)]     // inactive objects are not found
    [InlineData("player", null)]     // names are exact
    public void Find_by_name_finds_active_objects_only(string name, string? expected)
    {
        Assert.Equal(expected, _world.Runtime.Find(name)?.Name);
    }

    /// <summary>
    /// Case and trailing spaces count. Level and Room are never given a tag, so Untagged matches
    /// both and the lookup returns Level, the parent.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("player", null)]
    [InlineData("Player ", null)]
    [InlineData("Enemy", "Chest")]   // the hidden enemy is skipped
    [InlineData("ads", "Ads")]
    [InlineData("Untagged", "Level")]
    public void Find_with_tag_compares_tags_exactly(string tag, string? expected)
    {
        Assert.Equal(expected, _world.Runtime.FindWithTag(tag)?.Name);
    }

    [Fact]
    public void Find_all_with_tag_lists_every_active_match()
    {
        var found = new List<GameObject>();
        _world.Runtime.FindAllWithTag("Enemy", found);
        Assert.Equal(new[] { _nested }, found);
        _hidden.SetActive(true);
        // Cleared so that the count of 2 comes from the second search alone: the chest plus the
        // enemy now shown.
        found.Clear();
        _world.Runtime.FindAllWithTag("Enemy", found);
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void Find_object_of_type_skips_inactive_objects_unless_asked()
    {
        Assert.Null(_world.Runtime.FindObjectOfType<Marker>());
        Assert.Same(_hidden.GetComponent<Marker>(), _world.Runtime.FindObjectOfType<Marker>(includeInactive: true));
        // The kept object is active, so its marker is found by default while the hidden one is
        // still passed over. Counting inactive ones gives both.
        var kept = _kept.AddComponent<Marker>();
        Assert.Same(kept, _world.Runtime.FindObjectOfType<Marker>());
        var all = new List<Marker>();
        _world.Runtime.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(2, all.Count);
    }

    [Fact]
    public void A_removed_object_is_no_longer_found_and_answers_that_it_is_not_alive()
    {
        var marker = _player.AddComponent<Marker>();
        // No frame is stepped after this, so the object must vanish from the lookups at once and
        // not at the end of a frame.
        _world.Runtime.Destroy(_player);
        Assert.Null(_world.Runtime.Find("Player"));
        Assert.Null(_world.Runtime.FindWithTag("Player"));
        Assert.Null(_world.Runtime.FindObjectOfType<Marker>());
        Assert.False(_player.IsAlive);
        Assert.False(marker.IsAlive);
        Assert.Equal("Player (removed)", _player.ToString());
        _player.SetActive(true); // harmless on a removed object
        Assert.False(_player.ActiveInHierarchy);
        // SetActive is ignored on a removed object, but adding a component to it is an error.
        Assert.Throws<InvalidOperationException>(() => _player.AddComponent<Marker>());
    }

    [Fact]
    public void Removing_twice_is_harmless()
    {
        _world.Runtime.Destroy(_nested);
        _world.Runtime.Destroy(_nested);
        // Null is accepted as well, so callers need no check before removing.
        _world.Runtime.Destroy(null);
        Assert.Null(_world.Runtime.Find("Chest"));
        // Removing a child leaves its parent in place.
        Assert.NotNull(_world.Runtime.Find("Room"));
    }
}
