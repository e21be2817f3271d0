/*
 * Empties one configured address at a time and checks that the menu hides what depends on it while
 * the rest stays usable. Clear runs in MenuWorld's prepare callback, which comes after the process
 * state is reset and before the scene is loaded; sooner, the reset would undo it, and later, the
 * scene would already be built.
 */
using Engine.Logging;
using Engine.Services;
using Game.CrossPromo;
using Game.Scenes.Menu;
using Game.State;

namespace Game.Tests.Menu;

/// <summary>A build whose configuration leaves an address empty has no such feature: its button or card never shows, and nothing is logged as an error.</summary>
public sealed class MenuWithoutAddressesTests : ProcessStateTest
{
    public static TheoryData<string, string> Links => new()
    {
        { "store", MenuButtonNames.RateUs },
        { "developer", MenuButtonNames.More },
        { "privacy", MenuButtonNames.PrivacyPolicy },
    };

    private static void Clear(string which)
    {
        switch (which)
        {
            case "store": GameConfig.StoreAppDetailsAddress = ""; break;
            case "developer": GameConfig.DeveloperPage = ""; break;
            case "privacy": GameConfig.PrivacyPolicy = ""; break;
            case "promotion": GameConfig.CrossPromotionAddress = ""; break;
        }
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_without_an_address_is_not_shown_and_the_others_are(string which, string button)
    {
        var m = new MenuWorld(_ => Clear(which));
        // Showing throws for an object that is not in the scene, so the button must exist and be
        // inactive, not be left out.
        Assert.False(m.Showing(button));
        Assert.False(m.CanClick(button));
        foreach (var other in new[] { MenuButtonNames.RateUs, MenuButtonNames.More, MenuButtonNames.PrivacyPolicy }.Where(b => b != button))
            Assert.True(m.CanClick(other), $"{other} should show when only the {which} address is empty");
    }

    [Theory]
    [InlineData("promotion")]
    [InlineData("store")] // the card's buttons could open nothing
    public void Without_its_address_the_promotion_card_stays_hidden_even_with_a_cached_list_and_nothing_is_fetched(string which)
    {
        var cache = new MemoryDataFolder();
        // The cached list holds one app, so the card has something to offer and only the missing
        // address can keep it hidden.
        cache.WriteText(SelfCrossPromoUtils.MORE_APPS_FILENAME, """{"Version": 2, "AppsList-Android": [{"Id": "com.studio.alpha", "AppTitle": "Alpha", "IconUrl": "https://x.test/a.png"}]}""");
        var web = new MemoryWebClient();
        var m = new MenuWorld(w =>
        {
            w.Runtime.Services.CacheFolder = cache;
            w.Runtime.Services.Web = web;
            Clear(which);
        });
        // Thirty frames leave time for a late card or request to turn up before the checks.
        m.World.Step(30);

        Assert.False(m.Showing("CrossPromo"));
        Assert.Empty(web.Requests);
        Assert.Equal(0, m.World.Log.Count(LogLevel.Error));
        Assert.Equal(0, m.World.Log.Count(LogLevel.Warning));
    }
}
