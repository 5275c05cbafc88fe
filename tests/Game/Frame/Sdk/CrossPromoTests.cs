/*
 * Tests the cross-promotion panel from the HTTP request to the display, with a scripted client in
 * place of the network. ShowCrossPromo on CvBrine asks for a record, and the panel appears only
 * when a complete one arrives. A failed fetch is repeated after a delay, while an answer with
 * missing fields ends the attempts. The last test boots the whole game to show that a failing
 * server does not hold up the level.
 */
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

/// <summary>An HTTP client that answers from a script and remembers what it was asked.</summary>
public sealed class FakeHttp(Func<int, Task<HttpResponse>> answer) : IHttpClient
{
    public readonly List<(string url, Dictionary<string, string> headers, TimeSpan timeout)> Requests = new();

    /// <summary>
    /// The script receives the number of the request, counted from 1, so it can answer each attempt
    /// differently. The headers are copied, so a later change to the caller's dictionary does not
    /// alter what was recorded.
    /// </summary>
    public Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default)
    {
        Requests.Add((url, new Dictionary<string, string>(headers ?? new Dictionary<string, string>()), timeout));
        return answer(Requests.Count);
    }

    public static Task<HttpResponse> Ok(string body) => Task.FromResult(new HttpResponse { StatusCode = 200, Body = body });
}

public class CrossPromoTests : EngineTest
{
    private const string Server = "https://promo.example.test/api/application";
    /// <summary>
    /// The tests search the log for this text and for the server's host name, as neither may appear
    /// in a message.
    /// </summary>
    private const string Token = "t0ken-0f-14ch";
    /// <summary>
    /// Holds the three fields a record needs to be shown: video address, name and id.
    /// </summary>
    private const string Record = """{"data":{"video_url":"https://video.example.test/orchard.mp4","application_name":"Orchard","application_id":"42"},"meta":{}}""";

    private readonly CvBrineSettings _settings = new() { BaseUrl = Server, iOS_appId = "1234", crossPromoApiToken = Token, _nameDefault = "Farm" };

    public CrossPromoTests() => _settings.INIT();

