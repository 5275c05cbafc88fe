using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Meta.Buttons;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.UI;

namespace Content.Meta;

/// <summary>
/// The reward modules' screen: the module wrapper with its canvas over the menu and the shop (and under the coin
/// counter, where their coins land), holding the wheel of fortune (first, the menu's wheel button shows it by
/// index), the chest room and the free chest, and the claim popup of a won skin on top. While a module is shown the
/// key popup is switched off. Also the shared pieces of the modules' screens: the video offer under each of them.
/// </summary>
public static class RewardScreens
{
    public const string CanvasName = "RVCanvas";
    public const int SortingOrder = 18;
    public const int WheelIndex = 0;
    public const string RewardsFolder = "Meta/Rewards/";
    public const string IconFlightCanvasName = "RewardIconFlights";
    public const string RewardIconTemplate = "Meta/RewardIcon";
    /// <summary>Over the coin counter and the key popup, where the icons land.</summary>
    public const int IconFlightSortingOrder = 22;

    public static readonly Color Green = new(0.22f, 0.66f, 0.3f);
    public static readonly Color Orange = new(0.98f, 0.55f, 0.15f);
    public static readonly Color Grey = new(0.45f, 0.45f, 0.5f);

    /// <summary>Registers the pictures and the templates of the chest room and the wheel.</summary>
    public static void RegisterTemplates()
    {
        RewardIcons.Register();
        Templates.Register(RewardIconTemplate, RewardIcon);
        ChestRoomScreen.RegisterTemplates();
        WheelScreen.RegisterTemplates();
    }

    /// <summary>Builds the wrapper and its modules under the meta root; the coins of the modules fly to <paramref name="coinTarget"/>.</summary>
    public static RVWrapper Build(Transform parent, Transform? coinTarget, GameObject? keyPopUp)
    {
        var go = new GameObject("RVWrapper");
        go.Transform.SetParent(parent, false);
        var wrapper = go.AddComponent<RVWrapper>();

        GameObject canvas = UIBuild.Canvas(CanvasName, SortingOrder, out _);
        canvas.Transform.SetParent(go.Transform, false);
        wrapper.canvas = canvas;
        LevelUIBuild.Image(UIBuild.Stretch("Dim", canvas.Transform), null, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);

        var sprites = LevelUISprites.Get();
        RectTransform modules = UIBuild.Stretch("Modules", canvas.Transform);
        ItemClaimer claimer = BuildClaimer(canvas.Transform, sprites);
        wrapper.rvModules.Add(WheelScreen.Build(modules.Transform, sprites, claimer));
        wrapper.rvModules.Add(ChestRoomScreen.Build(modules.Transform, sprites, claimer));
        wrapper.rvModules.Add(FreeChestScreen.Build(modules.Transform, sprites, claimer));

        wrapper.CoinParent = UIBuild.At("CoinStart", canvas.Transform, new Vector2(0.5f, 0.55f), new Vector2(10f, 10f));
        wrapper.CoinDestination = coinTarget != null ? coinTarget.GameObject.GetComponent<RectTransform>() : null;
        if (keyPopUp != null)
            wrapper.objectToToggle.Add(keyPopUp);
        canvas.SetActive(false);
        BuildIconFlights(parent, wrapper, coinTarget);
        return wrapper;
    }

    /// <summary>
    /// The reward-icon flights: the animator on a canvas of its own over the counter, and each module's flight from
    /// the middle of the screen to <paramref name="coinTarget"/>: the icons burst onto a disc, wait, then fly one
    /// after another, shrinking as they land.
    /// </summary>
    private static void BuildIconFlights(Transform parent, RVWrapper wrapper, Transform? coinTarget)
    {
        GameObject canvas = UIBuild.Canvas(IconFlightCanvasName, IconFlightSortingOrder, out _);
        canvas.Transform.SetParent(parent, false);
        var animator = canvas.AddComponent<ItemParticlesAnimator>();
        animator.parentEntities = canvas.Transform;
        animator.itemToAnimateTemplate = Templates.Get(RewardIconTemplate)!.GetComponent<ItemParticlesAnimation>();
        var flight = new ItemAnimationData
        {
            delayAppearing = 0.45f,
            disc = new Disc { radiusMin = 1f, radiusMax = 1.6f, radiusFactor = 100f },
            startScaleAppearing = Vector3.zero,
            endScaleAppearing = Vector3.one,
            scaleAppearing = new Curve { curveTypeIndex = 1 + (int)Ease.EaseOutBack },
            speedAppearing = new Curve { curveTypeIndex = 1 + (int)Ease.EaseOutCubic },
            delayAfterAppear = 0.1f,
            delayGrouping = 0.55f,
            delayBetweenRewards = 0.04f,
            scaleGrouping = new Curve { curveTypeIndex = 1 + (int)Ease.EaseInQuad },
            endScaleGrouping = new Vector3(0.6f, 0.6f, 0.6f),
            speedGrouping = new Curve { curveTypeIndex = 1 + (int)Ease.EaseInCubic },
        };
        foreach (RVModule module in wrapper.rvModules)
        {
            module.itemAnimation = flight;
            module.animationSource = wrapper.CoinParent != null ? wrapper.CoinParent.Transform : null;
            module.animationDestination = coinTarget;
        }
    }

