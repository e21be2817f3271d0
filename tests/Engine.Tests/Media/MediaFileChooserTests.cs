/*
 * Checks which one of several renditions MediaFileChooser picks for a window. The static files
 * form a small catalogue whose entries differ in size, bit rate, type or delivery, and Cases
 * combines them with window sizes and a decoder's abilities into rows for one theory. Two further
 * tests cover independence from list order and the normal form of media types.
 */
using Engine.Media;

namespace Engine.Tests.Media;

public sealed class MediaFileChooserTests
{
    /// <summary>
    /// The last number is the bit rate in kbit/s, as the 40 Mbit file with its 40000 shows.
    /// </summary>
    private static readonly MediaFile Small = new("https://ads.test/360.mp4", "video/mp4", 640, 360, 800);
    private static readonly MediaFile Medium = new("https://ads.test/720.mp4", "video/mp4", 1280, 720, 2500);
    private static readonly MediaFile MediumFat = new("https://ads.test/720-fat.mp4", "video/mp4", 1280, 720, 7000);
    private static readonly MediaFile Large = new("https://ads.test/1080.mp4", "video/mp4", 1920, 1080, 5000);
    private static readonly MediaFile MediumWebm = new("https://ads.test/720.webm", "video/webm", 1280, 720, 2500);
    private static readonly MediaFile Flash = new("https://ads.test/720.flv", "video/x-flv", 1280, 720, 2500);
    private static readonly MediaFile Streamed = new("https://ads.test/720.m3u8", "video/mp4", 1280, 720, 2500, Progressive: false);
    private static readonly MediaFile Huge = new("https://ads.test/4k.mp4", "video/mp4", 3840, 2160, 7000);
    private static readonly MediaFile Torrent = new("https://ads.test/720-40mbit.mp4", "video/mp4", 1280, 720, 40000);
    /// <summary>
    /// Zeros mean that neither the size nor the bit rate is known.
    /// </summary>
    private static readonly MediaFile Unsized = new("https://ads.test/unknown.mp4", "video/mp4", 0, 0, 0);

    /// <summary>
    /// These two predicates play the decoder's part: the chooser asks them which types can be
    /// played.
    /// </summary>
    private static bool Mp4AndWebm(string t) => t is "video/mp4" or "video/webm";
    private static bool Mp4Only(string t) => t is "video/mp4";

    /// <summary>
    /// Each row holds the reason, the files, the window's width and height, whether WebM plays, and
    /// the expected URL, null for no choice. For a 1280x720 window, Small and Medium both fit and
    /// the larger wins; at 800x450 neither Medium nor Large fits, so the smaller is taken. Huge
    /// matches its 3840x2160 window exactly, so only the pixel limit can rule it out. Preferred
    /// files often come later in the list, so taking the first would fail.
    /// </summary>
    public static TheoryData<string, MediaFile[], int, int, bool, string?> Cases => new()
    {
        { "the largest that fits the window", [Small, Medium, Large], 1280, 720, true, Medium.Url },
        { "a larger window takes the larger file", [Small, Medium, Large], 1920, 1080, true, Large.Url },
        { "a window smaller than every file takes the smallest", [Medium, Large], 800, 450, true, Medium.Url },
        { "a tiny window, the smallest", [Small, Medium, Large], 320, 180, true, Small.Url },
        { "between same-size files the bit rate that suits the picture", [MediumFat, Medium], 1280, 720, true, Medium.Url },
        { "H.264 before WebM when all else ties", [MediumWebm, Medium], 1280, 720, true, Medium.Url },
        { "WebM where it is the only one the decoder plays", [MediumWebm, Flash], 1280, 720, true, MediumWebm.Url },
        { "WebM not played: left out", [MediumWebm], 1280, 720, false, null },
        { "unsupported types are left out", [Flash, Small], 1280, 720, true, Small.Url },
        { "streaming deliveries are left out", [Streamed, Small], 1280, 720, true, Small.Url },
        { "too many pixels for the decoder", [Huge, Small], 3840, 2160, true, Small.Url },
        { "a bit rate no download should carry", [Torrent, Small], 1280, 720, true, Small.Url },
        { "a file of unknown size when nothing else is there", [Unsized, Flash], 1280, 720, true, Unsized.Url },
        { "a known size beats an unknown one", [Unsized, Small], 1280, 720, true, Small.Url },
        { "nothing playable", [Flash, Streamed], 1280, 720, true, null },
        { "no files", [], 1280, 720, true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_the_file_that_best_fits_the_window(string why, MediaFile[] files, int windowWidth, int windowHeight, bool webm, string? expected)
    {
        var chosen = MediaFileChooser.Choose(files, windowWidth, windowHeight, webm ? Mp4AndWebm : Mp4Only);
        // Assert.True is used for its message, which names the failing row; a null choice compares
        // equal to a null expectation.
        Assert.True(expected == chosen?.Url, $"{why}: expected {expected ?? "none"}, got {chosen?.Url ?? "none"}");
    }

    [Fact]
    public void The_choice_does_not_depend_on_the_order_of_the_list()
    {
        // Medium, MediumFat and MediumWebm have the same dimensions, so a chooser that settled
        // ties by position would change its answer when the list is reordered.
        MediaFile[] files = [Small, MediumFat, Medium, MediumWebm, Large, Flash];
        var expected = MediaFileChooser.Choose(files, 1280, 720, Mp4AndWebm);
        foreach (var order in new[] { files.Reverse().ToArray(), files.OrderBy(f => f.Url).ToArray() })
            Assert.Equal(expected, MediaFileChooser.Choose(order, 1280, 720, Mp4AndWebm));
    }

    /// <summary>
    /// Normalising trims, lowers the case and cuts everything from the semicolon on.
    /// </summary>
    [Theory]
    [InlineData("video/mp4", "video/mp4")]
    [InlineData(" Video/MP4 ", "video/mp4")]
    [InlineData("video/webm; codecs=\"vp9\"", "video/webm")]
    public void Media_types_are_compared_without_case_spaces_or_parameters(string given, string normal) =>
        Assert.Equal(normal, MediaFileChooser.Normalise(given));
}
