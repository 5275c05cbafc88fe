/*
 * Builds the skin shop as a tree of objects in code and hands each finished part to the field of
 * the component that uses it. RegisterTemplates puts factories for the strip, page, tile and dot
 * row under fixed paths. Build creates the Shop, lets BuildScreen fill a ShopView, then passes
 * that view and one RenderTexture to BuildPreviewStage, which fills the view's remaining preview
 * fields. That texture is the link between the two halves: the stage camera draws into it and the
 * screen shows it. Clicks are bound by method name, so button handlers live in the bound
 * components and not here.
 */
using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.SkinShop;
using Game.Meta.UI;

namespace Content.Meta;

/// <summary>
/// The skin shop's objects and templates: the shop with its purchase flow, the full-screen shop screen (its title
/// bar, the preview of the skin in use drawn by the shop's own camera into a picture, the page tabs and dots, the
/// pager over the category's pages, and the four payment areas) and the preview stage far below the farm, where the
/// preview model turns and the confetti of a granted skin bursts. The templates are the page strip, a page of
/// skins, a skin tile and the dot row.
/// </summary>
public static class ShopScreen
{
    public const string CanvasName = "ShopCanvas";
    public const int SortingOrder = 15;
    /// <summary>The layer only the shop's camera draws: the preview model.</summary>
    public const int PreviewLayer = 16;
    /// <summary>
    /// The stage is kept apart from the level by distance as well as by layer: the shop camera's
    /// far plane is 20 units, so scenery near the origin, 500 units higher, is out of its reach.
    /// </summary>
    public static readonly Vector3 PreviewStagePosition = new(0f, -500f, 0f);
    /// <summary>
    /// Side of the square picture in pixels, used for both width and height of the render texture.
    /// </summary>
    public const int PreviewPixels = 640;
    /// <summary>Height of the pager in canvas units; a page's grid fits it.</summary>
    public const float PagerHeight = 640f;

    /// <summary>
    /// These paths are the keys for both registering and fetching. BuildStrip looks the dot row up
    /// by its key, so both sides must use the constant.
    /// </summary>
    public const string StripTemplate = "Meta/Shop/CategoryStrip";
    public const string PageTemplate = "Meta/Shop/SkinPage";
    public const string TileTemplate = "Meta/Shop/SkinTile";
    public const string DotZoneTemplate = "Meta/Shop/DotZone";

    private static readonly Color Green = new(0.22f, 0.66f, 0.3f);
    private static readonly Color Orange = new(0.98f, 0.55f, 0.15f);
    private static readonly Color Red = new(0.86f, 0.24f, 0.22f);

    private static T Load<T>(string path) where T : class => MetaAssets.Load<T>(path);

    /// <summary>Registers the page strip, page, tile and dot row templates and the two dot sprites.</summary>
    public static void RegisterTemplates()
    {
        // Both dot sprites are 40 across and white, so a filled circle fits exactly over the ring
        // and either can take a tint. The paths belong to CategoryVisual, which names them, while
        // the drawing is decided here.
        Resources.Register(CategoryVisual.OutlineSpritePath, () => ProceduralSprites.Ring(40, 5f, Color.white, "DotOutline"));
        Resources.Register(CategoryVisual.CircleSpritePath, () => ProceduralSprites.Circle(40, Color.white, "DotCircle"));
        // The dot row is registered ahead of the strip because BuildStrip fetches it with
        // Templates.Get. Keep this order, so that the lookup finds it whenever the strip is built.
        Templates.Register(DotZoneTemplate, BuildDotZone);
        Templates.Register(StripTemplate, BuildStrip);
        Templates.Register(PageTemplate, BuildPage);
        Templates.Register(TileTemplate, BuildTile);
    }

