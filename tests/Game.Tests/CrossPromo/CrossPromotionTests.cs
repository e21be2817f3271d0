/*
 * Exercises the cross promotion from download to button press. A test puts a descriptor and icons
 * on a PromoSite, calls Start to run a PromoRig on the data folder, and then compares the cached
 * files, the requests the site received, the log and the panel. The server is asked for a
 * descriptor once per process, so a test that wants a second check calls PromoRig.NewProcess
 * between two starts; without that call the second start works from the cache alone.
 */
using System.Text;
using Engine.Services;
using Game.CrossPromo;
using Game.State;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The promotion descriptor, its cache and the panel, against a real HTTP server on the loopback interface
/// and a real data folder: each test starts with an empty folder, and a new rig on it is the next start.
/// </summary>
public sealed class CrossPromotionTests : ProcessStateTest
{
    /// <summary>
    /// StorePage fills in the same pattern, so expected addresses are built from the value the game
    /// is configured with.
    /// </summary>
    private const string StorePattern = "https://store.test/apps/details?id={id}";

    private readonly PromoSite _site = new();
    private readonly HttpWebClient _web = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own random folder
    /// name. The folder is only named here, not created.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "snowstrike-promo-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The store address is static configuration, so it has to be set before a test body starts a
    /// rig.
    /// </summary>
    public CrossPromotionTests() => GameConfig.StoreAppDetailsAddress = StorePattern;

    public override void Dispose()
    {
        _web.Dispose();
        _site.Dispose();
        // A test that cached nothing may have left no folder behind, which is no error.
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
        base.Dispose();
    }

    /// <summary>
    /// The pick stands in for the random choice of a game and is a position in the list. The url
    /// replaces the site's descriptor address, which the offline test uses to point at nothing.
    /// </summary>
    private PromoRig Start(int pick = 0, string? url = null) => new(_dataDir, url ?? _site.DescriptorUrl, _web, pick);

    private string CachePath(string name) => Path.Combine(_dataDir, name);
    /// <summary>
    /// File names come from the game's own helpers, so the tests look exactly where the game
    /// writes.
    /// </summary>
    private string DescriptorFile => CachePath(SelfCrossPromoUtils.MORE_APPS_FILENAME);
    private string IconFile(int i) => CachePath(SelfCrossPromoUtils.GetImageName(i));
    private static string StorePage(string id) => StorePattern.Replace("{id}", id);

    // ---- first start, later starts, a newer version ----

    [Fact]
    public void First_start_caches_the_descriptor_and_every_icon_and_shows_the_chosen_game()
    {
        // ServeDescriptor also puts an icon on the site for each id and returns the text it
        // serves, which is what the cached file is compared with.
        var text = _site.ServeDescriptor(3, "com.studio.alpha", "com.studio.bravo", "com.studio.charlie");

        var run = Start(pick: 1);

        Assert.Equal(text, File.ReadAllText(DescriptorFile)); // the downloaded text, unchanged
        // The icon at list position i is built from the number 10 + i, which is also its width.
        // That lets IconWidth tell which game's picture is shown.
        for (int i = 0; i < 3; i++) Assert.Equal(PromoSite.Icon(10 + i), File.ReadAllBytes(IconFile(i)));
        Assert.Equal(1, _site.Asked(PromoSite.DescriptorPath)); // no second check in this process
        Assert.Equal(3, _site.IconRequests);
        Assert.True(run.Logged("SelfCrossPromo: First time file load"));
        Assert.True(run.Logged("SelfCrossPromo: Descriptor downloaded"));
        Assert.True(run.Logged("SelfCrossPromo: data path: " + DescriptorFile));
        Assert.True(run.Logged("Version: 3, AppsCount: 3"));
        Assert.True(run.Logged($"Title: Title of com.studio.bravo, icon url: {_site.Url(PromoSite.IconPath("com.studio.bravo"))}, id: com.studio.bravo"));
        Assert.Empty(run.Errors);

        Assert.True(run.Showing);
        Assert.Equal(1, run.Handler.randomNumberofApps);
        Assert.Equal("com.studio.bravo", run.Handler.id);
        Assert.Equal(11, run.IconWidth); // decoded from the cached icon of game 1
        Assert.True(run.Close.ActiveSelf);
        Assert.True(run.Icon.Enabled);

        Assert.True(run.Play.Click());
        Assert.True(run.Ok.Click());
        // Two presses give two entries, one for each button, both for the chosen game.
        Assert.Equal(new[] { StorePage("com.studio.bravo"), StorePage("com.studio.bravo") }, run.Opened.Opened);
    }

