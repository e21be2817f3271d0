using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

/// <summary>Markers do not rely on colour alone: each kind carries its own symbol, and the hostage is not the green that red-green colour blindness takes for the bomb's red.</summary>
public sealed class MarkerSymbolTests
{
    [Fact]
    public void Every_kind_of_marker_has_a_symbol_of_its_own()
    {
        var kinds = Enum.GetValues<NavTargetKind>();
        var glyphs = kinds.Select(NavigationMarker.GlyphOf).ToList();
        Assert.All(glyphs, g => Assert.False(string.IsNullOrWhiteSpace(g)));
        Assert.Equal(kinds.Length, glyphs.Distinct().Count());
    }

    [Theory]
    [InlineData(NavTargetKind.Bomb, NavTargetKind.Hostage)]
    [InlineData(NavTargetKind.Shooter, NavTargetKind.Hostage)]
    public void Kinds_a_red_green_blind_player_must_tell_apart_differ_in_more_than_red_against_green(NavTargetKind red, NavTargetKind other)
    {
        Assert.NotEqual(NavigationMarker.GlyphOf(red), NavigationMarker.GlyphOf(other));
        var o = NavigationMarker.ColorOf(other);
        // Not a green: its green is not its strongest channel by far.
        Assert.False(o.G > o.R + 40 && o.G > o.B + 40, $"{other} is drawn in green ({o})");
    }
}