    /// <summary>Builds the shop, its purchase flow, its screen and its preview stage under the meta root.</summary>
    public static Shop Build(Transform parent, SkinManager skins, CurrencyManager wallet)
    {
        var go = new GameObject("Shop");
        go.Transform.SetParent(parent, false);
        var shop = go.AddComponent<Shop>();
        shop.shopData = Load<ShopData>(MetaAssets.ShopDataPath);
        shop.skinManager = skins;
        shop.currencyManager = wallet;
        // The helper sits on a child object of its own, and the shop reaches it through this
        // reference.
        var helper = new GameObject("ShopPurchaseHelper").AddComponent<ShopPurchaseHelper>();
        helper.Transform.SetParent(go.Transform, false);
        shop.shopPurchaseHelper = helper;

        var sprites = LevelUISprites.Get();
        // The screen has to come first: it creates both the view whose preview fields the stage
        // fills and the picture that the stage's camera draws into.
        ShopView view = BuildScreen(go.Transform, sprites, out RenderTexture picture);
        shop.shopView = view;
        BuildPreviewStage(go.Transform, view, picture);
        return shop;
    }

    // ---- the screen ----

    private static ShopView BuildScreen(Transform parent, LevelUISprites sprites, out RenderTexture picture)
    {
        GameObject root = UIBuild.Canvas(CanvasName, SortingOrder, out _);
        root.Transform.SetParent(parent, false);
        RectTransform screen = UIBuild.Stretch("ShopView", root.Transform);
        // The group covers the whole screen below this object, so one alpha value can fade the
        // background, bar, pager and payment areas together. The two durations below are in
        // seconds.
        var group = screen.GameObject.AddComponent<CanvasGroup>();
        var view = screen.GameObject.AddComponent<ShopView>();
        view.m_Group = group;
        view.m_FadeInDuration = 0.25f;
        view.m_FadeOutDuration = 0.2f;
        view.OnShopOpened = FlowAssets.Load<CvGameEvent>(FlowAssets.OnShopOpenedPath);
        view.OnShopClosed = FlowAssets.Load<CvGameEvent>(FlowAssets.OnShopClosedPath);
        Transform t = screen.Transform;

        // The full-screen background accepts raycasts, so a tap that misses every shop control
        // stops here and does not reach the interface behind the shop. It is added first and
        // therefore drawn beneath the rest of the screen.
        view.backgroundImage = LevelUIBuild.Image(UIBuild.Stretch("Background", t), null, Color.white, raycastTarget: true);

        RectTransform bar = UIBuild.Stretch("TopBar", t);
        // Raising the lower anchor to the top edge turns the stretched rectangle into a strip. Its
        // height then comes from SizeDelta alone, 170 units, and the pivot at the top makes it
        // hang downwards from the edge.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 170f);
        view.topBarImage = LevelUIBuild.Image(bar, null, Color.white);
        RectTransform header = UIBuild.Stretch("Header", bar.Transform);
        view.header = header.GameObject;
        LevelUIBuild.Label(UIBuild.Stretch("Title", header.Transform), "", 76, Color.white);
        // Placed by a fraction of the bar's width: on a bar 1080 units wide the centre is at
        // 982.8, so the 120-unit button spans 922.8 to 1042.8 and stays inside the right edge.
        ButtonParts close = LevelUIBuild.Button(sprites, "Close", bar.Transform, new Vector2(0.91f, 0.5f), new Vector2(120f, 120f), "X", Red, 64);
        close.Button.OnClick.AddBinding(view, nameof(ShopView.Hide));

        RectTransform frame = UIBuild.At("PreviewFrame", t, new Vector2(0.5f, 0.725f), new Vector2(760f, 620f));
        view.bannerBackgroundImage = LevelUIBuild.Image(frame, sprites.Box, Color.white);
        // The same texture object goes to the RawImage below and, through the out parameter, to
        // the camera's target. Replacing it in one place only would leave the screen showing a
        // picture that nobody draws.
        picture = new RenderTexture(PreviewPixels, PreviewPixels) { Name = "ShopPreview" };
        var shown = LevelUIBuild.Inset("Preview3D", frame.Transform, 14f).GameObject.AddComponent<RawImage>();
        shown.Texture = picture;
        shown.RaycastTarget = false;
        // The flat preview is a later sibling of the 3D picture, so it would be drawn over it. It
        // starts switched off, which makes the 3D picture the initial state.
        RectTransform flat = UIBuild.At("Preview2D", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 420f));
        view.preview2D = LevelUIBuild.Image(flat, null, Color.white);
        flat.GameObject.SetActive(false);

