/*
 * Checks how the native ad controller starts a load when its host is activated, fills and shows
 * the panel when the ad arrives, and reports impression, viewability and click. Build assembles
 * the host with its UI while it is switched off; each test then sets the host active and waits
 * until the rig has delivered an answer. The rig's AdMob source decides the case by holding,
 * failing or filling the request, and its request and tracking lists are the evidence.
 */
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class NativePanelTests : ProcessStateTest
{
    /// <summary>
    /// Keeps the objects the tests inspect, so they need not search the hierarchy for them again.
    /// </summary>
    private sealed record Panel(GameObject Host, Native_AdsController Controller, GameObject Shown, Text Headline, Text Cta, Image Main);

    private static Panel Build(AdsRig rig)
    {
        var host = rig.Runtime.CreateObject("NativeHost");
        // Activation is what starts a load, so the host stays off until the controller has its
        // fields and the test has chosen its moment.
        host.SetActive(false);
        var shown = host.CreateChild("nativePanel");
        var main = shown.CreateChild("mainImage").AddComponent(new Image());
        var headline = shown.CreateChild("headline").AddComponent(new Text());
        var button = shown.CreateChild("btnNativeCta");
        button.AddComponent(new Button());
        var cta = button.CreateChild("Text").AddComponent(new Text());
        var controller = host.AddComponent(new Native_AdsController
        {
            nativePanel = shown, mainImage = main, headline = headline, text_btn = cta,
            adChoice = shown.CreateChild("adChoice").AddComponent(new Image()),
            mainBodyText = shown.CreateChild("body").AddComponent(new Text()),
        });
        return new Panel(host, controller, shown, headline, cta, main);
    }

    [Fact]
    public void Activated_twice_during_one_load_it_loads_once_and_shows_when_the_ad_arrives()
    {
        // Held requests stay unanswered until Release, which lets both activations fall within the
        // same load.
        var rig = new AdsRig(prepare: r => r.AdMob.Hold());
        var p = Build(rig);
        p.Host.SetActive(true);
        Assert.Equal(AdStatus.Progress, p.Controller.adStatus);
        // Switching off and on while the status is Progress must join the running load. The
        // controller's counter and the source's request count both have to stay at 1.
        p.Host.SetActive(false);
        p.Host.SetActive(true);
        Assert.Equal(1, p.Controller.LoadsStarted);
        Assert.Equal(1, rig.AdMob.Count(AdFormat.Native));
        Assert.False(p.Shown.ActiveSelf);

        rig.AdMob.Release();
        Assert.True(rig.WaitUntil(() => p.Shown.ActiveSelf));
        Assert.Equal(AdStatus.Loaded, p.Controller.adStatus);
        Assert.Equal("Frostbite Rally", p.Headline.Content);
        Assert.Equal("Play now", p.Cta.Content);
        Assert.Same(RecordingSource.Picture, p.Main.Sprite);
        Assert.Equal("", rig.AdMob.Requests.First(r => r.Format == AdFormat.Native).TestDevice);

        // The call to action is the text's parent: clicking it opens the ad and counts the click.
        rig.Runtime.UI.FindButton("btnNativeCta")!.Click();
        Assert.Contains("https://ads.example.com/click", ((Engine.Services.RecordingUrlOpener)rig.Runtime.Services.UrlOpener).Opened);
        Assert.Contains(AdTracking.Impression, rig.AdMob.Tracked);
        Assert.Contains(AdTracking.Click, rig.AdMob.Tracked);
    }

    [Fact]
    public void A_failed_load_keeps_the_panel_hidden_logs_why_and_the_next_activation_asks_again()
    {
        // Only native requests fail. Other formats get a card, so the single "No fill" line
        // checked below can come from the panel alone.
        var rig = new AdsRig(prepare: r => r.AdMob.Answer = req => req.Format == AdFormat.Native ? AdLoadResult.Failed("No fill") : AdLoadResult.Loaded(RecordingSource.Card()));
        var p = Build(rig);
        p.Host.SetActive(true);
        Assert.True(rig.WaitUntil(() => p.Controller.adStatus == AdStatus.Failed));
        Assert.True(rig.Log.Contains("HandleNativeAdFailedToLoad event received with message: No fill"));
        Assert.False(p.Shown.ActiveSelf);
        Assert.Single(rig.Log.Inner.Lines, l => l.Message.Contains("No fill"));
        p.Host.SetActive(false);
        p.Host.SetActive(true);
        // Failed does not block a retry: the second activation has already sent request number 2
        // by the time SetActive returns, with no wait needed.
        Assert.Equal(2, rig.AdMob.Count(AdFormat.Native));
    }

    [Fact]
    public void Impression_viewability_and_click_trackers_go_out_once_each()
    {
        var rig = new AdsRig();
        var p = Build(rig);
        p.Host.SetActive(true);
        Assert.True(rig.WaitUntil(() => p.Shown.ActiveSelf));
        // Half the viewable time must not count yet. The next advance brings the total to 3.5
        // times the limit, long enough to expose a tracker that repeats.
        rig.World.Advance(Native_AdsController.ViewableSeconds * 0.5f);
        Assert.DoesNotContain(AdTracking.Viewable, rig.AdMob.Tracked);
        rig.World.Advance(Native_AdsController.ViewableSeconds * 3);
        var cta = rig.Runtime.UI.FindButton("btnNativeCta")!;
        // Both clicks open the address, as the count of 2 shows, but only the first one sends the
        // click tracker.
        cta.Click();
        cta.Click();
        Assert.Equal(2, ((Engine.Services.RecordingUrlOpener)rig.Runtime.Services.UrlOpener).Opened.Count);
        Assert.Equal(1, rig.AdMob.Tracked.Count(t => t == AdTracking.Impression));
        Assert.Equal(1, rig.AdMob.Tracked.Count(t => t == AdTracking.Viewable));
        Assert.Equal(1, rig.AdMob.Tracked.Count(t => t == AdTracking.Click));
    }
}