    [Fact]
    public void A_later_start_shows_the_cache_and_an_equal_version_changes_nothing()
    {
        var first = _site.ServeDescriptor(4, "com.studio.alpha", "com.studio.bravo");
        Start();
        // Write times are kept because equal contents would not reveal that a file had been
        // written again.
        var iconTimes = Enumerable.Range(0, 2).Select(i => File.GetLastWriteTimeUtc(IconFile(i))).ToArray();
        // Clearing the requests makes the counts below belong to the second start alone.
        _site.ClearRequests();

        // The server now offers the same version with other contents: not new, so not taken.
        _site.ServeDescriptor(4, "com.studio.zulu");
        // Without this the second start would not ask the server, and the version comparison would
        // not run.
        PromoRig.NewProcess();
        var run = Start(pick: 1);

        Assert.True(run.Logged("SelfCrossPromo: Downloaded version is not new."));
        Assert.Equal(first, File.ReadAllText(DescriptorFile));
        Assert.Equal(0, _site.IconRequests); // every icon was cached
        Assert.Equal(iconTimes, Enumerable.Range(0, 2).Select(i => File.GetLastWriteTimeUtc(IconFile(i))).ToArray());
        // The descriptor is still fetched once, as its version can be compared only after the
        // download.
        Assert.Equal(1, _site.Asked(PromoSite.DescriptorPath));
        Assert.Equal("com.studio.bravo", run.Handler.id);
        Assert.Equal(11, run.IconWidth);

        run.Play.Click();
        Assert.Equal(new[] { StorePage("com.studio.bravo") }, run.Opened.Opened); // the panel was set up once
    }

    [Fact]
    public void A_second_visit_to_the_menu_in_the_same_process_does_not_download_again()
    {
        _site.ServeDescriptor(1, "com.studio.alpha");
        // No NewProcess follows this start, so the next one counts as a return to the menu.
        Start();
        var again = Start();

        Assert.Equal(1, _site.Asked(PromoSite.DescriptorPath));
        Assert.True(again.Showing);
        Assert.Equal("com.studio.alpha", again.Handler.id);
    }

    [Fact]
    public void Version_5_with_3_games_replaces_version_4_with_5_and_one_press_opens_one_page()
    {
        _site.ServeDescriptor(4, "com.old.a", "com.old.b", "com.old.c", "com.old.d", "com.old.e");
        Start();
        // All five old icons must be there first, otherwise their absence later would prove
        // nothing.
        for (int i = 0; i < 5; i++) Assert.True(File.Exists(IconFile(i)));
        _site.ClearRequests();

        var newer = _site.ServeDescriptor(5, "com.new.x", "com.new.y", "com.new.z");
        PromoRig.NewProcess();
        // Position 2 exists in both lists, so the panel shows com.old.c from the cache first and
        // com.new.z after the download.
        var run = Start(pick: 2);

        Assert.Equal(newer, File.ReadAllText(DescriptorFile));
        // The new list has three games, so the files for positions 3 and 4 belong to nobody and
        // must be gone.
        Assert.False(File.Exists(IconFile(3)));
        Assert.False(File.Exists(IconFile(4)));
        Assert.Equal(3, _site.IconRequests); // icons 0 to 2 fetched again, from the new list
        for (int i = 0; i < 3; i++) Assert.Equal(PromoSite.Icon(10 + i), File.ReadAllBytes(IconFile(i)));
        Assert.Equal(5, run.Handler.CurrentDescriptor!.Version);
        Assert.Equal(3, run.Handler.CurrentDescriptor.AppsCount);
        Assert.Equal("com.new.z", run.Handler.id);
        // 10 + 2 = 12: the picture is the new icon for position 2.
        Assert.Equal(12, run.IconWidth);

        // The panel was set up twice in this run (the cached choice, then the new one); each button opens the new one only.
        run.Play.Click();
        // One press gives one page, although the buttons were set up twice. A handler left over
        // from the first setup would add the page of com.old.c.
        Assert.Equal(new[] { StorePage("com.new.z") }, run.Opened.Opened);
        run.Ok.Click();
        Assert.Equal(2, run.Opened.Opened.Count);
    }