        BuildTabs(t, sprites, view);
        // Only a slot of 320 by 44 units. The dot row template stretches to its parent, so this
        // size decides the row's size.
        view.subCategoryDotZoneParent = UIBuild.At("Dots", t, new Vector2(0.5f, 0.51f), new Vector2(320f, 44f)).Transform;

        RectTransform pagerRect = UIBuild.Stretch("Pager", t);
        // Both anchors share the height 0.17, so the pager keeps its fixed 640 units on any
        // screen, and the pivot at the bottom makes it grow upwards. On a screen 1920 units high
        // it runs from 326.4 to 966.4, above the payment areas, which end at 273.2.
        pagerRect.AnchorMin = new Vector2(0f, 0.17f);
        pagerRect.AnchorMax = new Vector2(1f, 0.17f);
        pagerRect.Pivot = new Vector2(0.5f, 0f);
        pagerRect.SizeDelta = new Vector2(0f, PagerHeight);
        // Invisible, but a raycast target: it lets a drag that starts between two tiles still
        // reach the pager.
        LevelUIBuild.Image(pagerRect, null, Color.clear, raycastTarget: true);
        // Clips the neighbouring pages of the strip, which lie to the left and right of the
        // viewport.
        pagerRect.GameObject.AddComponent<RectMask2D>();
        var pager = pagerRect.GameObject.AddComponent<ScrollRectSwipe>();
        pager.Horizontal = true;
        pager.Vertical = false;
        pager.MovementType = MovementType.Elastic;
        view.scrollRect = pager;

