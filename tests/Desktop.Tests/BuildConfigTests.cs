using Game.Desktop.Config;

namespace Desktop.Tests;

public sealed class BuildConfigTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snowstrike-config-" + Guid.NewGuid().ToString("N"));

    public BuildConfigTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, string json)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Without_any_file_the_built_in_defaults_apply()
    {
        var config = BuildConfigLoader.Load(new[] { Path.Combine(_dir, "missing.json") });
        Assert.Equal(new BuildConfig(), config);
        Assert.Equal("https://store.example.com/apps/details?id=com.snowstrike.game", config.StorePageFor(config.PackageId));
    }

    [Fact]
    public void The_shipped_file_matches_the_built_in_defaults()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, BuildConfigLoader.FileName);
        Assert.True(File.Exists(shipped), "config.json is copied beside the executable");
        Assert.Equal(new BuildConfig(), BuildConfigLoader.Load(new[] { shipped }));
    }

    [Fact]
    public void The_data_folder_file_overrides_key_by_key()
    {
        var shipped = Write("shipped.json", """{ "packageId": "com.a.b", "pingTarget": "9.9.9.9", "ads": { "adMobBanner": "banner-1" } }""");
        var user = Write("user.json", """{ "pingTarget": "resolver.example.net", "ads": { "appLovinSdkKey": "k-123" } }""");
        var config = BuildConfigLoader.Load(new[] { shipped, user });
        Assert.Equal("com.a.b", config.PackageId);
        Assert.Equal("resolver.example.net", config.PingTarget);
        Assert.Equal("banner-1", config.Ads.AdMobBanner);
        Assert.Equal("k-123", config.Ads.AppLovinSdkKey);
    }

    [Fact]
    public void Store_pages_escape_the_package_id()
    {
        var config = new BuildConfig { StoreAppPagePattern = "https://s.example.com/d?id={id}&hl=en" };
        Assert.Equal("https://s.example.com/d?id=a%26b%3Dc&hl=en", config.StorePageFor("a&b=c"));
    }

    [Theory]
    [InlineData("{ nope", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("""{ "packageid": "com.a.b" }""", "unknown key 'packageid'")]
    [InlineData("""{ "ads": { "admobBanner": "x" } }""", "unknown key 'ads.admobBanner'")]
    [InlineData("""{ "ads": "none" }""", "'ads' must be an object")]
    [InlineData("""{ "pingTarget": 8 }""", "'pingTarget' must be a text")]
    [InlineData("""{ "ads": { "appLovinSdkKey": true } }""", "'ads.appLovinSdkKey' must be a text")]
    [InlineData("""{ "ads": { "bannerPosition": "Middle" } }""", "'ads.bannerPosition' must be one of Bottom, Top")]
    [InlineData("""{ "ads": { "bannerSize": 5 } }""", "'ads.bannerSize' must be a text")]
    [InlineData("""{ "ads": { "remotePolicyAddress": "file:///etc/passwd" } }""", "'ads.remotePolicyAddress' must be an http or https address")]
    [InlineData("""{ "ads": { "networks": { "admob": { "source": "vast:ftp://x.example.com" } } } }""", "'ads.networks.admob.source' needs an http or https address")]
    [InlineData("""{ "ads": { "networks": { "admob": { "fillRate": 1.5 } } } }""", "'ads.networks.admob.fillRate' must be between 0 and 1")]
    [InlineData("""{ "ads": { "networks": { "vendor": { "loadDelay": "1" } } } }""", "'ads.networks.vendor.loadDelay' must be a number")]
    [InlineData("""{ "ads": { "networks": { "unity": { } } } }""", "unknown key 'ads.networks.unity'")]
    [InlineData("""{ "ads": { "networks": { "admob": { "fill": 1 } } } }""", "unknown key 'ads.networks.admob.fill'")]
    [InlineData("""{ "privacyPolicy": "ftp://x.example.com/p" }""", "'privacyPolicy' must be an http or https address")]
    [InlineData("""{ "developerPage": "store page" }""", "'developerPage' must be an http or https address")]
    [InlineData("""{ "storeAppPagePattern": "https://s.example.com/app" }""", "must contain {id}")]
    [InlineData("""{ "packageId": "snowstrike" }""", "'packageId' must look like com.studio.game")]
    [InlineData("""{ "pingTarget": "not a host!" }""", "'pingTarget' must be an IP address or host name")]
    [InlineData("""{ "packageId": "com.a.b\n" }""", "'packageId' must look like com.studio.game, got 'com.a.b\\n'")]
    [InlineData("""{ "packageId": "com.a.b\nrm -rf" }""", "'packageId' must look like com.studio.game")]
    [InlineData("""{ "developerPage": "https://me:hunter2@x.example.com/\u001b[2J" }""", "got 'https://x.example.com/\\u001B[2J'")]
    [InlineData("""{ "new\nkey": 1 }""", "unknown key 'new\\nkey'")]
    public void A_bad_file_is_refused_with_its_path_and_the_key(string json, string expected)
    {
        var path = Write("config.json", json);
        var ex = Assert.Throws<ConfigException>(() => BuildConfigLoader.Load(new[] { path }));
        Assert.Contains(path, ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    // Each key that holds an address, spelled so that no "//" stands before its user information, then
    // in spellings the loader refuses: neither the description nor the refusal may carry the secret.
    [Theory]
    [InlineData("crossPromotionAddress", "http:/\\user:s3cret@cdn.example.com/apps.json", true)]
    [InlineData("privacyPolicy", "https:\\\\user:s3cret@site.example.com/privacy", true)]
    [InlineData("storeAppPagePattern", "http:/\\user:s3cret@store.example.com/app?id={id}", true)]
    [InlineData("crossPromotionAddress", "ftp:/\\user:s3cret@cdn.example.com/apps.json", false)]
    [InlineData("privacyPolicy", " http://user:s3cret@site.example.com/privacy", false)]
    [InlineData("storeAppPagePattern", "htp//user:s3cret@store.example.com/{id}", false)]
    public void A_secret_in_any_spelling_of_an_address_is_never_echoed(string key, string address, bool accepted)
    {
        var path = Write("config.json", $"{{ \"{key}\": {System.Text.Json.JsonSerializer.Serialize(address)} }}");
        string said;
        try
        {
            said = BuildConfigLoader.Load(new[] { path }).Describe();
            Assert.True(accepted, said);
        }
        catch (ConfigException ex)
        {
            Assert.False(accepted, ex.Message);
            said = ex.Message;
        }
        Assert.DoesNotContain("s3cret", said);
        Assert.DoesNotContain("user", said);
    }

    [Fact]
    public void Addresses_are_described_without_their_user_information()
    {
        var ads = new Game.Ads.AdsConfig
        {
            RemotePolicyAddress = "https://ops:s3cret@policy.example.com/ads.json",
            AdMob = new Game.Ads.NetworkSource(Game.Ads.AdSourceKind.Vast, "https://ads:s3cret@ads.example.com"),
        };
        Assert.DoesNotContain("s3cret", ads.Describe());
        Assert.Contains("policy https://policy.example.com/ads.json", ads.Describe());
        var config = new BuildConfig { CrossPromotionAddress = "https://promo:s3cret@cdn.example.com/apps.json" };
        Assert.Contains("promotion https://cdn.example.com/apps.json", config.Describe());
        Assert.DoesNotContain("s3cret", config.Describe());
    }

    [Fact]
    public void A_file_written_by_a_text_editor_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(_dir, "config.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "packageId": "com.a.b" }""")]);
        Assert.Equal("com.a.b", BuildConfigLoader.Load(new[] { path }).PackageId);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to an endless device")]
    [InlineData("a file beyond the cap")]
    public async Task Something_other_than_a_small_regular_file_is_refused_without_being_read(string kind)
    {
        if (OperatingSystem.IsWindows() && kind != "a file beyond the cap") return;
        var path = Path.Combine(_dir, "config.json");
        switch (kind)
        {
            case "a named pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: using (var f = File.Create(path)) f.SetLength(BuildConfigLoader.MaxFileBytes + 1); break;
        }
        var load = Task.Run(() => BuildConfigLoader.Load(new[] { path }));
        var ex = await Assert.ThrowsAsync<ConfigException>(() => load.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains("cannot be read", ex.Message);
    }

    [Fact]
    public void Ad_sources_banner_layout_and_policy_address_are_read()
    {
        var path = Write("config.json", """
            { "ads": { "bannerPosition": "TopRight", "bannerSize": "Adaptive", "remotePolicyAddress": "http://127.0.0.1:5080/policy.json",
                       "networks": { "admob": { "source": "vast:http://127.0.0.1:5080/ads" }, "applovin": { "source": "none" },
                                     "vendor": { "fillRate": 0.25, "loadDelay": 2 } } } }
            """);
        var ads = BuildConfigLoader.Load(new[] { path }).Ads;
        Assert.Equal(Game.Ads.BannerPosition.TopRight, ads.BannerPosition);
        Assert.Equal(Game.Ads.BannerSize.Adaptive, ads.BannerSize);
        Assert.Equal("http://127.0.0.1:5080/policy.json", ads.RemotePolicyAddress);
        Assert.Equal(new Game.Ads.NetworkSource(Game.Ads.AdSourceKind.Vast, "http://127.0.0.1:5080/ads"), ads.AdMob);
        Assert.Equal(Game.Ads.AdSourceKind.None, ads.AppLovin.Kind);
        Assert.Equal(new Game.Ads.NetworkSource(Game.Ads.AdSourceKind.House, "", 0.25, 2), ads.Vendor);
    }

    [Fact]
    public void The_shipped_configuration_loads()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, BuildConfigLoader.FileName);
        Assert.True(File.Exists(shipped));
        var ads = BuildConfigLoader.Load(new[] { shipped }).Ads;
        Assert.Equal(Game.Ads.AdSourceKind.House, ads.AdMob.Kind);
    }

    [Fact]
    public void Empty_addresses_and_ping_target_turn_their_features_off_and_are_described_as_none()
    {
        var path = Write("config.json", """{ "storeAppPagePattern": "", "developerPage": "", "privacyPolicy": "", "pingTarget": "", "crossPromotionAddress": "" }""");
        var config = BuildConfigLoader.Load(new[] { path });
        Assert.Equal(new BuildConfig { StoreAppPagePattern = "", DeveloperPage = "", PrivacyPolicy = "", PingTarget = "", CrossPromotionAddress = "" }, config);
        Assert.Contains("store (none), developer (none), privacy (none), ping (none), promotion (none)", config.Describe());
    }

    [Theory]
    [InlineData("""{ "privacyPolicy": " " }""", "'privacyPolicy' must be an http or https address")]
    [InlineData("""{ "pingTarget": " " }""", "'pingTarget' must be an IP address or host name")]
    [InlineData("""{ "crossPromotionAddress": "\n" }""", "'crossPromotionAddress' must be an http or https address")]
    public void Blanks_are_not_empty_and_are_still_refused(string json, string expected)
    {
        var ex = Assert.Throws<ConfigException>(() => BuildConfigLoader.Load(new[] { Write("config.json", json) }));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void The_release_configuration_loads_talks_to_no_development_host_and_keeps_house_ads()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Snowstrike.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var release = BuildConfigLoader.Load(new[] { Path.Combine(dir!.FullName, "tools", "package", "release-config.json") });
        foreach (var address in new[] { release.StoreAppPagePattern, release.DeveloperPage, release.PrivacyPolicy, release.PingTarget, release.CrossPromotionAddress })
        {
            Assert.DoesNotContain("127.0.0.1", address);
            Assert.DoesNotContain("example", address);
        }
        Assert.Equal(Game.Ads.AdSourceKind.House, release.Ads.AdMob.Kind);
        Assert.Equal(new BuildConfig().PackageId, release.PackageId);
    }

    [Fact]
    public void Ad_identifiers_and_the_sdk_key_never_appear_in_the_description()
    {
        var config = new BuildConfig
        {
            Ads = new Game.Ads.AdsConfig { AdMobAppId = "ca-app-pub-SECRET1", AppLovinSdkKey = "SECRET-KEY-2", VendorAdsGameId = "SECRET3" },
        };
        foreach (var text in new[] { config.Describe(), config.ToString(), config.Ads.ToString() })
        {
            Assert.DoesNotContain("SECRET", text);
            Assert.Contains("appLovinSdkKey set", text);
            Assert.Contains("adMobBanner empty", text);
        }
    }
}
