/*
 * Checks VastMacros.Expand by handing it a URL template, a playback moment, a time and a
 * cache-busting number, and comparing the returned URL as a whole. The theory's expected strings
 * are computed from the two static values below, so changing either one changes them too. The
 * number is passed in rather than drawn inside Expand, which keeps the URLs exact; CacheBuster,
 * which draws it, is tested separately.
 */
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class VastMacrosTests
{
    /// <summary>
    /// The odd milliseconds and the two-hour offset both show in the timestamp row, as 07.127 and,
    /// once encoded, %2B02%3A00.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 1, 4, 18, 5, 7, 127, TimeSpan.FromHours(2));

    /// <summary>
    /// 65.25 seconds must come out as 00:01:05.250, and the space in the asset address as %20.
    /// </summary>
    private static readonly TrackingMoment Playing = new(AdPlayhead: 65.25, AssetUri: "https://cdn.example.com/a b.mp4", ErrorCode: 402, Reason: 2);

    [Theory]
    [InlineData("https://t.example.com/e?c=[ERRORCODE]", "https://t.example.com/e?c=402")]
    [InlineData("https://t.example.com/e?c=%%ERRORCODE%%", "https://t.example.com/e?c=402")]
    [InlineData("https://t.example.com/i?cb=[CACHEBUSTING]", "https://t.example.com/i?cb=00012345")]
    [InlineData("https://t.example.com/i?ts=[TIMESTAMP]", "https://t.example.com/i?ts=2027-01-04T18%3A05%3A07.127%2B02%3A00")]
    [InlineData("https://t.example.com/i?ph=[ADPLAYHEAD]", "https://t.example.com/i?ph=00%3A01%3A05.250")]
    [InlineData("https://t.example.com/i?c=[CONTENTPLAYHEAD]&m=%%MEDIAPLAYHEAD%%", "https://t.example.com/i?c=-1&m=-1")]
    [InlineData("https://t.example.com/i?a=[ASSETURI]", "https://t.example.com/i?a=https%3A%2F%2Fcdn.example.com%2Fa%20b.mp4")]
    [InlineData("https://t.example.com/i?bp=[BREAKPOSITION]", "https://t.example.com/i?bp=4")]
    [InlineData("https://t.example.com/v?r=[REASON]", "https://t.example.com/v?r=2")]
    [InlineData("https://t.example.com/i?x=[IFA]&y=%%GDPRCONSENT%%&z=[lower]", "https://t.example.com/i?x=[IFA]&y=%%GDPRCONSENT%%&z=[lower]")]
    [InlineData("https://t.example.com/i?open=[ERRORCODE&pct=100%25", "https://t.example.com/i?open=[ERRORCODE&pct=100%25")]
    [InlineData("https://t.example.com/i?a=[CACHEBUSTING]&b=[CACHEBUSTING]", "https://t.example.com/i?a=00012345&b=00012345")]
    public void Each_macro_is_filled_url_encoded_in_both_forms_and_unknown_ones_stay(string template, string expected) =>
        Assert.Equal(expected, VastMacros.Expand(template, Playing, Now, 12345));

    [Fact]
    public void What_this_player_does_not_know_is_minus_one()
    {
        // A default moment carries no values, so each macro becomes -1 instead of an empty
        // parameter.
        var url = VastMacros.Expand("https://t.example.com/i?e=[ERRORCODE]&p=[ADPLAYHEAD]&a=[ASSETURI]&r=[REASON]", default, Now, 1);
        Assert.Equal("https://t.example.com/i?e=-1&p=-1&a=-1&r=-1", url);
    }

    [Fact]
    public void Cache_busters_are_eight_random_digits()
    {
        // The fixed seed draws the same fifty values on each run, so the distinct count below
        // cannot vary by chance.
        var random = new Random(5);
        var values = Enumerable.Range(0, 50).Select(_ => VastMacros.CacheBuster(random)).ToArray();
        Assert.All(values, v => Assert.InRange(v, 10_000_000, 99_999_999));
        Assert.True(values.Distinct().Count() > 45);
    }
}