        BuildPaymentAreas(t, sprites, view);
        return view;
    }

    /// <summary>Three tabs named after the pages, with a marker under the current one.</summary>
    private static void BuildTabs(Transform parent, LevelUISprites sprites, ShopView view)
    {
        RectTransform tabs = UIBuild.At("Tabs", parent, new Vector2(0.5f, 0.56f), new Vector2(1000f, 112f));
        // One object carries the tab bar's picture, the dots zone with its own canvas group, and
        // the scrolling component that receives the tab clicks.
        view.categoryBackgroundImage = LevelUIBuild.Image(tabs, sprites.Pill, Color.white);
        var zone = tabs.GameObject.AddComponent<SubCategoryDotsZone>();
        zone.canvasGroup = tabs.GameObject.AddComponent<CanvasGroup>();
        var scrolling = tabs.GameObject.AddComponent<ShopCategoryScrolling>();
        // The marker starts under the middle tab and shares the height 0.12 with the MarkerPlace
        // objects made in the loop, so moving between them changes only its horizontal position.
        RectTransform marker = UIBuild.At("Marker", tabs.Transform, new Vector2(0.5f, 0.12f), new Vector2(250f, 12f));
        view.categoryButtonImages.Add(LevelUIBuild.Image(marker, sprites.Pill, Color.white));
        scrolling.CategorySelection = marker;
        for (int i = 0; i < 3; i++)
        {
            // Centres each tab in its third of the bar: i = 0, 1, 2 gives 1/6, 1/2 and 5/6, which
            // on the 1000-unit bar is about 166.7, 500 and 833.3. Tabs 320 wide leave gaps of
            // about 13 units.
            float x = (i + 0.5f) / 3f;
            RectTransform tab = UIBuild.At("Tab" + i, tabs.Transform, new Vector2(x, 0.5f), new Vector2(320f, 104f));
            // The clear image gives the button an area that takes taps over the full tab and not
            // just on the letters.
            LevelUIBuild.Image(tab, null, Color.clear, raycastTarget: true);
            Button button = UIBuild.ClickingButton(tab.GameObject);
            // The tab's index is fixed into the binding when it is built. The labels and marker
            // places below are added in the same loop, so entry i of each list belongs to the tab
            // that sends i. Adding or reordering tabs must keep these lists in step.
            button.OnClick.AddFixedBinding(scrolling, nameof(ShopCategoryScrolling.OnCategoryClicked), i);
            Label label = LevelUIBuild.Label(UIBuild.Stretch("Label", tab.Transform), "", 50, Color.white);
            zone.textButtonCategories.Add(label);
            scrolling.CategoryTexts.Add(label);
            scrolling.CategoryPositions.Add(UIBuild.At("MarkerPlace" + i, tabs.Transform, new Vector2(x, 0.12f), new Vector2(10f, 10f)));
        }
    }

    /// <summary>
    /// Lays the four areas on the same spot with the same size, as alternatives and not as
    /// neighbours, and gives the view a reference to each so that it can switch between them. Just
    /// the first, with the price and video bonus buttons, is left active.
    /// </summary>
    private static void BuildPaymentAreas(Transform parent, LevelUISprites sprites, ShopView view)
    {
        var place = new Vector2(0.5f, 0.085f);
        var size = new Vector2(1080f, 220f);

        RectTransform payment = UIBuild.At("PaymentArea", parent, place, size);
        view.paymentArea = payment.GameObject;
        // The price and bonus buttons share the 1080-unit row: 0.36 puts this one at 98.8 to
        // 678.8, and 0.8 puts the bonus at 699 to 1029, leaving about 20 units between them.
        // Widening either means moving the other. The button's own caption is empty because
        // separate labels carry the text and the value.
        ButtonParts price = LevelUIBuild.Button(sprites, "Price", payment.Transform, new Vector2(0.36f, 0.5f), new Vector2(580f, 180f), "", Green);
        LevelUIBuild.Label(UIBuild.At("Caption", price.Button.Transform, new Vector2(0.5f, 0.72f), new Vector2(560f, 70f)), "UNLOCK RANDOM", 46, Color.white);
        var picker = price.Button.GameObject.AddComponent<PaymentPicker>();
        picker.buttonPicker = price.Button;
        picker.paymentIcon = LevelUIBuild.Image(UIBuild.At("Coin", price.Button.Transform, new Vector2(0.33f, 0.33f), new Vector2(70f, 70f)), null, Color.white);
        picker.paymentValue = LevelUIBuild.Label(UIBuild.At("Value", price.Button.Transform, new Vector2(0.58f, 0.33f), new Vector2(260f, 80f)), "", 64, Color.white);
        view.paymentPicker = picker;

        ButtonParts bonus = LevelUIBuild.Button(sprites, "VideoBonus", payment.Transform, new Vector2(0.8f, 0.5f), new Vector2(330f, 180f), "", Orange);
        RectTransform videoSign = UIBuild.At("Video", bonus.Button.Transform, new Vector2(0.5f, 0.72f), new Vector2(300f, 70f));
        LevelUIBuild.Label(videoSign, LevelUISprites.VideoTag, 56, Color.white);
        // while no video is ready the video sign gives way to a turning ring
        var loading = bonus.Button.GameObject.AddComponent<RVLoadingIcon>();
        loading.iconToHideIfNoRv = videoSign.GameObject;
        // The ring has the same anchor as the video sign, so one can replace the other without the
        // layout shifting. Only its image component is disabled at the start, while its object
        // stays active.
        loading.loadingIcon = LevelUIBuild.Image(UIBuild.At("Loading", bonus.Button.Transform, new Vector2(0.5f, 0.72f), new Vector2(56f, 56f)), sprites.Ring, Color.white);
        loading.loadingIcon.Enabled = false;
        LevelUIListeners.VideoAvailable(bonus.Button.GameObject, loading, nameof(RVLoadingIcon.OnRewardedVideoLoadComplete));
        var rv = bonus.Button.GameObject.AddComponent<RVButton>();
        rv.buttonPicker = bonus.Button;
        rv.icon = LevelUIBuild.Image(UIBuild.At("Coin", bonus.Button.Transform, new Vector2(0.25f, 0.33f), new Vector2(60f, 60f)), null, Color.white);
        rv.value = LevelUIBuild.Label(UIBuild.At("Value", bonus.Button.Transform, new Vector2(0.6f, 0.33f), new Vector2(200f, 70f)), "", 54, Color.white);
        bonus.Button.OnClick.AddBinding(rv, nameof(RVButton.ShowRewardedVideo));
        view.rvButton = rv;

        RectTransform video = UIBuild.At("RVArea", parent, place, size);
        view.RVArea = video.GameObject;
        ButtonParts unlock = LevelUIBuild.Button(sprites, "UnlockVideo", video.Transform, new Vector2(0.5f, 0.5f), new Vector2(680f, 180f),
            LevelUISprites.VideoTag + " UNLOCK RANDOM", Orange, 62);
        // This area offers a video and no price, so it has its own component in place of the
        // picker and RVButton pair. The click is bound to that component, just as the bonus
        // button's click is bound to its RVButton.
        var only = unlock.Button.GameObject.AddComponent<RVOnlyButton>();
        only.buttonPicker = unlock.Button;
        unlock.Button.OnClick.AddBinding(only, nameof(RVOnlyButton.ShowRewardedVideo));
        view.rvOnlyButton = only;

        RectTransform chest = UIBuild.At("ChestRoomArea", parent, place, size);
        view.chestRoomArea = chest.GameObject;
        LevelUIBuild.Label(UIBuild.Stretch("Message", chest.Transform), "", 60, Color.white);

        RectTransform soon = UIBuild.At("ComingSoonArea", parent, place, size);
        view.comingSoonArea = soon.GameObject;
        LevelUIBuild.Label(UIBuild.Stretch("Message", soon.Transform), "", 60, Color.white);

        // The payment area is left out of this list on purpose of the initial state: exactly one
        // of the four overlapping areas is visible after building.
        foreach (RectTransform area in new[] { video, chest, soon })
            area.GameObject.SetActive(false);
    }

    // ---- the preview stage ----

    /// <summary>Far below the farm: the shop's camera drawing only the preview layer into the screen's picture, the turning placeholder and the confetti.</summary>
    private static void BuildPreviewStage(Transform parent, ShopView view, RenderTexture picture)
    {
        var stage = new GameObject("ShopPreviewStage") { Layer = PreviewLayer };
        stage.Transform.SetParent(parent, false);
        // Sets the world position after parenting, so the stage lands at this point wherever the
        // parent stands. Everything on the stage is then placed locally, relative to it.
        stage.Transform.Position = PreviewStagePosition;

        var cameraObject = new GameObject("ShopCamera") { Layer = PreviewLayer };
        cameraObject.Transform.SetParent(stage.Transform, false);
        // on the sunny side of the model (the farm's sun lights the sides that face the farm's camera)
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.3f, -3.3f);
        // The slight downward tilt aims at the model's body. From height 1.3 and 3.3 units away, 8
        // degrees down meets the model's axis at about 0.84, and the 38-degree view covers roughly
        // -0.4 to 1.9 there. A taller model needs the position, tilt or field of view changed
        // together.
        cameraObject.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = picture;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.95f, 1f);
        // A mask has one bit per layer, so this is bit 16 alone. Each object on the stage is given
        // that layer explicitly, and a model put under the placeholder needs it too, or this
        // camera will not draw it.
        camera.CullingMask = 1 << PreviewLayer;
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 20f;
        // Switched off with its object, so the preview costs no rendering until the object is
        // activated. The view keeps the camera reference for that.
        cameraObject.SetActive(false);
        view.shopCamera = camera;

        var placeholder = new GameObject("PreviewPlaceholder") { Layer = PreviewLayer };
        placeholder.Transform.SetParent(stage.Transform, false);
        var spin = placeholder.AddComponent<RotateObjectUnscaled>();
        spin.rotateAxis = Vector3.up;
        // The placeholder is both the parent point for the preview model and the object that
        // turns, so a model placed under it turns with it. The animation player sits on the same
        // object.
        view.previewPlaceholder3D = placeholder.Transform;
        view.previewAnimation = placeholder.AddComponent<AnimationPlayer>();

        var burst = new GameObject("Confetti") { Layer = PreviewLayer };
        burst.Transform.SetParent(stage.Transform, false);
        burst.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        // Turns the emitter's forward axis straight up. It sits at 2.4, just above the camera's
        // view, so the confetti rises out of sight first and then falls through the picture.
        burst.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var confetti = burst.AddComponent<ParticleSystem>();
        burst.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(ShaderKind.Unlit, "ShopConfetti");
        confetti.Main.Duration = 0.2f;
        // A single burst that waits to be played: it neither loops nor starts by itself when the
        // object becomes active.
        confetti.Main.Looping = false;
        confetti.Main.PlayOnAwake = false;
        confetti.Main.StartLifetime = new MinMaxCurve(1.2f, 1.8f);
        confetti.Main.StartSpeed = new MinMaxCurve(2.5f, 4f);
        confetti.Main.StartSize = new MinMaxCurve(0.08f, 0.14f);
        confetti.Main.StartColor = new Color(1f, 0.85f, 0.25f, 1f);
        confetti.Main.GravityModifier = 0.8f;
        confetti.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // Room for two full bursts of 60. Particles live up to 1.8 seconds, so a second grant
        // within that time can still show all its confetti.
        confetti.Main.MaxParticles = 120;
        confetti.Emission.RateOverTime = 0f;
        // With the continuous rate at zero, this is the only source of particles: exactly 60
        // (minimum and maximum are equal), at time 0, in one cycle.
        confetti.Emission.AddBurst(new ParticleBurst(0f, 60, 60, 1, 0.01f));
        confetti.Shape.ShapeType = ParticleSystemShapeType.Cone;
        confetti.Shape.Angle = 35f;
        confetti.Shape.Radius = 0.3f;
        view.confetti = confetti;
    }

    // ---- templates ----

    /// <summary>The dot row under the pager: dots side by side in the middle.</summary>
    private static GameObject BuildDotZone()
    {
        var root = new GameObject("DotZone");
        var rect = root.AddComponent<RectTransform>();
        // Fills whatever parent it is put under, with no margin.
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.one;
        rect.SizeDelta = Vector2.zero;
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout sizes the dots from their preferred size, and with expansion off it does not
        // stretch them over the free width. Three dots of width w take 3w + 36 units, centred as a
        // group.
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        return root;
    }

    /// <summary>The page strip: pages side by side from the viewport's top-left corner, one toggle group for all tiles.</summary>
    private static GameObject BuildStrip()
    {
        var root = new GameObject("CategoryStrip");
        var rect = root.AddComponent<RectTransform>();
        // Anchors and pivot together at the top-left keep the first page's corner fixed there
        // while the strip grows to the right.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.UpperLeft;
        // Pages keep their own size here, since the layout only places them. The fitter below then
        // makes the strip as wide as their sum: three pages of 1080 give 3240, which is the width
        // the pager can scroll over.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var fit = root.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        root.AddComponent<ToggleGroup>();
        var strip = root.AddComponent<CategoryVisual>();
        strip.enableSubCategoryDots = true;
        // Fetched while the strip is being built, so the dot row must already be registered by
        // then.
        strip.subCategoryDotTemplate = Templates.Get(DotZoneTemplate);
        return root;
    }

    /// <summary>A page of skins: a grid along the page's top, as high as the pager, three tiles a row.</summary>
    private static GameObject BuildPage()
    {
        var root = new GameObject("SkinPage");
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        // The page is taller than the 640-unit pager, but its grid takes up just the top 640
        // units, the part that the pager's mask leaves visible.
        rect.SizeDelta = new Vector2(1080f, 1920f);
        var page = root.AddComponent<SubCategoryVisual>();

        var gridObject = new GameObject("Grid");
        var gridRect = gridObject.AddComponent<RectTransform>();
        gridObject.Transform.SetParent(root.Transform, false);
        gridRect.AnchorMin = new Vector2(0f, 1f);
        gridRect.AnchorMax = new Vector2(1f, 1f);
        gridRect.Pivot = new Vector2(0.5f, 1f);
        gridRect.SizeDelta = new Vector2(0f, PagerHeight);
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        // Padding and spacing limit the tile size. On a 1080-unit page three columns leave (1080 -
        // 80 - 80) / 3, about 306 units each, and two rows leave (640 - 80 - 40) / 2 = 260, so
        // height is the tighter limit.
        grid.Padding = new RectOffset(40, 40, 40, 40);
        grid.Spacing = new Vector2(40f, 40f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var sizing = gridObject.AddComponent<DynamicGridLayoutGroupCanvas>();
        sizing.gridLayoutGroup = grid;
        page.dynamicGridLayoutGroupCanvas = sizing;
        page.content = gridObject.Transform;
        return root;
    }

    /// <summary>A skin tile: a white card with the skin's picture, the lock while it is not owned, and the outlines.</summary>
    private static GameObject BuildTile()
    {
        // Created on each call, so the tiles copied from one built template share its two sprites.
        var sprites = new TileSprites();
        var root = new GameObject("SkinTile");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(240f, 240f);
        var tile = root.AddComponent<SkinVisual>();
        var toggle = root.AddComponent<Toggle>();
        tile.skinSelection = toggle;

        // The card is the tile's tap area and also the graphic the toggle tints, so it must remain
        // a raycast target.
        Image background = LevelUIBuild.Image(UIBuild.Stretch("Background", root.Transform), sprites.Card, Color.white, raycastTarget: true);
        var outline = background.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(1f, 0.85f, 0.2f, 0.9f);
        // Starts with the distance SkinVisual defines for a skin not in use, so the template and
        // the component agree on that look.
        outline.EffectDistance = SkinVisual.UnusedOutline;
        tile.backgroundImage = background;
        tile.outline = outline;
        toggle.TargetGraphic = background;

        // The grey placeholder and the icon have the same inset and so cover the same square, with
        // the icon drawn on top as the later sibling.
        tile.placeholderIcon = LevelUIBuild.Image(LevelUIBuild.Inset("Placeholder", root.Transform, 40f), null, Color.grey);
        tile.skinIcon = LevelUIBuild.Image(LevelUIBuild.Inset("Icon", root.Transform, 40f), null, Color.white);
        tile.placeholderIcon.PreserveAspect = tile.skinIcon.PreserveAspect = true;

        // The locked frame is left active and the selected one is switched off below, so a fresh
        // tile starts out locked and unselected. The selected frame's negative inset makes it
        // reach 6 units beyond the card, outside the locked frame.
        Image locked = LevelUIBuild.Image(UIBuild.Stretch("LockedOutline", root.Transform), sprites.Frame, new Color(0.2f, 0.2f, 0.25f, 0.5f));
        tile.LockedOutline = locked.GameObject;
        Image selected = LevelUIBuild.Image(LevelUIBuild.Inset("SelectedOutline", root.Transform, -6f), sprites.Frame, new Color(0.25f, 0.85f, 0.35f, 1f));
        tile.SelectedOutline = selected.GameObject;
        selected.GameObject.SetActive(false);

        RectTransform lockRect = UIBuild.At("Lock", root.Transform, new Vector2(0.8f, 0.8f), new Vector2(70f, 70f));
        tile.LockedIcon = LevelUIBuild.Image(lockRect, Resources.Load<Sprite>(FarmerSkins.LockIconPath, logIfMissing: true), Color.white);
        RectTransform star = UIBuild.At("Star", root.Transform, new Vector2(0.2f, 0.8f), new Vector2(60f, 60f));
        tile.starImage = LevelUIBuild.Image(star, null, new Color(1f, 0.85f, 0.2f));
        return root;
    }

    /// <summary>The tile's card and its outline frame.</summary>
    private sealed class TileSprites
    {
        /// <summary>
        /// White, so the image colour alone decides the tint. Card and frame share the corner
        /// radius of 28 so that their edges line up.
        /// </summary>
        public readonly Sprite Card = ProceduralSprites.RoundedBox(28, Color.white, name: "ShopCard");
        /// <summary>
        /// The fill has zero alpha and only the 8-unit border is opaque, so a frame laid over the
        /// tile leaves the icon visible.
        /// </summary>
        public readonly Sprite Frame = ProceduralSprites.RoundedBox(28, new Color(1f, 1f, 1f, 0f), Color.white, 8f, "ShopFrame");
    }
}
