using System.Collections;
using Engine.Services;
using Game.Frame.Util;

namespace Game.Frame.Sdk;

/// <summary>
/// Fetches the promoted game for cross promotion: a GET of the configured address with the API token header,
/// answered by JSON whose "data" object holds "video_url", "application_name" and "application_id". Fetches run
/// one after another; an answer becomes the SDK facade's current record. A network error, an error status, a time-out
/// or an answer that is not a JSON object is retried every <see cref="RetryDelay"/> seconds; a missing address ends
/// the fetch. Neither the address nor the token is ever logged.
/// </summary>
public class PromoRestClient : Behaviour, IRestClient
{
    public const string ObjectName = "RestClientCrossPromotion";
    public const string TokenHeader = "X-API-Token";
    public const float RetryDelay = 3f;
    public const float RequestTimeout = 10f;
    /// <summary>The store page of a promoted game is this followed by its id.</summary>
    public const string StorePagePrefix = "https://apps.apple.com/fr/app/apple-store/id";

    [NotSerialized] public WaitForSecondsRealtime wait = new(RetryDelay);
    [NotSerialized] public string currentGameUrl = "", currentVideoUrl = "", currentApplicationName = "", currentApplicationID = "";
    [NotSerialized] public bool _retreiveInfo;
    [NotSerialized] public int _retries = 1;
    [NotSerialized] public RoutineQueue? _queueDownload;
    /// <summary>The id of the next record.</summary>
    [NotSerialized] public int count;
    /// <summary>The request waiting for its answer, if any.</summary>
    [NotSerialized] public Task<HttpResponse>? request;

    /// <summary>A client on its own object, kept across scene loads.</summary>
    public static PromoRestClient CreateEntity()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<PromoRestClient>();
    }

    /// <summary>The store page of the game with this App Store id.</summary>
    public static string StorePage(string applicationId) => StorePagePrefix + applicationId;

    protected override void Awake() => _queueDownload = new RoutineQueue(this);

    public void GetGameInfoAndDownload()
    {
        _queueDownload ??= new RoutineQueue(this);
        _queueDownload.EnqueueAction(Fetch());
    }

    private IEnumerator Fetch()
    {
        while (!CvBrine.isInit)
            yield return null;
        if (CvBrine.assetModelIsAvailable)
            yield break;

        CvBrineSettings? settings = CvBrineSettings.instance;
        string? url = settings != null ? settings.requestUrl : null;
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("CrossPromo: no server address is set; nothing is fetched", this);
            yield return wait;
            yield break;
        }

        // The network stays off until a feature that needs it runs; a client installed by a test is kept.
        if (Http.Client is OfflineHttpClient)
            Http.EnableNetwork();
        var headers = new Dictionary<string, string> { [TokenHeader] = settings!.crossPromoApiToken };
        request = Http.GetAsync(url, headers, TimeSpan.FromSeconds(RequestTimeout));
        float deadline = Time.RealtimeSinceStartup + RequestTimeout;
        while (!request.IsCompleted && Time.RealtimeSinceStartup < deadline)
            yield return null;
        HttpResponse response = Answer(request);
        request = null;
        _retries = 1;

        if (!response.IsSuccess)
        {
            // the error text of a failed connection may name the server, so only its kind is logged
            string why = response.IsNetworkError ? "no answer" : "status " + response.StatusCode;
            Log.Warning($"CrossPromo: the promoted game could not be fetched ({why}); trying again in {RetryDelay} s", this);
            yield return Retry();
            yield break;
        }

        Dictionary<string, Dictionary<string, string?>?>? answer = Json.ParseMapOfStringMaps(response.Body);
        if (answer == null)
        {
            Log.Warning($"CrossPromo: the server's answer is not a JSON object; trying again in {RetryDelay} s", this);
            yield return Retry();
            yield break;
        }
        if (!answer.TryGetValue("data", out Dictionary<string, string?>? data) || data == null)
            yield break;
        if (!data.TryGetValue("video_url", out string? video) || video == null
            || !data.TryGetValue("application_name", out string? name) || name == null
            || !data.TryGetValue("application_id", out string? appId) || appId == null)
        {
            Log.Warning("CrossPromo: the server's answer lacks the video, the name or the id of the game", this);
            yield break;
        }

        currentVideoUrl = video;
        currentApplicationName = name;
        currentApplicationID = appId;
        currentGameUrl = StorePage(appId);
        CvBrine.ASSETMODEL = new AssetModel
        {
            id = count++,
            file_url = video,
            game = new GameToPromote { name = name, id = appId },
        };
    }

    private IEnumerator Retry()
    {
        yield return wait;
        GetGameInfoAndDownload();
    }

    /// <summary>The request's answer; one that did not arrive in time, or failed, is a network error.</summary>
    private static HttpResponse Answer(Task<HttpResponse> task)
    {
        if (!task.IsCompleted)
            return HttpResponse.NetworkError("timed out");
        if (task.IsFaulted || task.IsCanceled)
            return HttpResponse.NetworkError(task.IsCanceled ? "cancelled" : "the request failed");
        return task.Result;
    }
}
