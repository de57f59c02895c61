/*
 * Sends raw HTTP requests to a RewardBackend and checks the status together with the stored tree.
 * Reads need no token; writes go by PUT either to /tree with an object of keys or to /tree/{key}
 * with a single JSON value. Most refusal tests follow one pattern: seed OldReward through the
 * store, send the request, then compare the whole tree, so that a refused write which changed even
 * one key is caught.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Tests.Cloud;

/// <summary>The reward tree's HTTP endpoints on a real loopback server: who may write, and what is refused.</summary>
public sealed class RewardEndpointsTests
{
    /// <summary>
    /// A method and not a shared field, so each caller gets a fresh dictionary that it can't spoil
    /// for another test.
    /// </summary>
    private static Dictionary<string, string> OldReward() => new() { ["Coin"] = "0", ["Diamond"] = "3", ["RewardID"] = "old" };

    [Fact]
    public async Task AnOperatorSetsTheRewardInOneWriteAndAnyoneReadsIt()
    {
        await using var backend = await RewardBackend.StartAsync();
        using var operatorClient = backend.Client(RewardBackend.Token);
        using var player = backend.Client();

        // Amounts may be JSON strings or numbers and are stored as plain decimal text: "007"
        // becomes "7" and 25 becomes "25".
        var put = await operatorClient.PutAsync("/tree", Json("""{"RewardID": "summer", "Diamond": "007", "Coin": 25}"""));
        var root = await player.GetFromJsonAsync<JsonElement>("/tree");
        var diamond = await player.GetFromJsonAsync<JsonElement>("/tree/Diamond");

        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        // Compares raw JSON, so the key order and the string type of the values count as well, not
        // only their content.
        Assert.Equal("""{"Coin":"25","Diamond":"7","RewardID":"summer"}""", root.GetProperty("children").GetRawText());
        Assert.True(diamond.GetProperty("exists").GetBoolean());
        Assert.Equal("7", diamond.GetProperty("value").GetString());
    }

    [Fact]
    public async Task AnOperatorSetsOneKeyAndLeavesTheOthers()
    {
        await using var backend = await RewardBackend.StartAsync();
        backend.Store.Write(OldReward());
        using var operatorClient = backend.Client(RewardBackend.Token);

        // The id contains an invisible right-to-left override and an emoji; text like this must be
        // stored unchanged.
        var put = await operatorClient.PutAsync("/tree/RewardID", Json("\"new ‮id 🎁\""));

        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        Assert.Equal(new Dictionary<string, string>(OldReward()) { ["RewardID"] = "new ‮id 🎁" }, backend.Store.ReadAll());
    }

    /// <summary>
    /// With a token configured, a missing or wrong credential gives 401, including the right token
    /// in other letter case or under the Basic scheme. With none configured, writes are switched
    /// off and give 403 whatever is presented.
    /// </summary>
    [Theory]
    [InlineData(RewardBackend.Token, null, HttpStatusCode.Unauthorized)]
    [InlineData(RewardBackend.Token, "Bearer wrong", HttpStatusCode.Unauthorized)]
    [InlineData(RewardBackend.Token, "Bearer " + RewardBackend.Token + "x", HttpStatusCode.Unauthorized)]
    [InlineData(RewardBackend.Token, "Bearer OPERATOR-SECRET-FOR-TESTS", HttpStatusCode.Unauthorized)]
    [InlineData(RewardBackend.Token, "Basic " + RewardBackend.Token, HttpStatusCode.Unauthorized)]
    [InlineData(null, null, HttpStatusCode.Forbidden)]
    [InlineData(null, "Bearer anything", HttpStatusCode.Forbidden)]
    public async Task AWriteWithoutTheRightTokenIsRefusedAndChangesNothing(string? configured, string? authorization, HttpStatusCode expected)
    {
        // A null here is passed on explicitly and so replaces the default Token of StartAsync.
        await using var backend = await RewardBackend.StartAsync(configured);
        backend.Store.Write(OldReward());
        using var client = backend.Client();

        // Tries both write routes with well-formed bodies, so that only the credential can be the
        // reason for the refusal.
        foreach (var (path, body) in new[] { ("/tree", """{"RewardID": "stolen", "Diamond": "9999"}"""), ("/tree/Diamond", "9999") })
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, path) { Content = Json(body) };
            // Adds the header exactly as given, without the client's own format check.
            if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
            var answer = await client.SendAsync(request);
            Assert.Equal(expected, answer.StatusCode);
        }

        Assert.Equal(OldReward(), backend.Store.ReadAll());
    }

    /// <summary>
    /// Many rows pair a good RewardID with one bad entry: the write is all or nothing, so the good
    /// key must not be stored either. The closing rows expect 404 for a path with two keys and 405
    /// for methods the routes don't offer.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/tree", "{not json", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", "", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", "[\"RewardID\"]", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", "{}", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": "new", "Diamond": "abc"}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": "new", "Coin": "-5"}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": "new", "Coin": "2147483648"}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": "new", "Diamond": 1.5}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": "new", "Diamond": " 5"}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": {"nested": "1"}}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": null}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree", """{"RewardID": "new", "bad key'; DROP TABLE reward_tree; --": "1"}""", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree/Diamond", "\"lots\"", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "/tree/bad%20key", "\"1\"", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/tree/bad%20key", "", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/tree/a/b", "", HttpStatusCode.NotFound)]
    [InlineData("POST", "/tree", """{"RewardID": "new"}""", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "/tree/RewardID", "", HttpStatusCode.MethodNotAllowed)]
    public async Task AMalformedRequestGetsA4xxAndChangesNothing(string method, string path, string body, HttpStatusCode expected)
    {
        await using var backend = await RewardBackend.StartAsync();
        backend.Store.Write(OldReward());
        // Carries the right token, so a 4xx comes from the request itself and not from missing
        // rights.
        using var client = backend.Client(RewardBackend.Token);

        using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = Json(body) };
        var answer = await client.SendAsync(request);

        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal(OldReward(), backend.Store.ReadAll());
    }

    /// <summary>
    /// Two limits are at work. 5000 characters make the body too large and give 413, whichever
    /// route is used; 257 characters pass as a body but are refused as a value with 400.
    /// </summary>
    [Theory]
    [InlineData("/tree", 5000, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("/tree/RewardID", 5000, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("/tree/RewardID", 257, HttpStatusCode.BadRequest)]
    public async Task AnOversizedWriteIsRefusedAndChangesNothing(string path, int valueLength, HttpStatusCode expected)
    {
        await using var backend = await RewardBackend.StartAsync();
        backend.Store.Write(OldReward());
        using var client = backend.Client(RewardBackend.Token);
        // Serialising adds the quotes, so the 257-character value makes a body of 259 bytes.
        var value = JsonSerializer.Serialize(new string('x', valueLength));
        // In a $$ string only double braces insert a value, so the outer single braces stay as
        // JSON.
        var body = path == "/tree" ? $$"""{"RewardID": {{value}}}""" : value;

        var answer = await client.PutAsync(path, Json(body));

        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal(OldReward(), backend.Store.ReadAll());
    }

    [Fact]
    public async Task ARefusalSaysWhyInJson()
    {
        await using var backend = await RewardBackend.StartAsync();
        using var client = backend.Client(RewardBackend.Token);

        var answer = await client.PutAsync("/tree", Json("""{"Coin": "ten"}"""));
        var refusal = await answer.Content.ReadFromJsonAsync<JsonElement>();

        // The whole sentence is compared, because it has to name the key, the allowed range and
        // the rejected value.
        Assert.Equal("Coin must be a whole number from 0 to 2147483647, not 'ten'.", refusal.GetProperty("error").GetString());
    }

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}
