/*
 * Tests two pieces of gamepad text handling: GamepadMappings, which judges single mapping lines
 * and filters a whole file of them, and PadLayouts, which picks a button layout from a pad's name.
 */
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Extra pad mappings read as SDL's format, only well-formed lines kept; whose glyphs a pad has, from its name.</summary>
public class GamepadLayoutAndMappingTests
{
    /// <summary>
    /// The shape is 32 hexadecimal digits, a name, then name:value fields, all separated by commas.
    /// This line is also the base of the file test.
    /// </summary>
    private const string Good = "030000004c050000e60c000011810000,PS5 Controller,a:b0,b:b1,back:b8,dpdown:h0.4,leftx:a0,lefty:a1,x:b3,y:b2,platform:Linux,";

    [Theory]
    [InlineData(Good, true)]
    [InlineData("030000004c050000e60c000011810000,Pad,a:b0", true)]                 // no trailing comma
    [InlineData("030000004c050000e60c00001181000,Pad,a:b0,", false)]                // 31 digits
    [InlineData("030000004c050000e60c00001181000g,Pad,a:b0,", false)]               // not hexadecimal
    [InlineData("030000004c050000e60c000011810000,,a:b0,", false)]                  // no name
    [InlineData("030000004c050000e60c000011810000,Pad,", false)]                    // nothing mapped
    [InlineData("030000004c050000e60c000011810000,Pad,a:b0,rm -rf,", false)]        // a field that is no name:value
    [InlineData("030000004c050000e60c000011810000,Pad,a:b0,\u001b[2J:x,", false)]  // control characters
    public void A_line_is_kept_only_in_the_shape_of_a_mapping(string line, bool kept) =>
        Assert.Equal(kept, GamepadMappings.IsMapping(line));

    [Fact]
    public void A_file_keeps_its_mappings_drops_comments_and_counts_what_it_refused()
    {
        // Mixes both line endings, while the expected text has only "\n". The two mappings share
        // their digits and differ in name, and both are kept.
        var text = "# Game Controller DB\r\n\r\n" + Good + "\r\nnot a mapping\n" + Good.Replace("PS5", "Other") + "\n";
        var result = GamepadMappings.Filter(text);
        Assert.Equal(2, result.Kept);
        // Only "not a mapping" is refused; the comment and the blank line count neither as kept
        // nor as refused.
        Assert.Equal(1, result.Refused);
        Assert.Equal(Good + "\n" + Good.Replace("PS5", "Other") + "\n", result.Text);
    }

    /// <summary>
    /// "Wireless Controller" occurs under two layouts, so those words cannot decide. An
    /// unrecognised, empty or null name gives Xbox.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", PadLayout.Xbox)]
    [InlineData("Sony DualSense Wireless Controller", PadLayout.PlayStation)]
    [InlineData("PS4 Controller", PadLayout.PlayStation)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadLayout.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadLayout.Nintendo)]
    [InlineData("Joy-Con (L/R)", PadLayout.Nintendo)]
    [InlineData("Logitech F310", PadLayout.Xbox)]
    [InlineData("", PadLayout.Xbox)]
    [InlineData(null, PadLayout.Xbox)]
    public void A_pads_name_tells_whose_glyphs_it_has(string? name, PadLayout layout) =>
        Assert.Equal(layout, PadLayouts.FromName(name));
}