    [Fact]
    public void After_a_version_change_a_failed_icon_leaves_no_picture_of_another_game()
    {
        _site.ServeDescriptor(1, "com.old.a", "com.kept.b");
        Start();
        _site.ServeDescriptor(2, "com.new.c", "com.kept.b"); // position 0 is another game now, position 1 the same
        // Forget has to come after ServeDescriptor, which puts the icons on the site. From here on
        // both icon requests fail.
        _site.Forget(PromoSite.IconPath("com.new.c"));
        _site.Forget(PromoSite.IconPath("com.kept.b"));
        PromoRig.NewProcess();

        var run = Start(pick: 0);

        Assert.Equal(2, run.CountLogged("SelfCrossPromo: Failded to load image"));
        // Position 0 went from com.old.a to com.new.c, so the old file would show the wrong game
        // and is removed even though no new icon arrived.
        Assert.False(File.Exists(IconFile(0)));
        Assert.Equal(PromoSite.Icon(11), File.ReadAllBytes(IconFile(1))); // its old file is still its own
        Assert.Equal("com.new.c", run.Handler.id);
        // The chosen game has changed and has no icon, so the panel must not keep the sprite set
        // from the cache.
        Assert.Null(run.Icon.Sprite);
    }

    // ---- the game's own package id ----

    [Fact]
    public void The_game_never_shows_itself_but_its_buttons_still_open_its_own_page()
    {
        // The game's own id is put at position 1 and then picked, so the choice is certain to fall
        // on it.
        _site.ServeDescriptor(1, "com.studio.alpha", PromoRig.OwnId);

        var run = Start(pick: 1);

        // The id is still set, which is why the buttons work, while the close button and the icon
        // stay off.
        Assert.Equal(PromoRig.OwnId, run.Handler.id);
        Assert.False(run.Close.ActiveSelf);
        Assert.False(run.Icon.Enabled);
        run.Play.Click();
        Assert.Equal(new[] { StorePage(PromoRig.OwnId) }, run.Opened.Opened);
    }

    // ---- bad descriptors ----

