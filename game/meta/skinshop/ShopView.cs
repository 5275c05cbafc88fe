/*
 * Ties the shop's strips, payment areas and skin preview to one fading screen. CreateVisualShop
 * fills the strip list and the canvas group, and ShowCategory does nothing until a strip exists;
 * Init hooks the show and hide events that drive the camera, the canvas and the preview's growth.
 * Opening a category picks its page, and each displayed payment is remembered so that it can be
 * drawn again later. During a purchase the screen is locked, SelectSkin is called for one tile
 * after another, SelectToggle puts the skin on, and the screen is unlocked.
 */
using System.Collections;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Pool;
using Game.Frame.Sdk;
using Game.Meta.Analytics;
using Game.Meta.Items;
using Game.Meta.Store;
using Game.Meta.UI;

namespace Game.Meta.SkinShop;

/// <summary>
/// The full-screen skin shop: a fading screen with its own camera for the 3D preview of the skin in use, the current
/// page's title, the category's page strip that the player swipes, and under it the payment area of the current page:
/// the price button (with the video bonus), the video-only button, the chest-room notice or the coming-soon notice.
/// The shop builds and drives it; the purchase flow locks it and lights its tiles during the roulette.
/// </summary>
public class ShopView : MetaScopeView<ShopView>
{
    /// <summary>
    /// Share of both the full size and the fade-in time at which a replacement model starts, so a
    /// swap is a short pop. With a 0.5 s fade it starts at 0.4 s and has 0.1 s left.
    /// </summary>
    public const float PreviewRebuildFactor = 0.8f;

    public Camera? shopCamera;
    public ScrollRectSwipe? scrollRect;
    public Transform? subCategoryDotZoneParent;
    public GameObject? header;
    public GameObject? paymentArea;
    public GameObject? chestRoomArea;
    public GameObject? comingSoonArea;
    public GameObject? RVArea;
    public PaymentPicker? paymentPicker;
    public RVButton? rvButton;
    public RVOnlyButton? rvOnlyButton;
    public Transform? previewPlaceholder3D;
    public AnimationPlayer? previewAnimation;
    public Image? preview2D;
    public ParticleSystem? confetti;
    public RectTransform? CoinDest;
    public RectTransform? CointParent;
    public CvGameEvent? OnShopClosed;
    public CvGameEvent? OnShopOpened;
    public Image? backgroundImage;
    public Image? categoryBackgroundImage;
    public Image? bannerBackgroundImage;
    public List<Image> categoryButtonImages = new();
    public List<Image> lineImages = new();
    public Image? topBarImage;
    public GameplaySkinsBanner? gameplaySkinsBanner;
    [NotSerialized] public List<CategoryVisual> categories = new();
    [NotSerialized] public Label? chestRoomText;
    [NotSerialized] public Label? comingSoonText;
    [NotSerialized] public Label? titleText;
    /// <summary>
    /// The last payment displayed, whatever its type; UpdatePayment draws it again.
    /// </summary>
    [NotSerialized] public Payment? payment;
    [NotSerialized] public Canvas? canvas;
    [NotSerialized] public CanvasGroup? canvasGroup;
    [NotSerialized] public GameObject? previewInstance;
    [NotSerialized] public Shop? shop;
    /// <summary>
    /// Full size of the current model. It is kept apart from the model's own scale because hiding
    /// shrinks that to zero and the next show needs a size to grow back to.
    /// </summary>
    [NotSerialized] public float previewInstanceLocalScale = 1f;

    /// <summary>
    /// The running scale routine, kept so that a new one can stop it; two at once would both write
    /// the model's scale.
    /// </summary>
    private Routine? _pop;
    /// <summary>
    /// The shop whose event was subscribed to, kept so that the handler is removed from that same
    /// object.
    /// </summary>
    private Shop? _heardShop;

    public override string ModuleName => "Shop";

