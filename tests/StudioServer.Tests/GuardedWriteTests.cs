/*
 * Sends changes over HTTP and checks both the answer and what the server holds afterwards, through
 * /policy.json or server.State. The client carries the token unless a test asks for one without
 * it. All tests share one server and its stored policies, so they compare with values read at
 * their start and with version numbers relative to their own first save. The switch test fills the
 * server's table and must empty it again for the others.
 */
using System.Net;
using System.Text.Json;

namespace StudioServer.Tests;

/// <summary>Changes need the token; the policy is checked against what the game reads, versioned and restorable.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuardedWriteTests(StudioServerFixture server)
{
    /// <summary>
    /// Passes the policy rules, so a refusal of it can only come from the missing authorization.
    /// Its exact text matters too, since a restore must bring it back character for character.
    /// </summary>
    private const string Good = """{ "AdPriority0": 2, "BannerView": false }""";

    /// <summary>
    /// No header, a wrong token, the right token under the wrong scheme, and the right token with
    /// one character added, which a comparison by prefix would accept.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bearer wrong-token")]
    [InlineData("Basic " + StudioServerFixture.Token)]
    [InlineData("Bearer " + StudioServerFixture.Token + "x")]
    public async Task A_change_without_the_token_is_refused_with_401_and_changes_nothing(string? authorization)
    {
        using var http = server.Client(withToken: false);
        var before = await http.GetStringAsync("/policy.json");
        // Built anew for each case, because an HttpRequestMessage can be sent only once.
        foreach (var request in new[]
                 {
                     new HttpRequestMessage(HttpMethod.Put, "/policy.json") { Content = new StringContent(Good) },
                     new HttpRequestMessage(HttpMethod.Post, "/policy/restore/1"),
                     new HttpRequestMessage(HttpMethod.Post, "/switches/admob/banner?fill=false"),
                 })
        {
            // Puts the text in the header as it stands, without the client parsing it first.
            if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
            var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
        }
        Assert.Equal(before, await http.GetStringAsync("/policy.json"));
        // The third request asked for fill=false, so a Fill that is still true shows it never
        // reached the state.
        Assert.True(server.State.SwitchFor("admob", "banner").Fill);
    }

    /// <summary>
    /// 5 and -1 miss the range by one; 1.5 and "3" fail on type although their values lie within
    /// it. The repeated key is parseable JSON, but many readers would silently keep one of the two
    /// values. The last body is cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("""{ "AdPriority0": 5 }""", "\"AdPriority0\" must be a whole number from 0 to 4")]
    [InlineData("""{ "AdPriority1": -1 }""", "\"AdPriority1\" must be a whole number from 0 to 4")]
    [InlineData("""{ "AdPriority2": 1.5 }""", "\"AdPriority2\" must be a whole number from 0 to 4")]
    [InlineData("""{ "AdPriority3": "3" }""", "\"AdPriority3\" must be a whole number from 0 to 4")]
    [InlineData("""{ "BannerView": 1 }""", "\"BannerView\" must be true or false")]
    [InlineData("""{ "CB_Promotion": true }""", "\"CB_Promotion\" is not a policy key")]
    [InlineData("""{ "AdsOn": true, "AdsOn": false }""", "\"AdsOn\" appears twice")]
    [InlineData("""[1, 2]""", "the policy must be a JSON object")]
    [InlineData("""{ "AdPriority0": """, "not JSON")]
    public async Task A_policy_the_game_would_misread_is_refused_with_every_problem_named(string body, string problem)
    {
        using var http = server.Client();
        var before = await http.GetStringAsync("/policy.json");
        var response = await http.PutAsync("/policy.json", new StringContent(body));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(problem, await Problems(response));
        Assert.Equal(before, await http.GetStringAsync("/policy.json"));
    }

    /// <summary>
    /// Joins the reply's "problems" array into one string to search in. A reply without that array
    /// throws, which fails the test.
    /// </summary>
    private static async Task<string> Problems(HttpResponseMessage response) =>
        string.Join("; ", JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("problems").EnumerateArray().Select(p => p.GetString()));

    [Fact]
    public async Task A_policy_over_the_size_cap_is_refused()
    {
        using var http = server.Client();
        // The padding is white space inside valid JSON, so only the size can be at fault: 15
        // characters, MaxBytes spaces and the brace make MaxBytes + 16.
        var body = "{ \"AdsOn\": true" + new string(' ', PolicyRules.MaxBytes) + "}";
        var response = await http.PutAsync("/policy.json", new StringContent(body));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("larger than 4 KB", await Problems(response));
    }

    [Fact]
    public async Task Every_saved_policy_is_kept_and_one_call_restores_an_old_one_as_the_newest()
    {
        using var http = server.Client();
        int Version(string json) => JsonDocument.Parse(json).RootElement.GetProperty("version").GetInt32();
        var first = Version(await (await http.PutAsync("/policy.json", new StringContent(Good))).Content.ReadAsStringAsync());
        var second = Version(await (await http.PutAsync("/policy.json", new StringContent("""{ "AdPriority0": 4 }"""))).Content.ReadAsStringAsync());
        // Exact numbering holds because tests of one collection run one after another, so no other
        // save falls between these two.
        Assert.Equal(first + 1, second);
        Assert.Equal("""{ "AdPriority0": 4 }""", await http.GetStringAsync("/policy.json"));

        var restore = await http.PostAsync($"/policy/restore/{first}", null);
        restore.EnsureSuccessStatusCode();
        // A restore does not rewind the numbering but saves the old body again: if first is 5 and
        // second is 6, the restored policy becomes 7.
        Assert.Equal(second + 1, Version(await restore.Content.ReadAsStringAsync()));
        Assert.Equal(Good, await http.GetStringAsync("/policy.json"));

        var versions = JsonDocument.Parse(await http.GetStringAsync("/policy/versions")).RootElement.EnumerateArray().Select(v => v.GetProperty("version").GetInt32()).ToArray();
        // The list runs newest first. Only its top three are compared, since other tests may have
        // saved versions before.
        Assert.Equal(new[] { second + 1, second, first }, versions.Take(3));
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/policy/restore/999999", null)).StatusCode);
    }

    [Fact]
    public async Task The_token_opens_the_switches_and_their_names_and_number_are_bounded()
    {
        using var http = server.Client();
        try
        {
            var before = server.State.SwitchFor("applovin", "rewarded");
            (await http.PostAsync("/switches/applovin/rewarded?fill=false&delay=10", null)).EnsureSuccessStatusCode();
            // The query named only fill and delay, so the rest of the switch must be as it was
            // before.
            Assert.Equal(before with { Fill = false, DelayMs = 10 }, server.State.SwitchFor("applovin", "rewarded"));
            Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync("/switches/ad%20mob/banner?fill=false", null)).StatusCode);

            // Starts from the current count, so the table ends exactly full whatever was set
            // before; writing to the state directly spares a request for each entry.
            for (int i = server.State.Switches.Count; i < ServerState.MaxSwitches; i++) Assert.True(server.State.Set($"n{i}/p", new PlacementSwitch()));
            var over = await http.PostAsync("/switches/onemore/banner?fill=false", null);
            Assert.Equal(HttpStatusCode.BadRequest, over.StatusCode);
            Assert.Equal(ServerState.MaxSwitches, server.State.Switches.Count);
            // One already set may still change.
            (await http.PostAsync("/switches/applovin/rewarded?fill=true", null)).EnsureSuccessStatusCode();
        }
        finally
        {
            // The keys are copied first so that clearing does not change the collection being
            // walked. Without this the shared server would stay full and refuse new switches.
            foreach (var key in server.State.Switches.Keys.ToArray()) server.State.Clear(key);
        }
    }
}
