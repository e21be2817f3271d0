/*
 * Runs command lines through CommandLineParser.Parse and checks both outcomes: filled Options with
 * Ok true, or null Options with a one-line Error. Accepted lines go through the Ok helper, which
 * fails the test with the parser's own message before a value is compared. Refused lines call
 * Parse directly, because there the failed result itself is examined. The tests share no state and
 * create none of the files they name.
 */
using Game.Desktop.CommandLine;

namespace Desktop.Tests;

public class CommandLineParserTests
{
    /// <summary>
    /// Parses arguments that must be accepted. The parser's error is the assertion message, so an
    /// unexpected refusal shows its reason, and Options is only read once Ok is known to be true.
    /// </summary>
    private static CommandLineOptions Ok(params string[] args)
    {
        var r = CommandLineParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_options_means_defaults()
    {
        // Two separate instances are compared, so this relies on CommandLineOptions having value
        // equality. With no arguments, params passes an empty array and not null.
        Assert.Equal(new CommandLineOptions(), Ok());
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The value -42 starts with a dash and must still be read as the seed, while a following
        // option name is not taken as a value (see "--frames --headless" among the bad lines).
        var o = Ok("--data-dir", "/tmp/d", "--scene", "Showcase", "--frames", "120", "--fixed-dt", "0.016", "--seed", "-42",
                   "--screenshot", "out/shot.png", "--timedemo", "--windowed", "1920x1080");
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.016f, o.FixedDt);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.True(o.Timedemo);
        // Options that exclude each other need command lines of their own: --level beside --scene,
        // or --fullscreen beside --windowed, would be refused.
        Assert.True(Ok("--autoplay", "--level", "2").Autoplay);
        Assert.Equal("Tutorial", Ok("--autoplay", "--scene", "Tutorial").Scene);
        Assert.Equal((1920, 1080), o.Windowed);
        Assert.Equal(3, Ok("--level", "3").Level);
        Assert.True(Ok("--headless", "--fullscreen").Headless);
        Assert.True(Ok("--fullscreen").Fullscreen);
        Assert.True(Ok("-h").Help);
        Assert.True(Ok("--version").Version);
        // The blank after the comma is trimmed, so the second name is "btnSelect" and not "
        // btnSelect".
        Assert.Equal(new[] { "btnPlay", "btnSelect" }, Ok("--press", "btnPlay, btnSelect").Press);
        Assert.Equal("rewarded", Ok("--show-ad", "rewarded").ShowAd);
        Assert.Equal(Fps.World.Difficulty.Hard, Ok("--difficulty", "hard").Difficulty);
        // Case is ignored in the names: "hard" and "Easy" both match. Numbers are not accepted in
        // their place, as the row with '2' below shows.
        Assert.Equal(Fps.World.Difficulty.Easy, Ok("--difficulty", "Easy").Difficulty);
        Assert.Equal("clips/ad.mp4", Ok("--play-video", "clips/ad.mp4", "--frames", "150").PlayVideo);
        Assert.Equal(20, Ok("--play-video", "clips/ad.mp4", "--play-count", "20").PlayCount);
    }

    [Fact]
    public void Name_equals_value_works_like_two_words()
    {
        // The whole option sets are compared, so the two spellings may not differ in any other
        // option either.
        Assert.Equal(Ok("--frames", "7"), Ok("--frames=7"));
        // Only the first '=' separates name from value; the rest, "a=b", is kept whole.
        Assert.Equal("a=b", Ok("--scene=a=b").Scene);
    }