    public static TheoryData<string, string> BadDescriptors => new()
    {
        { "list key holding an object", "{\"Version\":2,\"AppsList-Android\":{\"Id\":\"com.studio.alpha\"}}" },
        { "not JSON", "<html><body>Service unavailable</body></html>" },
        { "cut off", "{\"Version\":2,\"AppsList-Android\":[{\"Id\":\"com.studio.alpha\"" },
        { "a list, not an object", "[{\"Id\":\"com.studio.alpha\"}]" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptors))]
    public void A_downloaded_descriptor_that_does_not_parse_changes_nothing(string why, string text)
    {
        // Only the descriptor's address is served, with text that cannot be read as a descriptor.
        _site.Serve(PromoSite.DescriptorPath, text);

        var run = Start();

        // The two errors come in this order: the parser reports first, then the step that handles
        // the download. The case name is added to the message so that a failing row can be told
        // apart.
        Assert.True(run.Errors.SequenceEqual(new[] { "SelfCrossPromo: Json parse error", "SelfCrossPromo: Error parsing downloaded descriptor file" }), why + ": " + string.Join(" | ", run.Errors));
        Assert.False(File.Exists(DescriptorFile));
        Assert.False(run.Showing);
    }

    [Fact]
    public void A_bad_descriptor_over_a_good_cache_keeps_the_cache_and_the_panel()
    {
        var good = _site.ServeDescriptor(2, "com.studio.alpha");
        Start();
        // Version 9 is higher than the cached 2, so the version is no reason to refuse it. The
        // text is valid JSON, but its list key holds an object.
        _site.Serve(PromoSite.DescriptorPath, "{\"Version\":9,\"AppsList-Android\":{}}");
        PromoRig.NewProcess();

        var run = Start();

        // The text is parsed before it replaces the cache, so the good copy stays as it was.
        Assert.Equal(good, File.ReadAllText(DescriptorFile));
        Assert.True(run.Logged("SelfCrossPromo: Error parsing downloaded descriptor file"));
        Assert.True(run.Showing);
        Assert.Equal("com.studio.alpha", run.Handler.id);
    }

    [Fact]
    public void A_damaged_cache_is_reported_and_then_replaced_by_the_download()
    {
        Directory.CreateDirectory(_dataDir);
        // The damaged file is written before the first start, so the game meets it when it reads
        // the cache.
        File.WriteAllText(DescriptorFile, "{ damaged");
        var good = _site.ServeDescriptor(1, "com.studio.alpha");

        var run = Start();

        // Both errors come from reading the cache. The message about a downloaded descriptor is
        // missing because the download itself parsed.
        Assert.Equal(new[] { "SelfCrossPromo: Json parse error", "SelfCrossPromo: desciptor is NULL" }, run.Errors);
        Assert.Equal(good, File.ReadAllText(DescriptorFile));
        Assert.True(run.Showing);
        Assert.Equal("com.studio.alpha", run.Handler.id);
    }

    [Fact]
    public void Missing_version_and_missing_list_read_as_zero_and_empty_and_show_nothing()
    {
        _site.Serve(PromoSite.DescriptorPath, "{\"Note\":\"nothing yet\"}");

        var run = Start();

        Assert.Equal(0, run.Handler.CurrentDescriptor!.Version);
        Assert.Equal(0, run.Handler.CurrentDescriptor.AppsCount);
        // Even version 0 is stored when there is no cache to compare it with.
        Assert.True(File.Exists(DescriptorFile));
        Assert.False(run.Showing);
        Assert.Empty(run.Errors);
    }

    // ---- no network, failing icons ----

    [Fact]
    public void First_start_offline_logs_the_error_shows_nothing_and_does_not_retry_until_the_next_start()
    {
        var offline = Start(url: PromoSite.Unreachable());

        Assert.Single(offline.Errors);
        // Only the start of the message is compared, as the rest depends on how the connection
        // failed.
        Assert.StartsWith("SelfCrossPromo: WWW error: ", offline.Errors[0]);
        Assert.False(offline.Showing);
        Assert.False(File.Exists(DescriptorFile));

        // Back at the menu in the same process, the server now answering: still no download.
        _site.ServeDescriptor(1, "com.studio.alpha");
        var sameProcess = Start();
        // The failed attempt used up this process's check, so the site gets no request although it
        // could answer now.
        Assert.Equal(0, _site.Asked(PromoSite.DescriptorPath));
        Assert.False(sameProcess.Showing);

        // A new process may check again, and this time the descriptor arrives.
        PromoRig.NewProcess();
        var nextStart = Start();
        Assert.True(nextStart.Showing);
    }

    [Fact]
    public void A_descriptor_over_the_size_cap_is_refused_as_a_download_error()
    {
        // The text is well-formed JSON with more than 70,000 characters of padding, so its size is
        // the only reason to refuse it.
        _site.Serve(PromoSite.DescriptorPath, "{\"Version\":1,\"Pad\":\"" + new string('x', 70_000) + "\"}");

        var run = Start();

        Assert.StartsWith("SelfCrossPromo: WWW error: the answer is larger than", Assert.Single(run.Errors));
        Assert.False(File.Exists(DescriptorFile));
    }

    [Fact]
    public void An_icon_that_fails_is_logged_and_the_others_are_still_cached()
    {
        // Of the four games, positions 0 and 3 have good icons, 1 gets no file and 2 gets HTML. A
        // good one at the end shows that loading goes on after a failure.
        _site.ServeDescriptor(1, "com.studio.alpha", "com.studio.bravo", "com.studio.charlie", "com.studio.delta");
        _site.Forget(PromoSite.IconPath("com.studio.bravo")); // 404
        _site.Serve(PromoSite.IconPath("com.studio.charlie"), Encoding.UTF8.GetBytes("<html>not an image</html>"), "text/html");

        var run = Start(pick: 1);

        // Both failures log this same line; the two checks after it tell the missing file from the
        // wrong content.
        Assert.Equal(2, run.CountLogged("SelfCrossPromo: Failded to load image"));
        Assert.Contains(run.Errors, e => e.StartsWith("SelfCrossPromo: WWW error: HTTP 404", StringComparison.Ordinal));
        Assert.Contains(run.Errors, e => e.Contains("not a PNG", StringComparison.Ordinal));
        Assert.True(File.Exists(IconFile(0)));
        Assert.False(File.Exists(IconFile(1)));
        Assert.False(File.Exists(IconFile(2))); // not cached: it is no PNG
        Assert.True(File.Exists(IconFile(3)));

        // The chosen game has no icon: no picture, the buttons still work.
        Assert.True(run.Showing);
        // Position 1 was picked on purpose: its icon is the missing one.
        Assert.Null(run.Icon.Sprite);
        run.Play.Click();
        Assert.Equal(new[] { StorePage("com.studio.bravo") }, run.Opened.Opened);
    }

    [Fact]
    public void A_cached_icon_that_is_not_a_png_is_not_decoded()
    {
        _site.ServeDescriptor(1, "com.studio.alpha");
        Start();
        // The file is spoiled after it was cached, so the check on downloads cannot catch it and
        // the one on reading has to.
        File.WriteAllText(IconFile(0), "MZ not a picture");
        PromoRig.NewProcess();

        var run = Start();

        Assert.Null(run.Icon.Sprite);
        Assert.Contains(run.Errors, e => e.Contains("is not a PNG image", StringComparison.Ordinal));
        // No texture was created either, so the bytes were turned away before decoding.
        Assert.Equal(0, Engine.Rendering.RenderWorld.Of(run.Runtime).Textures.LiveCount);
    }

    // ---- hostile entries ----

    public static TheoryData<string, string?, string?> HostileEntries => new()
    {
        { "query injection", "com.evil&redirect=https://evil.test", null },
        { "path climbing", "../../etc/passwd", null },
        { "a space", "com.evil game", null },
        { "a scheme", "javascript:alert(1)", null },
        { "a trailing line break", "com.evil\n", null },
        { "a shell character", "com.evil;rm -rf ~", null },
        { "no id", null, null },
        { "an empty id", "", null },
        { "a file address for the icon", "com.studio.fine", "file:///etc/passwd" },
        { "a custom scheme for the icon", "com.studio.fine", "intent://x" },
        { "no icon address", "com.studio.fine", "" },
        { "a line break in the icon address", "com.studio.fine", "http://127.0.0.1/a\nFAKE LOG LINE" },
    };

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public void A_hostile_entry_is_skipped_and_logged_once(string why, string? id, string? iconUrl)
    {
        // A null iconUrl means a good icon address, so that the id is the only fault of the row.
        // An empty string is not null and is passed on as it is.
        var games = new[]
        {
            new Dictionary<string, object?> { ["Id"] = id, ["AppTitle"] = "Bad", ["IconUrl"] = iconUrl ?? _site.Url("/icons/bad.png") },
            new Dictionary<string, object?> { ["Id"] = "com.studio_two.good", ["AppTitle"] = "Good", ["IconUrl"] = _site.Url(PromoSite.IconPath("good")) },
        };
        // This icon can really be fetched, so zero requests for it show that the entry was dropped
        // before any download.
        _site.Serve("/icons/bad.png", PromoSite.Icon(30));
        _site.Serve(PromoSite.IconPath("good"), PromoSite.Icon(20));
        _site.Serve(PromoSite.DescriptorPath, PromoSite.Descriptor(1, games));

        // The faulty entry comes first in the descriptor, so picking position 0 also shows whether
        // the skipped one leaves a gap.
        var run = Start(pick: 0);
        var again = Start(pick: 0); // a later visit reads the cached copy again

        Assert.Equal(1, run.Handler.CurrentDescriptor!.AppsCount);
        Assert.Equal("com.studio_two.good", run.Handler.id);
        Assert.Equal(20, run.IconWidth); // the good game took list position 0
        Assert.True(File.Exists(IconFile(0)));
        Assert.False(File.Exists(IconFile(1)));
        Assert.Equal(0, _site.Asked("/icons/bad.png"));
        // The count is compared inside Assert.True because that overload takes a message, here the
        // name of the case.
        Assert.True(1 == run.CountLogged("SelfCrossPromo: game 0 of the descriptor is skipped"), why);
        // The second start reads the same stored text and skips the entry again, but does not log
        // it a second time.
        Assert.Equal(0, again.CountLogged("SelfCrossPromo: game 0 of the descriptor is skipped"));

        run.Play.Click();
        Assert.Equal(new[] { StorePage("com.studio_two.good") }, run.Opened.Opened);
    }

    // ---- desktop store pages ----

    private static Dictionary<string, string> PagesOf(string name) => new()
    {
        ["linux"] = $"https://store.test/linux/{name}",
        ["windows"] = $"https://store.test/windows/{name}",
        ["macos"] = $"https://store.test/macos/{name}",
    };

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_game_with_a_desktop_store_page_opens_this_platforms_page_and_an_older_entry_its_mobile_page(int pick, bool hasPages)
    {
        // Only the first game has DesktopPages; the second has the form of an entry without them.
        var games = new[]
        {
            new Dictionary<string, object?> { ["Id"] = "com.studio.paged", ["AppTitle"] = "Paged", ["IconUrl"] = _site.Url(PromoSite.IconPath("paged")), ["DesktopPages"] = PagesOf("paged") },
            new Dictionary<string, object?> { ["Id"] = "com.studio.mobile", ["AppTitle"] = "Mobile", ["IconUrl"] = _site.Url(PromoSite.IconPath("mobile")) },
        };
        _site.Serve(PromoSite.IconPath("paged"), PromoSite.Icon(10));
        _site.Serve(PromoSite.IconPath("mobile"), PromoSite.Icon(11));
        _site.Serve(PromoSite.DescriptorPath, PromoSite.Descriptor(1, games));

        var run = Start(pick);
        // There is no NewProcess in between, so this rig has only the stored descriptor to work
        // from.
        var cached = Start(pick); // the cached descriptor keeps the pages too

        Assert.Equal(2, run.Handler.CurrentDescriptor!.AppsCount);
        Assert.Empty(run.Errors);
        Assert.True(run.Play.Click());
        Assert.True(cached.Ok.Click());
        // DesktopStore.Current is the key of the platform the test runs on, so the expected page
        // follows the machine: on Linux it is the linux entry.
        var expected = hasPages ? PagesOf("paged")[DesktopStore.Current!] : StorePage("com.studio.mobile");
        Assert.Equal(new[] { expected }, run.Opened.Opened);
        Assert.Equal(new[] { expected }, cached.Opened.Opened);
    }

    [Theory]
    [InlineData("a file address", "file:///etc/passwd")]
    [InlineData("a script address", "javascript:alert(1)")]
    [InlineData("a line break", "https://store.test/a\nFAKE LOG LINE")]
    [InlineData("an address too long", "https://store.test/LONG")]
    public void A_game_whose_desktop_page_is_hostile_is_skipped(string why, string page)
    {
        // Attribute arguments must be constants, so the long address is built here. MaxPageLength
        // letters plus the text before them exceed the limit whatever its value.
        page = page.Replace("LONG", new string('a', PromoRules.MaxPageLength), StringComparison.Ordinal);
        // The page is entered under the key of the current platform, the one the game would open
        // here.
        var games = new[]
        {
            new Dictionary<string, object?> { ["Id"] = "com.studio.bad", ["AppTitle"] = "Bad", ["IconUrl"] = _site.Url(PromoSite.IconPath("bad")),
                                              ["DesktopPages"] = new Dictionary<string, string> { [DesktopStore.Current!] = page } },
            new Dictionary<string, object?> { ["Id"] = "com.studio.good", ["AppTitle"] = "Good", ["IconUrl"] = _site.Url(PromoSite.IconPath("good")) },
        };
        _site.Serve(PromoSite.IconPath("bad"), PromoSite.Icon(30));
        _site.Serve(PromoSite.IconPath("good"), PromoSite.Icon(20));
        _site.Serve(PromoSite.DescriptorPath, PromoSite.Descriptor(1, games));

        var run = Start(pick: 0);

        Assert.Equal(1, run.Handler.CurrentDescriptor!.AppsCount);
        // A bad page costs the game its whole entry: it does not fall back to the mobile page.
        Assert.True(1 == run.CountLogged("SelfCrossPromo: game 0 of the descriptor is skipped"), why);
        run.Play.Click();
        // With the first entry dropped, position 0 is the good game, which opens its mobile page
        // because it has no desktop one.
        Assert.Equal(new[] { StorePage("com.studio.good") }, run.Opened.Opened);
    }

    [Fact]
    public void A_list_longer_than_the_cap_is_read_up_to_the_cap()
    {
        // Five games more than the cap. They have no AppTitle, which does not get them skipped,
        // and they share one icon address.
        var games = Enumerable.Range(0, PromoRules.MaxApps + 5).Select(i => new Dictionary<string, object?>
        {
            ["Id"] = "com.studio.g" + i,
            ["IconUrl"] = _site.Url("/icons/shared.png"),
        });
        _site.Serve("/icons/shared.png", PromoSite.Icon(12));
        _site.Serve(PromoSite.DescriptorPath, PromoSite.Descriptor(1, games));

        var run = Start();

        Assert.Equal(PromoRules.MaxApps, run.Handler.CurrentDescriptor!.AppsCount);
        // The five surplus games give one log line together, not one each.
        Assert.Equal(1, run.CountLogged("SelfCrossPromo: the descriptor lists more than"));
        // Icons are fetched once per game kept, even when the address is the same, so the count
        // equals the cap.
        Assert.Equal(PromoRules.MaxApps, _site.IconRequests);
    }
}