    /// <summary>Builds the screen once: the buttons' values and clicks, the category's page strip, and (at the end of the frame) the pages' sizes.</summary>
    public void CreateVisualShop(ShopData shopData)
    {
        categories = new List<CategoryVisual>();
        chestRoomText = chestRoomArea != null ? chestRoomArea.GetComponentInChildren<Label>(true) : null;
        comingSoonText = comingSoonArea != null ? comingSoonArea.GetComponentInChildren<Label>(true) : null;
        titleText = header != null ? header.GetComponentInChildren<Label>(true) : null;
        FindCanvas();
        canvasGroup = GetComponent<CanvasGroup>();
        shop = Shop.Instance;
        if (rvOnlyButton != null)
            rvOnlyButton.UpdateValue();
        if (rvButton != null)
            rvButton.UpdateValue(shopData.RVBonusCurrency, ABTestHandler.instance != null ? shopData.ABTestRVBonusValue : shopData.RVBonusValue);
        // A listener is added on each call, so this method must run once per screen; a second run
        // would make one click request two purchases.
        if (paymentPicker != null && paymentPicker.buttonPicker != null)
            paymentPicker.buttonPicker.OnClick.AddListener(RequestPurchase);
        CategoryData? category = CategoryData.instance;
        if (scrollRect != null && category != null)
        {
            CategoryVisual? strip = category.AddShopCategory(scrollRect, subCategoryDotZoneParent);
            if (strip != null)
                categories.Add(strip);
        }
        StaticRoutine.DoRoutine(ResizeAtEndOfFrame(shopData));
    }

    private IEnumerator ResizeAtEndOfFrame(ShopData shopData)
    {
        // The strips are sized only after the rest of the frame has run. The category is read
        // after the wait, and a strip may be gone by then, hence the null checks.
        yield return WaitForEndOfFrame.Instance;
        CategoryData? category = CategoryData.instance;
        foreach (CategoryVisual strip in categories)
            if (strip != null && category != null)
                strip.ResizeSubCategories(shopData.line, shopData.column, category);
    }

    /// <summary>Hidden at once, then follows its own show and hide: camera, canvas, preview size and the opened and closed events.</summary>
    public override void Init()
    {
        base.Init();
        FindCanvas();
        // The canvas goes off when the fade has ended, since turning it off at the start of a hide
        // would cut the fade short. The event does not say which way the fade went, so m_Visible
        // tells a finished hide from a finished show.
        OnTransitionFinished += () =>
        {
            if (!m_Visible && canvas != null)
                canvas.GameObject.SetActive(false);
        };
        OnShow += () =>
        {
            if (shopCamera != null)
                shopCamera.GameObject.SetActive(true);
            // This must come before StartPop: the canvas is on this object or a parent, and
            // StartPop does nothing while this object is inactive.
            if (canvas != null)
                canvas.GameObject.SetActive(m_Visible);
            StartPop(Vector3.one * previewInstanceLocalScale, true, 0f);
            if (OnShopOpened != null)
                OnShopOpened.Raise();
        };
        // Declared before it is assigned so that the lambda can name itself and unsubscribe after
        // one run. That first hide sets the canvas from m_Visible at once, without waiting for the
        // fade's end.
        StateEvent? firstHide = null;
        firstHide = () =>
        {
            if (canvas != null)
                canvas.GameObject.SetActive(m_Visible);
            OnHide -= firstHide;
        };
        OnHide += firstHide;
        OnHide += () =>
        {
            if (shopCamera != null)
                shopCamera.GameObject.SetActive(false);
            if (IsActiveAndEnabled)
                StartPop(Vector3.zero, false, 0f);
            if (OnShopClosed != null)
                OnShopClosed.Raise();
        };
        _heardShop = Shop.Instance;
        if (_heardShop != null)
            _heardShop.OnSkinAcquired += OnSkinAquired;
    }

    protected override void OnDestroySpecific()
    {
        if (_heardShop != null)
            _heardShop.OnSkinAcquired -= OnSkinAquired;
    }

    private void FindCanvas()
    {
        // Called from both CreateVisualShop and Init, so either may run first; a canvas already
        // found or assigned is kept.
        if (canvas == null)
            canvas = GameObject.GetComponentInParent<Canvas>();
    }

