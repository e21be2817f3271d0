/*
 * Drives the dashboard page in headless Chromium and confirms each action from a second side: over
 * plain HTTP, in a game run by this process, or in the server's own state. Each test opens its own
 * browser through OpenWithToken. The page answers in its own time, so results are polled with
 * Browser.Wait before anything is compared. The server is shared with the rest of its collection,
 * so the switch test removes its override at the end.
 */
using Game.Ads;
using OpenQA.Selenium;

namespace StudioServer.Tests.Dashboard;

/// <summary>The dashboard in a real browser: its policy form checks and saves what the game then reads; switches and the live stream.</summary>
[Collection(ServerCollection.Name)]
public sealed class DashboardBrowserTests(StudioServerFixture server)
{
    /// <summary>
    /// SendKeys appends to what a field already holds, so it is emptied first.
    /// </summary>
    private static void TypeInto(IWebElement field, string text)
    {
        field.Clear();
        field.SendKeys(text);
    }

    private void OpenWithToken(Browser browser)
    {
        browser.Driver.Navigate().GoToUrl(server.Address + "/");
        TypeInto(browser.Find("#token"), StudioServerFixture.Token);
        // Leaving the field makes the browser raise its change event; keystrokes alone raise only
        // input events.
        browser.Find("#token").SendKeys(Keys.Tab);
    }

    [ChromiumFact]
    public async Task A_policy_changed_through_the_page_is_checked_first_saved_and_read_by_the_game()
    {
        using var browser = new Browser();
        OpenWithToken(browser);
        using var http = server.Client(withToken: false);
        var before = await http.GetStringAsync("/policy.json");

        TypeInto(browser.Find("#policy"), """{ "AdPriority0": 7, "Banner": true }""");
        browser.Find("#policy-save").Click();
        // Wait polls again while the lambda gives null or false, so empty text is turned into
        // null.
        var refused = browser.Wait(d => d.FindElement(By.Id("policy-result")).Text is { Length: > 0 } t ? t : null);
        Assert.Contains("\"AdPriority0\" must be a whole number from 0 to 4", refused);
        Assert.Contains("\"Banner\" is not a policy key", refused);
        Assert.Equal(before, await http.GetStringAsync("/policy.json"));

        const string policy = """{ "AdPriority0": 3, "AdPriority1": 2, "BannerView": true }""";
        TypeInto(browser.Find("#policy"), policy);
        browser.Find("#policy-save").Click();
        // The refusal from the first save may still be showing, so this waits for the "saved"
        // prefix and not for just any text.
        Assert.StartsWith("saved as version ", browser.Wait(d => d.FindElement(By.Id("policy-result")).Text is { } t && t.StartsWith("saved", StringComparison.Ordinal) ? t : null));
        Assert.Equal(policy, await http.GetStringAsync("/policy.json"));

        using var game = new GameOverServer(new AdsConfig { RemotePolicyAddress = server.Address + "/policy.json" });
        Assert.True(game.WaitUntil(() => AdsIds_VX.AdPriority0 == 3));
        Assert.Equal((2, true), (AdsIds_VX.AdPriority1, AdsIds_VX.BannerView));

        // The page reloads with the new version listed; restoring the one before brings its policy back.
        var restore = browser.Wait(d => d.FindElements(By.CssSelector("#versions button.restore")).Count >= 1 && d.FindElement(By.CssSelector("#versions tbody tr code")).Text == policy
            ? d.FindElements(By.CssSelector("#versions button.restore")) : null);
        // With a single button there is no earlier version to go back to. The wait above found the
        // new policy in the first row, so index 1 is the next button down.
        if (restore!.Count > 1)
        {
            restore[1].Click();
            browser.Wait(d => d.FindElement(By.CssSelector("#versions tbody tr code")).Text != policy);
            Assert.NotEqual(policy, await http.GetStringAsync("/policy.json"));
        }
    }

    [ChromiumFact]
    public async Task A_switch_set_on_the_page_changes_how_the_placement_answers_and_new_events_stream_in()
    {
        using var browser = new Browser();
        OpenWithToken(browser);
        try
        {
            browser.Wait(d => d.FindElement(By.Id("stream-state")).Text.StartsWith("live", StringComparison.Ordinal));
            // Read before the click because the click flips the checkbox: the expected value is
            // the opposite of whatever it was.
            var before = server.State.SwitchFor("vendor", "native");
            var row = browser.Find("#switches tr[data-network=vendor][data-placement=native]");
            row.FindElement(By.Name("fill")).Click();
            TypeInto(row.FindElement(By.Name("delay")), "250");
            TypeInto(row.FindElement(By.Name("skip")), "5");
            row.FindElement(By.CssSelector("button.switch-set")).Click();
            // The page writes "set" once its request is done; reading the server's state earlier
            // could still see the old switch.
            browser.Wait(_ => row.FindElement(By.TagName("output")).Text == "set");
            Assert.Equal(before with { Fill = !before.Fill, DelayMs = 250, SkipSeconds = 5 }, server.State.SwitchFor("vendor", "native"));

            using var http = server.Client(withToken: false);
            (await http.GetAsync("/track/vendor-native-424242/impression")).EnsureSuccessStatusCode();
            // Other tests send events to the same server, so the row is found by an ad id used
            // only here.
            browser.Wait(d => d.FindElements(By.CssSelector("#events tbody tr td")).Any(td => td.Text == "vendor-native-424242"));
        }
        finally
        {
            // Left in place, the override would change how this placement answers in later tests.
            server.State.Clear("vendor/native");
        }
    }
}