    /// <summary>
    /// The object is activated only after the panel is built, so the components wake up with all
    /// their parts in place.
    /// </summary>
    private CrossPromo MakeSdkObject()
    {
        var go = new GameObject("CVBRINE");
        go.SetActive(false);
        go.AddComponent<InternetReachabilityVerifier>();
        go.AddComponent<CvBrine>();
        CrossPromo panel = CrossPromoPanel.Build(go);
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The last row returns a task that never completes, so only the client's own time limit can
    /// end that request.
    /// </summary>
    public static TheoryData<string, Func<int, Task<HttpResponse>>> FailedAnswers => new()
    {
        { "error status", _ => Task.FromResult(new HttpResponse { StatusCode = 500, Body = "oops", Error = "HTTP 500" }) },
        { "network error", _ => Task.FromResult(HttpResponse.NetworkError("connection refused by promo.example.test")) },
        { "malformed body", _ => FakeHttp.Ok("{\"data\": [unclosed") },
        { "not an object", _ => FakeHttp.Ok("[1, 2]") },
        { "no answer in time", _ => new TaskCompletionSource<HttpResponse>().Task },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void FailedFetch_LeavesThePanelHiddenAndTriesAgainEveryThreeSeconds(string kind, Func<int, Task<HttpResponse>> answer)
    {
        var http = new FakeHttp(answer);
        Http.Client = http;
        CvBrine.CAN_DISPLAY_CROSS_PROMO = true;
        CrossPromo panel = MakeSdkObject();
        Host.Step();

        CvBrine.ShowCrossPromo();
        // The silent server needs the full timeout to pass before the attempt counts as failed;
        // the other failures come back at once. The extra half second leaves room for the frames
        // in between.
        Host.StepSeconds(kind == "no answer in time" ? PromoRestClient.RequestTimeout + 0.5f : 0.5f);
        Assert.Single(http.Requests);

        Host.StepSeconds(PromoRestClient.RetryDelay);
        // Exactly two requests after one delay shows that the retry happens and that it does not
        // repeat on each frame.
        Assert.Equal(2, http.Requests.Count);
        Assert.False(panel.IsShown);
        Assert.False(CvBrine.assetModelIsAvailable);
        Assert.DoesNotContain(Logged, e => e.Message.Contains(Token) || e.Message.Contains("promo.example.test"));
    }

    [Fact]
    public void SuccessfulFetch_SendsTheTokenAndShowsTheGameOnce()
    {
        var http = new FakeHttp(_ => FakeHttp.Ok(Record));
        Http.Client = http;
        CvBrine.CAN_DISPLAY_CROSS_PROMO = true;
        CrossPromo panel = MakeSdkObject();
        Host.Step();

        CvBrine.ShowCrossPromo();
        Host.StepSeconds(0.5f);

        var (url, headers, timeout) = http.Requests.Single();
        // The address is the base URL, a slash and the app id from the settings.
        Assert.Equal(Server + "/1234", url);
        Assert.Equal(Token, headers[PromoRestClient.TokenHeader]);
        Assert.Equal(TimeSpan.FromSeconds(PromoRestClient.RequestTimeout), timeout);
        Assert.True(panel.IsShown);
        Assert.Equal("Orchard", panel.gameNameText!.Text);
        Assert.Equal(PromoRestClient.StorePagePrefix + "42", panel.urlGameShowed);
        Assert.False(CvBrine.assetModelIsAvailable); // the shown record is used up
        Assert.Single(ServiceJournal.Of(AnalyticsSdk.Service, "event Cross Promo - OnShow"));

        CvBrine.HideCrossPromo();
        Host.Step();
        Assert.False(panel.IsShown);
        // Hiding the panel starts the next fetch because the first record was used up when it was
        // shown.
        Assert.Equal(2, http.Requests.Count); // the next record is asked for at once
        Assert.DoesNotContain(Logged, e => e.Message.Contains(Token) || e.Message.Contains("promo.example.test"));
    }

    /// <summary>
    /// These bodies are valid JSON, but data is null or absent, the id is missing or the video
    /// address is empty. Such an answer counts as final, so three retry delays pass with a single
    /// request, unlike after a failed fetch.
    /// </summary>
    [Theory]
    [InlineData("""{"data":null}""")]
    [InlineData("""{"data":{"video_url":"https://video.example.test/a.mp4","application_name":"Orchard"}}""")]
    [InlineData("""{"data":{"video_url":"","application_name":"Orchard","application_id":"42"}}""")]
    [InlineData("""{"other":{}}""")]
    public void IncompleteRecord_IsNeverShownAndNotAskedForAgain(string body)
    {
        var http = new FakeHttp(_ => FakeHttp.Ok(body));
        Http.Client = http;
        CvBrine.CAN_DISPLAY_CROSS_PROMO = true;
        CrossPromo panel = MakeSdkObject();
        Host.Step();

        CvBrine.ShowCrossPromo();
        Host.StepSeconds(PromoRestClient.RetryDelay * 3f);

        Assert.Single(http.Requests);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void SwitchedOff_SendsNothingAndShowsNothing()
    {
        var http = new FakeHttp(_ => FakeHttp.Ok(Record));
        Http.Client = http;
        // CAN_DISPLAY_CROSS_PROMO is left unset here, and that alone must stop the request even
        // though a good record is ready.
        CrossPromo panel = MakeSdkObject();
        Host.Step();

        CvBrine.ShowCrossPromo();
        Host.StepSeconds(1f);
        CvBrine.HideCrossPromo();
        Host.StepSeconds(1f);

        Assert.Empty(http.Requests);
        Assert.False(panel.IsShown);
        // The client's own object must not even be created while the feature is off.
        Assert.Null(GameObject.Find(PromoRestClient.ObjectName));
    }

    [Fact]
    public void SwitchedOnWithAFailingServer_TheLevelStillStartsAndThePanelStaysHidden()
    {
        FrameAssets.Register();
        SceneList.Register();
        // The boot scene uses the registered settings asset and not the test's own, so the address
        // must be changed there before the load.
        var settings = Resources.Load<CvBrineSettings>(FrameAssets.CvBrineSettingsPath)!;
        settings.BaseUrl = Server;
        // The answer has status 200 but is no JSON, so the failure appears only when the body is
        // parsed.
        var http = new FakeHttp(_ => FakeHttp.Ok("<html>maintenance</html>"));
        Http.Client = http;
        CvBrine.CAN_DISPLAY_CROSS_PROMO = true;

        Host.Load(SceneIndex.Boot);
        Assert.True(Host.StepUntil(() => GameManager.instance != null && SceneManager.ActiveSceneBuildIndex == SceneIndex.Game, 400));
        Host.StepSeconds(2f);
        Host.Tap(new Vector2(270f, 480f));
        Host.Step();

        Assert.True(GameManager.instance!.gameHasStarted);
        // Proves that the failing server really was asked; without a request the hidden panel
        // would show nothing.
        Assert.NotEmpty(http.Requests);
        Assert.False(CvBrine.instance!.crossPromo!.IsShown);
    }
}