    /// <summary>
    /// The first string of a row is a fragment of the message and the others become args. The rows
    /// sit at the edges: 99999999999 does not fit an int (at most 2147483647), "0,016" must not
    /// pass as a decimal, and 100x100 and 99999x720 are refused although 1920x1080 is accepted, so
    /// the size is bounded at both ends. In the last rows the argument holds a real line break or
    /// control character, while the expected text holds its escape, a backslash and letters.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--press expects button names separated by commas, got ','", "--press", ",")]
    [InlineData("unexpected argument 'Showcase'", "Showcase")]
    [InlineData("--show-ad expects interstitial, rewarded or banner, got 'popup'", "--show-ad", "popup")]
    [InlineData("--difficulty expects easy, normal or hard, got 'insane'", "--difficulty", "insane")]
    [InlineData("--difficulty expects easy, normal or hard, got '2'", "--difficulty", "2")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--frames expects a whole number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames expects a whole number of at least 1, got 'ten'", "--frames", "ten")]
    [InlineData("--frames expects a whole number of at least 1, got '-5'", "--frames", "-5")]
    [InlineData("--frames expects a whole number of at least 1, got '99999999999'", "--frames", "99999999999")]
    [InlineData("--level expects a level index of 0 or more, got '-1'", "--level", "-1")]
    [InlineData("--seed expects a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--fixed-dt expects seconds per frame above 0 and at most 1", "--fixed-dt", "0")]
    [InlineData("--fixed-dt expects seconds per frame above 0 and at most 1", "--fixed-dt", "2")]
    [InlineData("--fixed-dt expects seconds per frame above 0 and at most 1", "--fixed-dt", "NaN")]
    [InlineData("--fixed-dt expects seconds per frame above 0 and at most 1", "--fixed-dt", "0,016")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "1280")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "1280x")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "100x100")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "1280x720x2")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "99999x720")]
    [InlineData("--screenshot expects a path ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--windowed and --fullscreen cannot be used together", "--windowed", "800x600", "--fullscreen")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--level and --scene cannot be used together", "--level", "1", "--scene", "Showcase")]
    [InlineData("--record records a mission; it needs --level", "--record", "a.replay")]
    [InlineData("--replay plays a recorded mission with its own level, seed, bot and steps; it cannot be used with --level, --scene, --autoplay, --seed, --fixed-dt, --record, --press, --show-ad or --play-video", "--replay", "a.replay", "--seed", "4")]
    [InlineData("--autoplay plays the gameplay scene, or the tutorial with --scene Tutorial; it cannot be used with --scene Showcase", "--autoplay", "--scene", "Showcase")]
    [InlineData("--play-video plays one file on its own; it cannot be used with --scene, --level or --autoplay", "--play-video", "a.mp4", "--level", "0")]
    [InlineData("--play-video plays one file on its own", "--play-video", "a.mp4", "--autoplay")]
    [InlineData("--play-count says how often --play-video plays its file; it needs --play-video", "--play-count", "2")]
    [InlineData("--play-count expects how many times to play the video, 1 to 1000, got '0'", "--play-video", "a.mp4", "--play-count", "0")]
    [InlineData("--data-dir needs a value (it was only blanks)", "--data-dir", "   ")]
    [InlineData("--data-dir needs a value (it was only blanks)", "--data-dir=\t")]
    [InlineData("--frames expects a whole number of at least 1, got '1\\n2'", "--frames", "1\n2")]
    [InlineData("--seed expects a whole number, got '\\u001B[2J'", "--seed", "\u001b[2J")]
    [InlineData("unknown option '--x\\r\\nforged'", "--x\r\nforged")]
    public void Bad_command_lines_give_one_clear_line(string expected, params string[] args)
    {
        // A bad line is reported through the result and not by an exception.
        var r = CommandLineParser.Parse(args);
        Assert.False(r.Ok);
        Assert.Null(r.Options);
        Assert.Contains(expected, r.Error);
        // Values are quoted in the message, so a raw line break in one would spread the error over
        // two lines and make its tail look like a message of its own.
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void A_long_bad_value_is_cut_in_the_message()
    {
        // The message quotes only the start of the value but gives its full length, 5000, so it
        // stays under 200 characters however long the argument is.
        var r = CommandLineParser.Parse(new[] { "--level", new string('9', 5000) });
        Assert.Contains("... (5000 characters)", r.Error);
        Assert.True(r.Error!.Length < 200);
    }
}
