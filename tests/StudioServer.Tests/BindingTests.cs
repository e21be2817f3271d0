/*
 * Checks the rules that decide whether the server may start on its configured addresses, and how
 * those addresses are gathered. Binding.Refusal gives null to allow a start or a one-line reason
 * against it, StudioApp.Create turns a refusal into an exception, and Binding.Addresses and
 * StudioApp.Arguments supply the input.
 */
using Microsoft.Extensions.Configuration;

namespace StudioServer.Tests;

/// <summary>Which addresses the server will listen on, read as any ASP.NET Core app reads them, and which it refuses.</summary>
public sealed class BindingTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", "", "", null)]
    [InlineData("http://localhost:5080;http://[::1]:5080", "", "", null)]
    [InlineData("http://0.0.0.0:5080", "", "", "refusing to listen on http://0.0.0.0:5080 without a token")]
    [InlineData("http://*:5080", "", "", "refusing to listen on http://*:5080 without a token")]
    [InlineData("http://192.168.1.20:5080", "", "", "without a token")]
    [InlineData("http://127.0.0.1:5080;http://+:5080", "", "", "refusing to listen on http://+:5080")]
    [InlineData("http://192.168.1.20:5080", "t", "", null)]
    [InlineData("http://0.0.0.0:5080", "t", "", "needs Studio:PublicBaseAddress")]
    [InlineData("http://0.0.0.0:5080", "t", "https://ads.studio.example", null)]
    [InlineData("http://127.0.0.1:5080", "", "ftp://x", "must be an http or https address")]
    public void Only_loopback_starts_without_a_token(string urls, string token, string publicBase, string? refusal)
    {
        var why = Binding.Refusal(urls.Split(';'), new StudioOptions { Token = token, PublicBaseAddress = publicBase });
        if (refusal is null) Assert.Null(why);
        else
        {
            Assert.Contains(refusal, why);
            Assert.DoesNotContain('\n', why!);
            if (token.Length > 0) Assert.DoesNotContain(token + " ", why);
        }
    }

    [Fact]
    public void A_public_address_without_a_token_stops_the_start()
    {
        // Create itself throws, so the refusal comes before the application is run.
        var refused = Assert.Throws<StartRefusedException>(() => StudioApp.Create(["--urls", "http://0.0.0.0:0"], new ServerState(), quiet: true));
        Assert.StartsWith("studio-server: refusing to listen on http://0.0.0.0:0 without a token", refused.Message);
    }

    [Fact]
    public void The_addresses_come_from_urls_and_kestrel_endpoints_and_the_old_url_option_still_reads()
    {
        var config = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["urls"] = "http://127.0.0.1:1;http://0.0.0.0:2", ["Kestrel:Endpoints:Api:Url"] = "http://[::]:3" })
            .Build();
        // Addresses from urls come first, split at the semicolon, followed by the Kestrel
        // endpoint; neither source replaces the other.
        Assert.Equal(new[] { "http://127.0.0.1:1", "http://0.0.0.0:2", "http://[::]:3" }, Binding.Addresses(config));
        // Short options are renamed to the configuration keys they stand for, while their values
        // and order stay as given.
        Assert.Equal(new[] { "--urls", "http://127.0.0.1:6000", "--Studio:PromoSite", "site" },
            StudioApp.Arguments(["--url", "http://127.0.0.1:6000", "--promo-site", "site"]));
    }
}