    /// <summary>One pooled icon of a reward flight: the item's picture, 90 units wide.</summary>
    private static GameObject RewardIcon()
    {
        var go = new GameObject("RewardIcon");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        var icon = go.AddComponent<ItemParticlesAnimation>();
        icon.image = image;
        icon.rectTransform = rect;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The video offer of a module's screen (its button hub's "ButtonContinue"): a video button whose end goes to the
    /// module, and a "No, thanks" that calls <paramref name="decline"/> on it (with false when it takes an argument).
    /// </summary>
    internal static ButtonHub VideoOffer(Transform screen, LevelUISprites sprites, RVModule module, string caption, string decline, bool declineTakesFalse)
    {
        var hub = screen.GameObject.AddComponent<ButtonHub>();
        var state = new State { name = RVModule.ContinueState };
        hub.states.Add(state);

        var size = new Vector2(620f, 170f);
        ButtonParts video = LevelUIBuild.Button(sprites, "VideoButton", screen, new Vector2(0.5f, 0.13f), size, caption, Orange, 64);
        ButtonRV rv = VideoButton.Wire(video, sprites, size, module.GameObject.Name, Game.Meta.Analytics.RewardedVideoType.MultiplyReward,
            module, nameof(RVModule.RVCompleted));
        state.buttonHandlers.Add(rv);

        RectTransform noRect = UIBuild.At("NoThanks", screen, new Vector2(0.5f, 0.05f), new Vector2(420f, 90f));
        LevelUIBuild.Image(noRect, null, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        LevelUIBuild.Label(UIBuild.Stretch("Caption", noRect.Transform), "No, thanks", 48, new Color(1f, 1f, 1f, 0.85f));
        Button noButton = UIBuild.ClickingButton(noRect.GameObject);
        if (declineTakesFalse)
            noButton.OnClick.AddFixedBinding(module, decline, false);
        else
            noButton.OnClick.AddBinding(module, decline);
        var no = noRect.GameObject.AddComponent<ButtonStandard>();
        no.button = noButton;
        state.buttonHandlers.Add(no);

        video.Button.GameObject.SetActive(false);
        noRect.GameObject.SetActive(false);
        return hub;
    }

    /// <summary>
    /// The button package's decorations on a meta button: a light streak slides across its body, clipped to it and
    /// under its caption, and a press squeezes the button through its animator (the streak waits while it is held).
    /// </summary>
    private static void Decorate(ButtonHandler handler, ButtonParts parts, Vector2 size)
    {
        RectTransform body = RectTransform.Of(parts.Main)!;
        RectTransform clip = LevelUIBuild.Inset("ShineClip", parts.Button.Transform, 0f);
        (clip.OffsetMin, clip.OffsetMax) = (body.OffsetMin, body.OffsetMax);
        clip.Transform.SetSiblingIndex(body.Transform.GetSiblingIndex() + 1);
        clip.GameObject.AddComponent<RectMask2D>();
        RectTransform track = UIBuild.Stretch("Track", clip.Transform);
        RectTransform streak = UIBuild.At("Streak", clip.Transform, new Vector2(0.5f, 0.5f), new Vector2(ShineWidth, size.y));
        LevelUIBuild.Image(streak, null, new Color(1f, 1f, 1f, 0.3f));
        var shine = clip.GameObject.AddComponent<Shine>();
        shine.mainRectTransform = track;
        shine.rectTransform = streak;
        shine.timeOfTravel = ShineSeconds;

        var animator = parts.Button.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = PressController();
        var press = parts.Button.GameObject.AddComponent<Game.Meta.Buttons.ButtonAnimation>();
        press.buttonHandler = handler;
        press.animator = animator;
        press.shine = shine;
    }

    private static readonly Vector2 ClaimSize = new(440f, 150f);
    private const float ShineWidth = 60f;
    private const float ShineSeconds = 1.2f;

    /// <summary>
    /// "Pressed" squeezes the button, "Released" lets it spring back; it rests at its full size otherwise (so a popup
    /// closed by the click shows the button whole the next time).
    /// </summary>
    private static AnimatorController PressController() => AnimatorController.Create("MetaButtonPress")
        .Bool(Game.Meta.Buttons.ButtonAnimation.LoopParameter).Trigger(Game.Meta.Buttons.ButtonAnimation.PressedTrigger).Trigger(Game.Meta.Buttons.ButtonAnimation.ReleasedTrigger)
        .Layer("Base")
        .State("Idle", AnimationClip.Create("Idle", 0.1f).Scale("", (0f, Vector3.one), (0.1f, Vector3.one)).Build())
        .State("Pressed", AnimationClip.Create("Pressed", 0.08f).Scale("", (0f, Vector3.one), (0.08f, Vector3.one * 0.9f)).Build())
        .State("Released", AnimationClip.Create("Released", 0.2f).Interpolate(KeyInterpolation.Smooth)
            .Scale("", (0f, Vector3.one * 0.9f), (0.12f, Vector3.one * 1.05f), (0.2f, Vector3.one)).Build())
        .AnyState("Pressed").If(Game.Meta.Buttons.ButtonAnimation.PressedTrigger).Duration(0f)
        .Transition("Pressed", "Released").If(Game.Meta.Buttons.ButtonAnimation.ReleasedTrigger).Duration(0f)
        .Transition("Released", "Idle").ExitTime(1f).Duration(0f)
        .Build();

    /// <summary>A full-screen module: its named rectangle, a coloured back and a title at the top.</summary>
    public static RectTransform ModuleScreen(string name, Transform parent, Color back, string title)
    {
        RectTransform screen = UIBuild.Stretch(name, parent);
        RectTransform panel = LevelUIBuild.Inset("Back", screen.Transform, 40f);
        panel.OffsetMin = new Vector2(40f, 140f);
        panel.OffsetMax = new Vector2(-40f, -140f);
        LevelUIBuild.Image(panel, null, back, raycastTarget: true);
        LevelUIBuild.Label(UIBuild.At("Title", screen.Transform, new Vector2(0.5f, 0.897f), new Vector2(1000f, 130f)), title, 92, Color.white);
        return screen;
    }

    /// <summary>The claim popup of a won skin: the skin's picture on a card and a claim button, hidden until shown.</summary>
    private static ItemClaimer BuildClaimer(Transform parent, LevelUISprites sprites)
    {
        RectTransform root = UIBuild.Stretch("ItemClaimer", parent);
        var claimer = root.GameObject.AddComponent<ItemClaimer>();
        RectTransform visuals = UIBuild.Stretch("Visuals", root.Transform);
        LevelUIBuild.Image(visuals, null, new Color(0f, 0f, 0f, 0.55f), raycastTarget: true);
        RectTransform card = UIBuild.At("Card", visuals.Transform, new Vector2(0.5f, 0.55f), new Vector2(700f, 820f));
        LevelUIBuild.Image(card, sprites.Box, new Color(0.16f, 0.34f, 0.58f));
        LevelUIBuild.Label(UIBuild.At("Caption", card.Transform, new Vector2(0.5f, 0.88f), new Vector2(660f, 110f)), "NEW LOOK!", 80, Color.white);
        RectTransform glow = UIBuild.At("Glow", card.Transform, new Vector2(0.5f, 0.52f), new Vector2(560f, 560f));
        LevelUIBuild.Image(glow, RewardIcons.Load(RewardIcons.GlowPath), new Color(1f, 0.9f, 0.4f, 0.8f));
        RectTransform picture = UIBuild.At("Picture", card.Transform, new Vector2(0.5f, 0.52f), new Vector2(420f, 420f));
        Image image = LevelUIBuild.Image(picture, null, Color.white);
        image.PreserveAspect = true;
        claimer.image = image;
        // the popup starts them when it opens: the glow turns, the skin pops in
        claimer.animations.Add(EasedAnimations.Spin(glow.GameObject, 40f));
        claimer.animations.Add(EasedAnimations.PopIn(picture.GameObject, 0.45f));
        ButtonParts claim = LevelUIBuild.Button(sprites, "Claim", card.Transform, new Vector2(0.5f, 0.12f), ClaimSize, "CLAIM", Green, 68);
        var button = claim.Button.GameObject.AddComponent<ButtonStandard>();
        button.button = claim.Button;
        Decorate(button, claim, ClaimSize);
        claimer.claimButton = button;
        claimer.visuals = visuals.GameObject;
        visuals.GameObject.SetActive(false);
        return claimer;
    }
}
