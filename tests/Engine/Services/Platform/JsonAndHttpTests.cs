/*
 * Checks how server JSON is flattened into string maps and how the static HTTP front end behaves
 * with and without a client plugged in. The parsing tests call Json directly and then read the
 * errors that the EngineTest base collects. The network test sends one request with the default
 * setup, then assigns a FakeClient to Http.Client and reads from its fields what the front end
 * handed over.
 */
using Engine.Services;
using Tests.Engine.Core;

namespace Tests.Engine.Services.Platform;

public class JsonAndHttpTests : EngineTest
{
    [Fact]
    public void AServerAnswerParsesIntoAMapOfStringMaps()
    {
        var map = Json.ParseMapOfStringMaps("""
            { "status": "ok", "data": { "video_url": "https://v/1.mp4", "application_name": "Farm \u00e9", "application_id": 123, "extra": [1, 2], "none": null },
              "empty": null }
            """);

        Assert.NotNull(map);
        // A top-level value that is plain text is dropped with its key, while a top-level null
        // keeps its key and gives a null map.
        Assert.False(map!.ContainsKey("status"));
        Assert.Null(map["empty"]);
        var data = map["data"]!;
        Assert.Equal("https://v/1.mp4", data["video_url"]);
        Assert.Equal("Farm \u00e9", data["application_name"]);
        // Values that are not strings are kept as their JSON text, so 123 becomes "123" and the
        // array keeps its inner space.
        Assert.Equal("123", data["application_id"]);
        Assert.Equal("[1, 2]", data["extra"]);
        Assert.Null(data["none"]);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"a\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void TextThatIsNotAJsonObjectYieldsNothingWithAnError(string text)
    {
        Assert.Null(Json.ParseMapOfStringMaps(text));
        Assert.Null(Json.ParseStringMap(text));
        // Both parsers refuse the same text, and the two calls together must log exactly two
        // errors.
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public async Task TheNetworkIsOffUnlessAFeatureSwitchesItOnAndHeadersAreNeverLogged()
    {
        Assert.False(Http.NetworkEnabled);
        var headers = new Dictionary<string, string> { ["X-API-Token"] = "tok-1234567890" };

        var response = await Http.GetAsync("https://server.invalid/api/application/1?key=abc", headers, TimeSpan.FromSeconds(10));

        // A request made while the network is off comes back as a response to inspect, not as an
        // exception.
        Assert.True(response.IsNetworkError);
        Assert.False(response.IsSuccess);
        Assert.DoesNotContain(Logged, e => e.Message.Contains("tok-1234567890") || e.Message.Contains("key=abc"));

        var fake = new FakeClient();
        Http.Client = fake;
        var answer = await Http.GetAsync("https://server.invalid/x", headers, TimeSpan.FromSeconds(10));
        Assert.True(answer.IsSuccess);
        Assert.Equal("tok-1234567890", fake.LastHeaders!["X-API-Token"]);
        Assert.Equal(TimeSpan.FromSeconds(10), fake.LastTimeout);
    }

    private sealed class FakeClient : IHttpClient
    {
        public IReadOnlyDictionary<string, string>? LastHeaders;
        public TimeSpan LastTimeout;

        public Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default)
        {
            LastHeaders = headers;
            LastTimeout = timeout;
            // The task is already completed, so the awaiting test never waits on real time.
            return Task.FromResult(new HttpResponse { StatusCode = 200, Body = "{}" });
        }
    }
}
