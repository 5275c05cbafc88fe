/*
 * Shows one cross-promotion video at a time, from a complete record to a reported display.
 * ShowCrossPromo copies the record, points the player at its video and starts WaitForPrepare,
 * which polls the player and only then opens the panel. Awake must have run first, because it
 * finds the player, image and label that the other methods use; each of these may be null and is
 * checked before use. HideCrossPromo undoes the display, and disabling the component stops the
 * polling and releases the render texture.
 */
using System.Collections;
using Engine.Services;
using Engine.UI;

namespace Game.Frame.Sdk;

/// <summary>
/// The cross-promotion panel on the SDK object: a looping video of another game with that game's name. It shows a
/// record only when the record is complete (<see cref="AssetModel.isOk"/>), once its video is prepared, and reports
/// the display and clicks to analytics. It starts hidden.
/// </summary>
public class CrossPromo : Behaviour
{
    /// <summary>
    /// Seconds between two checks of the player, so at most about 20 checks per second.
    /// </summary>
    public const float PrepareCheckDelay = 0.05f;

    [NotSerialized] public AssetModel? assetModel;
    public string requestUrl = "";
    /// <summary>
    /// Filled by ShowCrossPromo and kept after hiding; the display report and OnClicked read them
    /// later.
    /// </summary>
    [NotSerialized] public string urlGameShowed = "", appidGameShowed = "", gameNameShowed = "";
    public GameObject? adView;
    public GameObject? CrossPromoContainer;
    [NotSerialized] public Label? gameNameText;
    [NotSerialized] public RawImage? Content;
    [NotSerialized] public VideoPlayer? videoPlayer;
    [NotSerialized] public RenderTexture? renderTexture;
    [NotSerialized] public WaitForSeconds? wait;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShown => CrossPromoContainer != null && CrossPromoContainer.ActiveSelf;

    /// <summary>
    /// A missing image, player or label leaves its field null, whereas a missing ad view marker
    /// keeps the adView assigned beforehand.
    /// </summary>
    protected override void Awake()
    {
        RawImageCrossPromo? image = GetComponentInChildren<RawImageCrossPromo>(true);
        Content = image != null ? image.image : null;
        videoPlayer = GetComponentInChildren<VideoPlayer>(true);
        GameNameCrossPromo? name = GetComponentInChildren<GameNameCrossPromo>(true);
        gameNameText = name != null ? name.text : null;
        AdviewCrossPromo? view = GetComponentInChildren<AdviewCrossPromo>(true);
        if (view != null)
            adView = view.GameObject;
        wait = new WaitForSeconds(PrepareCheckDelay);
        if (adView != null)
            adView.SetActive(false);
        if (CrossPromoContainer != null)
            CrossPromoContainer.SetActive(false);
    }

    /// <summary>Takes a complete record, drops it from the SDK facade (so the next show fetches another) and plays its video once prepared.</summary>
    public void ShowCrossPromo(AssetModel? record)
    {
        if (record == null || !record.isOk)
            return;
        // HideCrossPromo deactivates the player's object, so a later show has to activate it again
        // before preparing.
        if (videoPlayer != null)
            videoPlayer.GameObject.SetActive(true);
        // A separate copy, so later changes to the caller's record do not reach the panel; isOk
        // has already ruled out a null game.
        assetModel = new AssetModel
        {
            file_url = record.file_url,
            id = record.id,
            game = new GameToPromote { name = record.game!.name, id = record.game.id },
        };
        if (!assetModel.isOk)
            return;
        // Reached only with a complete record; an incomplete one returns earlier and leaves the
        // facade's record in place.
        CvBrine.ASSETMODEL = null;
        try
        {
            // The image stays off until WaitForPrepare has a prepared video to show.
            if (Content != null)
                Content.Enabled = false;
            if (videoPlayer != null)
            {
                videoPlayer.PlayOnAwake = true;
                videoPlayer.Url = assetModel.file_url;
                videoPlayer.Pause();
                videoPlayer.IsLooping = true;
            }
            StartRoutine(WaitForPrepare());
            gameNameShowed = assetModel.game!.name;
            if (gameNameText != null)
                gameNameText.Text = gameNameShowed;
            urlGameShowed = PromoRestClient.StorePage(assetModel.game.id);
            appidGameShowed = assetModel.game.id;
            // The video's size is not known yet, so the texture starts at 0 x 0 and WaitForPrepare
            // sizes it.
            renderTexture = new RenderTexture(0, 0, 24) { Name = "Cross promotion video" };
        }
        catch (Exception e)
        {
            Log.Warning("error showing cross promo : " + e.Message, this);
        }
    }

    /// <summary>
    /// Ends without showing or reporting anything when there is no player; otherwise it polls until
    /// the video is prepared or the routine is stopped.
    /// </summary>
    private IEnumerator WaitForPrepare()
    {
        if (videoPlayer == null)
            yield break;
        videoPlayer.Prepare();
        while (!videoPlayer.IsPrepared)
        {
            Log.Info("not prepared", this);
            yield return wait;
        }
        // Even an already prepared video waits here once, so ShowCrossPromo has set the name and
        // texture before they are read below.
        yield return null;
        Log.Info("is prepared ", this);
        Log.Info("CrossPromo ShowCrossPromo", this);
        if (CrossPromoContainer != null)
            CrossPromoContainer.SetActive(true);
        videoPlayer.Play();
        if (adView != null)
            adView.SetActive(true);
        // Takes the video's own size, for example 0 x 0 becomes 1280 x 720; a width of 0 leaves
        // the texture unsized.
        if (renderTexture != null && (renderTexture.Width == 0 || renderTexture.Height == 0) && videoPlayer.Width > 0)
            renderTexture.SetSize(videoPlayer.Width, videoPlayer.Height);
        videoPlayer.TargetTexture = renderTexture;
        if (Content != null)
            Content.Enabled = true;
        // Reported last, so a video that never gets prepared does not count as displayed.
        CvAnalytics.OnShowCrossPromo(CvBrine.appName, gameNameShowed);
    }

    /// <summary>Stops the video and hides the panel.</summary>
    public void HideCrossPromo()
    {
        // Comes first, so that a pending WaitForPrepare cannot open the panel again after it is
        // hidden.
        StopAllRoutines();
        StopVideo();
        if (CrossPromoContainer != null)
            CrossPromoContainer.SetActive(false);
        if (videoPlayer != null)
            videoPlayer.GameObject.SetActive(false);
    }

    public void StopVideo()
    {
        if (Content != null)
            Content.Enabled = false;
        if (videoPlayer != null)
            videoPlayer.Stop();
        // Drops only the picture; the texture object stays until OnDisable releases it.
        if (renderTexture != null)
            renderTexture.DiscardContents();
        if (Content != null)
            Content.Texture = null;
    }

    /// <summary>
    /// Stops the polling but, unlike HideCrossPromo, leaves the video and the panel as they are.
    /// </summary>
    public void KillRoutine() => StopAllRoutines();

    /// <summary>Bound to the panel's button: reports the click (the store page opens only in the authoring editor).</summary>
    public void OnClicked()
    {
        if (Application.IsEditor)
            UrlOpener.Open(urlGameShowed);
        CvAnalytics.OnClickedCrossPromo(CvBrine.appName, gameNameShowed);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (renderTexture != null)
            renderTexture.Release();
    }

    protected override void OnDestroy() => StopAllRoutines();
}