    /// <summary>Opens the screen on the category, on the page of the skin in use.</summary>
    public void ShowCategory(CategoryData categoryData)
    {
        if (categories.Count == 0 || categoryData == null)
            return;
        // Read before Show, because afterwards it could no longer tell an opening from a change on
        // an open screen.
        bool wasVisible = m_Visible;
        if (!wasVisible)
            Show();
        foreach (CategoryVisual strip in categories)
        {
            if (strip == null)
                continue;
            // Strips are matched by name: the strip's object must bear the category's name, or it
            // stays hidden.
            if (strip.GameObject.Name == categoryData.Name)
                strip.Show();
            else
                strip.Hide();
        }
        if (wasVisible)
        {
            Skin? used = null;
            // Without an entry for the category, the skin stays null and UpdateSkinPreview hides
            // both previews.
            if (shop != null)
                shop.currentlyUsedSkins.TryGetValue(categoryData, out used);
            UpdateSkinPreview(used);
        }
        // The first page with a worn skin wins and bundle pages are passed over. With a bundle
        // page, an unworn page and a worn page, the target is 2; with no worn skin it stays 0.
        int target = 0;
        List<SubCategoryData> pages = categoryData.subCategories;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i] is SubCategorySkinData skins && skins.skins.Any(s => s != null && s.isUsed))
            {
                target = i;
                break;
            }
        UpdateCategoryColorsData(categoryData);
        if (scrollRect != null)
            scrollRect.ChangePage(target, true);
    }

    /// <summary>Every strip refreshes its pages and tiles.</summary>
    public void UpdateShopView(ShopData? shopData)
    {
        CategoryData? category = CategoryData.instance;
        if (shopData == null || categories.Count == 0 || category == null)
            return;
        foreach (CategoryVisual strip in categories)
            if (strip != null)
                strip.UpdateCategory(category);
    }

    /// <summary>Replaces the preview by the skin's model (or its icon when it has none).</summary>
    public void UpdateSkinPreview(Skin? skin)
    {
        // Without an earlier model, the new one grows from nothing over the whole fade-in.
        float startFactor = 0f, elapsed = 0f;
        if (previewInstance != null)
        {
            Destroy(previewInstance);
            // Cleared by hand so that a pop still running finds no model at its next step and
            // ends, unless a new model takes its place below.
            previewInstance = null;
            startFactor = PreviewRebuildFactor;
            elapsed = PreviewRebuildFactor * m_FadeInDuration;
        }
        if (skin == null)
        {
            if (previewPlaceholder3D != null)
                previewPlaceholder3D.GameObject.SetActive(false);
            if (preview2D != null)
                preview2D.GameObject.SetActive(false);
            return;
        }
        // Reached only with a skin to show; clearing the preview leaves the banner as it is.
        if (gameplaySkinsBanner != null)
            gameplaySkinsBanner.Display(false);
        // A model needs both a prefab and a place to stand; if either is missing, the icon is
        // shown instead. The null-forgiving marks below rely on this test.
        bool model = skin.skin != null && previewPlaceholder3D != null;
        if (previewPlaceholder3D != null)
            previewPlaceholder3D.GameObject.SetActive(model);
        if (preview2D != null)
            preview2D.GameObject.SetActive(!model);
        if (model)
        {
            previewInstance = Instantiate(skin.skin!, previewPlaceholder3D!, false);
            // Cameras can filter by layer, so the model and all its children take the
            // placeholder's layer; a child left on another one could be missing from the preview.
            SetLayer(previewInstance.Transform, previewPlaceholder3D!.GameObject.Layer);
            previewInstanceLocalScale = skin.scaleInShopPreview;
            previewInstance.Transform.LocalPosition = Vector3.zero;
            // With a preview scale of 2, a replacement starts at 1.6 and a first model at 0.
            previewInstance.Transform.LocalScale = Vector3.one * (startFactor * previewInstanceLocalScale);
            SkinManager? registry = SkinManager.Instance;
            if (previewAnimation != null)
            {
                // The player must be pointed at the new model's animator before Play, as the
                // former one belonged to the destroyed model.
                previewAnimation.Animator = previewInstance.GetComponentInChildren<Animator>();
                if (registry != null && registry.previewIdleAnimation != null)
                    previewAnimation.Play(registry.previewIdleAnimation);
            }
            // On an inactive screen the model keeps its starting scale until the next show grows
            // it to full size.
            if (IsActiveAndEnabled)
                StartPop(Vector3.one * previewInstanceLocalScale, true, elapsed);
        }
        else if (preview2D != null)
        {
            preview2D.Sprite = skin.icon;
            preview2D.Color = Color.white;
        }
    }

    /// <summary>
    /// Recurses through the whole hierarchy, since setting an object's layer does not change its
    /// children's.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// The target size comes from newScale alone; show only selects the fade-in or the fade-out
    /// time.
    /// </summary>
    private void StartPop(Vector3 newScale, bool show, float startDuration)
    {
        if (!IsActiveAndEnabled)
            return;
        if (_pop != null)
            StopRoutine(_pop);
        _pop = StartRoutine(PopPreview(newScale, show, startDuration));
    }

    /// <summary>Scales the preview model to <paramref name="newScale"/> over the fade time (squared ease), starting that far in.</summary>
    public IEnumerator PopPreview(Vector3 newScale, bool show, float startDuration)
    {
        float duration = show ? m_FadeInDuration : m_FadeOutDuration;
        if (previewInstance == null)
            yield break;
        // Keeps the head start within the duration, and at zero if the duration is negative.
        float elapsed = Math.Clamp(startDuration, 0f, Math.Max(0f, duration));
        // Growth starts from the present scale, so reopening during a shrink carries on from there
        // without a jump.
        Vector3 start = previewInstance.Transform.LocalScale;
        if (start == newScale)
            yield break;
        // A duration of zero skips the loop, which avoids dividing by zero, and the last step sets
        // the size at once.
        while (elapsed < duration)
        {
            if (previewInstance == null)
                yield break;
            // The square makes a slow start: halfway through the time t is 0.25, so a model going
            // from 0 to 2 is at 0.5.
            float t = Math.Clamp(elapsed / duration * (elapsed / duration), 0f, 1f);
            previewInstance.Transform.LocalScale = start + (newScale - start) * t;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop ends before t is known to have reached 1, so the exact target is written here.
        if (previewInstance != null)
            previewInstance.Transform.LocalScale = newScale;
    }

    /// <summary>Shows the payment area of a newly displayed page: its buttons take input again.</summary>
    public void DisplayPayment(Payment? newPayment) => Display(newPayment, true);

    /// <summary>Shows the current payment again (a price or a balance changed); a video button used on this page stays off.</summary>
    public void UpdatePayment() => Display(payment, false);

    /// <summary>
    /// A null payment changes nothing: the former area stays up and the former payment stays
    /// remembered. A payment of a type not listed is remembered but leaves the areas as they were.
    /// </summary>
    private void Display(Payment? shown, bool newDisplay)
    {
        if (shown == null)
            return;
        payment = shown;
        switch (shown)
        {
            case PaymentCurrency:
                DisplayPaymentArea();
                if (paymentPicker != null)
                    paymentPicker.Display(shown);
                // Only a newly displayed page refreshes the video button; a mere redraw must not
                // switch a used one back on.
                if (newDisplay && rvButton != null)
                    rvButton.UpdateInteractivity();
                break;
            case PaymentChestRoom chest:
                DisplayChestRoomArea();
                if (chestRoomText != null)
                    chestRoomText.Text = chest.message;
                break;
            case PaymentComingSoon soon:
                DisplayComingSoonArea();
                if (comingSoonText != null)
                    comingSoonText.Text = soon.message;
                break;
            case PaymentRV:
                DisplayRVOnlyArea();
                if (newDisplay && rvOnlyButton != null)
                    rvOnlyButton.UpdateInteractivity();
                break;
        }
    }

    public void DisplayPaymentArea() => ShowArea(paymentArea);

    public void DisplayChestRoomArea() => ShowArea(chestRoomArea);

    public void DisplayComingSoonArea() => ShowArea(comingSoonArea);

    public void DisplayRVOnlyArea() => ShowArea(RVArea);

    /// <summary>
    /// The areas exclude one another, so showing one turns the others off. If the wanted area is
    /// not assigned, they all go off.
    /// </summary>
    private void ShowArea(GameObject? shown)
    {
        foreach (GameObject? area in new[] { paymentArea, chestRoomArea, comingSoonArea, RVArea })
            if (area != null)
                area.SetActive(ReferenceEquals(area, shown));
    }

    /// <summary>The index of the first active strip; −1 when none is.</summary>
    public int GetCurrentCategoryIndex()
    {
        for (int i = 0; i < categories.Count; i++)
            if (categories[i] != null && categories[i].IsActiveAndEnabled)
                return i;
        return -1;
    }

    public int GetCurrentSubCategoryIndex() => scrollRect != null ? scrollRect.CurrentPage : 0;

    /// <summary>Locks or unlocks the screen's input and the page scroll.</summary>
    public void EnableInteractivity(bool enable)
    {
        // Both switches are needed: the canvas group governs the buttons and toggles under it,
        // while the scroll rect has its own flag for swipes.
        if (canvasGroup != null)
            canvasGroup.Interactable = enable;
        if (scrollRect != null)
            scrollRect.m_Interactable = enable;
    }

    /// <summary>The first active strip switches the skin's tile on (which puts the skin on).</summary>
    public void SelectToggle(Skin skin)
    {
        CategoryVisual? strip = categories.Find(c => c != null && c.IsActiveAndEnabled);
        if (strip != null)
            strip.SelectToggle(skin);
    }

    /// <summary>Highlights the skin's tile on the current page; none clears the highlight.</summary>
    public void SelectSkin(Skin? skin)
    {
        int index = GetCurrentCategoryIndex();
        // With no active strip the index is −1, which would be out of range for the list, so the
        // call does nothing.
        if (index >= 0)
            categories[index].SelectSkin(skin);
    }

    /// <summary>The current page's title, translated, in capitals.</summary>
    public void UpdateSubCategoryTitle()
    {
        if (titleText == null)
            return;
        CategoryData? category = CategoryData.instance;
        if (category == null)
            return;
        List<SubCategoryData> pages = category.subCategories;
        int index = GetCurrentSubCategoryIndex();
        // The page comes from the scroll rect and the titles from the category, so the index is
        // checked against the list; outside it, the old title stays.
        if (index < 0 || index >= pages.Count)
            return;
        string title = pages[index].title ?? "";
        // A title without a translation is shown as written. The invariant culture keeps capitals
        // the same on every device; under Turkish rules, for instance, "i" would become a dotted
        // capital.
        titleText.Text = (CvLocalizationManager.Translate(title) ?? title).ToUpperInvariant();
    }

    /// <summary>Colours the screen from the category's colours.</summary>
    public void UpdateCategoryColorsData(CategoryData categoryData)
    {
        CategoryColorsData? colors = categoryData != null ? categoryData.colorsData : null;
        // A category without colours leaves the screen in those of the category shown before.
        if (colors == null)
            return;
        if (backgroundImage != null)
            backgroundImage.Color = colors.backgroundColor;
        if (bannerBackgroundImage != null)
            bannerBackgroundImage.Color = colors.bannerBackgroundColor;
        if (categoryBackgroundImage != null)
            categoryBackgroundImage.Color = colors.categoryBackgroundColor;
        if (topBarImage != null)
            topBarImage.Color = colors.topBarColor;
        foreach (Image line in lineImages)
            if (line != null)
                line.Color = colors.slotBackgroundColor;
        foreach (Image button in categoryButtonImages)
            if (button != null)
                button.Color = colors.topBarColor;
    }

    /// <summary>The price button's click.</summary>
    public void RequestPurchase()
    {
        // Falls back on the current shop when CreateVisualShop has not stored one or the stored
        // one is gone.
        Shop? target = shop != null ? shop : Shop.Instance;
        if (target != null)
            target.RequestPurchase();
    }

    /// <summary>A skin was granted: the failure pattern and the confetti; nothing to wait for.</summary>
    public Task? OnSkinAquired()
    {
        HapticHelper.Failure();
        if (confetti != null)
        {
            // Stopped first so that a grant during an earlier burst starts the confetti again.
            confetti.Stop();
            confetti.Play();
        }
        return null;
    }
}
