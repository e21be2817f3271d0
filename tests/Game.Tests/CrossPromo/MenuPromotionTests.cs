/*
 * Runs the real main menu against a promotion server on the loopback interface and checks when the
 * promotion card appears and what its buttons do. Each test sets what the server answers, then
 * calls Menu, which builds the menu world and steps it until the download has had its effect. Key
 * and pad presses then go through that world, and the addresses they open are read back from its
 * recording opener.
 */
using Engine.Input;
using Engine.Services;
using Engine.UI;
using Game.Scenes.Menu;
using Game.State;
using Game.Tests.Menu;

namespace Game.Tests.CrossPromo;

/// <summary>The promotion's card on the real main menu: shown once a game is chosen, worked by keys and the pad like every menu button.</summary>
public sealed class MenuPromotionTests : ProcessStateTest
{
    private readonly PromoSite _site = new();
    private readonly HttpWebClient _web = new();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "snowstrike-menu-promo-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        _web.Dispose();
        _site.Dispose();
        // A run that saved nothing may never have created the folder, so its absence is accepted.
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
        base.Dispose();
    }

    /// <summary>
    /// The download runs over real HTTP, so frames are stepped with a short sleep for up to ten
    /// seconds. With a card expected the wait ends when it shows, otherwise when no routine is left
    /// running. A timeout does not throw; the caller's assertions have to catch it.
    /// </summary>
    private MenuWorld Menu(string url, bool expectCard = true)
    {
        var m = new MenuWorld(w =>
        {
            w.Runtime.Services.DataFolder = new DataFolder(_dataDir);
            w.Runtime.Services.Web = _web;
            GameConfig.CrossPromotionAddress = url;
            GameConfig.StoreAppDetailsAddress = "https://store.test/app?id={id}";
        });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((expectCard ? !m.Showing("CrossPromo") : m.Runtime.Routines.RunningCount > 0) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            m.World.Step();
        }
        return m;
    }

    private static List<string> Opened(MenuWorld m) => ((RecordingUrlOpener)m.Runtime.Services.UrlOpener).Opened;

    [Fact]
    public void The_card_shows_on_the_main_menu_and_its_keys_open_the_store_page_and_close_it()
    {
        _site.ServeDescriptor(1, "com.studio.alpha");
        var m = Menu(_site.DescriptorUrl);

        Assert.True(m.Showing("CrossPromo"));
        Assert.Equal("Title of com.studio.alpha", m.Object("PromoTitle").GetComponent<Text>()!.Content);
        Assert.Equal("[P] / (Y)", m.Object(MenuButtonNames.PromoPlay).GetComponent<Button>()!.ShortcutLabel);
        Assert.Equal("[O] / (X)", m.Object(MenuButtonNames.PromoOk).GetComponent<Button>()!.ShortcutLabel);
        Assert.Equal("[C] / (RB)", m.Object(MenuButtonNames.PromoClose).GetComponent<Button>()!.ShortcutLabel);

        // P presses Play and West, labelled (X), presses OK. Both lead to the same store page, so
        // the address is listed twice.
        m.Press(Key.P);
        m.Press(GamepadButton.West);
        Assert.Equal(new[] { "https://store.test/app?id=com.studio.alpha", "https://store.test/app?id=com.studio.alpha" }, Opened(m));
        Assert.Equal(1, m.ClickSoundsOf(MenuButtonNames.PromoOk));

        m.Press(GamepadButton.RightShoulder);
        Assert.False(m.Showing("CrossPromo"));
        Assert.True(m.Showing("FirstMenu"));
        m.Press(Key.P);
        Assert.Equal(3, Opened(m).Count); // a closed card answers no key
    }

    [Fact]
    public void Without_a_descriptor_the_main_menu_shows_no_card()
    {
        // The address names a port that was just released, so the download ends in an error, not
        // in a descriptor.
        var m = Menu(PromoSite.Unreachable(), expectCard: false);

        Assert.False(m.Showing("CrossPromo"));
        Assert.True(m.Showing("FirstMenu"));
        Assert.Contains(m.World.Log.Lines, l => l.Message.StartsWith("SelfCrossPromo: WWW error: ", StringComparison.Ordinal));
    }
}
