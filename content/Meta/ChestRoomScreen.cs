/*
 * Builds the chest room's interface in code and wires its parts into the game components that run
 * it. RegisterTemplates has to come first, because Build fetches the key and chest templates, and
 * the chest template in turn fetches the two reveal templates. Build creates the screen, attaches
 * the ChestRoom component and hands it the prize frame, key row, chest grid and video offer. The
 * animations carry the timing: triggers start the chest and reveal clips, and events at the ends
 * of those clips call back into the components by method name.
 */
using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.Chests;

namespace Content.Meta;

/// <summary>
/// The chest room's screen and templates: the title, the best prize in its frame, the row of keys, the 3 × 3 grid of
/// chests and the video offer of three more keys. A chest giggles now and then, and opens with its lid up and the
/// prize popping out of it (the pop's end gives the prize); a key is gold with a glow while it can be spent.
/// </summary>
public static class ChestRoomScreen
{
    public const string ModuleName = "ChestRoom";
    public const string RewardsPath = RewardScreens.RewardsFolder + "ChestRoom";
    public const string ChestTemplate = "Meta/ChestRoom/Chest";
    public const string RevealTemplate = "Meta/ChestRoom/Reveal";
    public const string RevealAmountTemplate = "Meta/ChestRoom/RevealAmount";
    public const string KeyTemplate = "Meta/ChestRoom/Key";
    /// <summary>The input script (relative to the repository) that plays from a fresh start into the chest room and out.</summary>
    public const string PlayScript = "content/Meta/chest-room-play.txt";
    /// <summary>
    /// Serves as the length of the Open clip, the time of its last scale key and the time of its
    /// event. The other keys are fixed, the latest at 0.25, so the value has to stay above that.
    /// </summary>
    public const float ChestOpenSeconds = 0.5f;
    /// <summary>
    /// Used the same way for the reveal's pop, whose fixed middle key is at 0.3, so it has to stay
    /// above 0.3.
    /// </summary>
    public const float RevealSeconds = 0.5f;

    private static readonly Color Back = new(0.3f, 0.16f, 0.36f, 1f);

    public static void RegisterTemplates()
    {
        Templates.Register(KeyTemplate, BuildKey);
        // One builder serves both kinds; the flag decides whether the amount label exists.
        Templates.Register(RevealTemplate, () => BuildReveal(false));
        Templates.Register(RevealAmountTemplate, () => BuildReveal(true));
        Templates.Register(ChestTemplate, BuildChest);
    }

    internal static ChestRoom Build(Transform parent, LevelUISprites sprites, ItemClaimer claimer)
    {
        RectTransform screen = RewardScreens.ModuleScreen(ModuleName, parent, Back, "CHEST ROOM");
        var room = screen.GameObject.AddComponent<ChestRoom>();
        room.data = MetaAssets.Load<RewardPickerData>(RewardsPath);
        room.itemClaimer = claimer;
        room.onClickedNextLevelButton = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedNextButtonPath);
        Transform t = screen.Transform;

        // The frame is made of layers, each drawn over the one before. In a 300 box, an inset of
        // 10 leaves a 280 interior showing a gold rim, the inset of -30 grows the glow to 360, and
        // the prize gets 240.
        RectTransform best = UIBuild.At("BestReward", t, new Vector2(0.5f, 0.74f), new Vector2(300f, 300f));
        LevelUIBuild.Image(best, sprites.Box, new Color(1f, 0.82f, 0.2f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Inside", best.Transform, 10f), sprites.Box, new Color(0.2f, 0.1f, 0.25f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Glow", best.Transform, -30f), RewardIcons.Load(RewardIcons.GlowPath), new Color(1f, 0.85f, 0.3f, 0.35f));
        // Created without a picture; the image is handed to the BestRewardArea below, which holds
        // it as its target.
        Image prize = LevelUIBuild.Image(LevelUIBuild.Inset("Prize", best.Transform, 30f), null, Color.white);
        prize.PreserveAspect = true;
        // An anchor height above 1 lies outside the frame: 0.13 of 300 puts it 39 units above the
        // top edge.
        LevelUIBuild.Label(UIBuild.At("Caption", best.Transform, new Vector2(0.5f, 1.13f), new Vector2(420f, 70f)), "BEST PRIZE", 50, new Color(1f, 0.85f, 0.3f));
        var bestArea = best.GameObject.AddComponent<BestRewardArea>();
        bestArea.image = prize;
        room.bestRewardArea = bestArea;

        RectTransform keys = UIBuild.At("Keys", t, new Vector2(0.5f, 0.62f), new Vector2(480f, 130f));
        var row = keys.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the keys stay together in the centre instead of being spread
        // over the row. Three keys of 130 with two gaps of 30 take 450 of the 480 available.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var keyArea = keys.GameObject.AddComponent<KeyArea>();
        // The area receives the template's component, not a finished key, so the row is still
        // empty after Build.
        keyArea.keyTemplate = Templates.Get(KeyTemplate)!.GetComponent<KeyVisual>();
        room.keyArea = keyArea;

        RectTransform grid = UIBuild.At("ChestGrid", t, new Vector2(0.5f, 0.395f), new Vector2(900f, 760f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Three columns take 3 × 250 + 2 × 40 = 830 of the 900 width, and three rows take 3 × 220
        // + 2 × 30 = 720 of the 760 height. Larger cells or gaps need a larger grid.
        layout.CellSize = new Vector2(250f, 220f);
        layout.Spacing = new Vector2(40f, 30f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Only the columns are fixed; the number of rows follows from how many chests are added,
        // nine making three.
        layout.ConstraintCount = 3;
        var chestArea = grid.GameObject.AddComponent<ChestArea>();
        chestArea.chest = Templates.Get(ChestTemplate)!.GetComponent<Chest>();
        // The grid object that carries the layout is also the one holding this component, so
        // chests parented to it are arranged by the layout.
        chestArea.chestGrid = grid.GameObject;
        room.chestArea = chestArea;

        // The completion method is passed as a string. Using nameof makes a rename of that method
        // update the text or fail to compile, where a plain literal would go stale.
        room.buttonHub = RewardScreens.VideoOffer(t, sprites, room, "+3 KEYS", nameof(RVModule.RVCompleted), declineTakesFalse: true);
        return room;
    }

    /// <summary>A chest: a tap target with the closed and the open picture on its animated visual.</summary>
    private static GameObject BuildChest()
    {
        var root = new GameObject("Chest");
        // The same size as a grid cell, so the chest fills its place exactly.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(250f, 220f);
        var target = root.AddComponent<Image>();
        // Fully transparent, yet the image is still needed: it gives the button an area to be
        // tapped, while the pictures live on the child.
        target.Color = new Color(1f, 1f, 1f, 0f);
        UIBuild.ClickingButton(root);
        var chest = root.AddComponent<Chest>();

        // The animation acts on this child and not on the root, so wobbling and squashing leave
        // the tap area and the grid placement alone.
        RectTransform visual = UIBuild.Stretch("Visual", root.Transform);
        // The names "Closed" and "Open" are the paths by which the Open clip switches the two
        // pictures, relative to the animator's object. Renaming either child, or moving it, would
        // break the switch.
        Image closed = LevelUIBuild.Image(UIBuild.Stretch("Closed", visual.Transform), RewardIcons.Load(RewardIcons.ChestClosedPath), Color.white);
        Image open = LevelUIBuild.Image(UIBuild.Stretch("Open", visual.Transform), RewardIcons.Load(RewardIcons.ChestOpenPath), Color.white);
        closed.PreserveAspect = open.PreserveAspect = true;
        // Starts hidden to match the Idle state, which has no clip and so sets nothing itself. The
        // Open clip swaps the pictures at 0.2 seconds, while the chest springs from its squash at
        // 0.12 to its stretch at 0.25.
        open.GameObject.SetActive(false);
        var animator = visual.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the chest moving, and its closing event arriving, even when the
        // game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // A giggle lasts 0.5 seconds and returns to Idle by itself. Open can start from any state,
        // so it cuts a giggle short, and it has no way out, so an opened chest stays open.
        animator.Controller = ChestController();
        var look = visual.GameObject.AddComponent<ChestVisual>();
        look.animator = animator;
        // Sits beside the animator because the Open clip's last event calls ReadyToHide by name on
        // the animated object. Without it the event would find no receiver and the prize would not
        // follow.
        visual.GameObject.AddComponent<ChestAnimationTrigger>();

        chest.chestVisual = look;
        // The chest keeps both kinds of reveal as templates: this one has no amount label, the
        // next one does.
        chest.chestHidderBig = Templates.Get(RevealTemplate)!.GetComponent<ChestHidder>();
        chest.chestHidderText = Templates.Get(RevealAmountTemplate)!.GetComponent<ChestHidder>();
        return root;
    }

    /// <summary>Idle; "Giggle" wobbles it once; "Open" pops the lid up and, at its end, asks the room for the prize.</summary>
    private static AnimatorController ChestController() => AnimatorController.Create("Chest")
        .Trigger(ChestVisual.GiggleTrigger).Trigger(ChestVisual.OpenTrigger)
        .Layer("Base")
        .State("Idle", null)
        .State("Giggle", AnimationClip.Create("Giggle", 0.5f).Interpolate(KeyInterpolation.Smooth)
            .RotationEuler("", (0f, Vector3.zero), (0.1f, new Vector3(0f, 0f, 8f)), (0.2f, new Vector3(0f, 0f, -8f)),
                (0.3f, new Vector3(0f, 0f, 5f)), (0.4f, new Vector3(0f, 0f, -3f)), (0.5f, Vector3.zero))
            .Build())
        .State("Open", AnimationClip.Create("Open", ChestOpenSeconds)
            .Scale("", (0f, Vector3.one), (0.12f, new Vector3(1.15f, 0.85f, 1f)), (0.25f, new Vector3(0.95f, 1.1f, 1f)), (ChestOpenSeconds, Vector3.one))
            .Active("Closed", (0f, true), (0.2f, false))
            .Active("Open", (0f, false), (0.2f, true))
            .Event(ChestOpenSeconds, nameof(ChestAnimationTrigger.ReadyToHide))
            .Build())
        .Transition("Idle", "Giggle").If(ChestVisual.GiggleTrigger).Duration(0f)
        .Transition("Giggle", "Idle").ExitTime(1f).Duration(0f)
        .AnyState("Open").If(ChestVisual.OpenTrigger).Duration(0f)
        .Build();

    /// <summary>A chest's prize popping out of it: a glow and the picture, with the amount below in the labelled kind.</summary>
    private static GameObject BuildReveal(bool withAmount)
    {
        var root = new GameObject(withAmount ? "RevealAmount" : "Reveal");
        var rect = root.AddComponent<RectTransform>();
        // Equal minimum and maximum anchors pin the reveal to one point a little above its
        // parent's middle, so the size below is its real size and does not stretch with the
        // parent.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.62f);
        rect.SizeDelta = new Vector2(200f, 200f);
        LevelUIBuild.Image(LevelUIBuild.Inset("Glow", root.Transform, -40f), RewardIcons.Load(RewardIcons.GlowPath), new Color(1f, 0.9f, 0.4f, 0.9f));
        // The picture is left empty here and exposed through the ChestHidder, as the template does
        // not know which prize it will show.
        Image icon = LevelUIBuild.Image(LevelUIBuild.Inset("Icon", root.Transform, 30f), null, Color.white);
        icon.PreserveAspect = true;
        var hidder = root.AddComponent<ChestHidder>();
        hidder.image = icon;
        // In the plain kind the text field is left unset, so code using it has to allow for null.
        if (withAmount)
            hidder.text = LevelUIBuild.Label(UIBuild.At("Amount", root.Transform, new Vector2(0.5f, 0.02f), new Vector2(240f, 80f)), "", 60, Color.white);
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Hidden holds the scale at zero, so a new reveal is invisible until its trigger fires.
        // Shown then grows the root, and with it glow, icon and amount, to 1.25 at 0.3 seconds and
        // settles at 1 at 0.5, where the event calls OnOpened. No transition leads back to Hidden.
        animator.Controller = AnimatorController.Create("Reveal")
            .Trigger(ChestHidder.OpenTrigger)
            .Layer("Base")
            .State("Hidden", AnimationClip.Create("Hidden", 0.1f).Scale("", (0f, Vector3.zero), (0.1f, Vector3.zero)).Build())
            .State("Shown", AnimationClip.Create("Shown", RevealSeconds).Interpolate(KeyInterpolation.Smooth)
                .Scale("", (0f, Vector3.zero), (0.3f, Vector3.one * 1.25f), (RevealSeconds, Vector3.one))
                .Event(RevealSeconds, nameof(ChestHidder.OnOpened))
                .Build())
            .Transition("Hidden", "Shown").If(ChestHidder.OpenTrigger).Duration(0f)
            .Build();
        hidder.animator = animator;
        return root;
    }

    /// <summary>A key of the room: the key picture over a glow that shows while it can be spent.</summary>
    private static GameObject BuildKey()
    {
        var root = new GameObject("Key");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 130f);
        var layout = root.AddComponent<LayoutElement>();
        // Tells the row's layout group how much room a key wants, which matters because the row
        // does not stretch its children.
        layout.PreferredWidth = layout.PreferredHeight = 130f;
        // Added before the picture so that it is drawn behind it, and 20 larger on each side so
        // that its edge shows around the key.
        Image glow = LevelUIBuild.Image(LevelUIBuild.Inset("Glow", root.Transform, -20f), RewardIcons.Load(RewardIcons.GlowPath), new Color(1f, 0.85f, 0.3f, 0.8f));
        Sprite key = RewardIcons.Load(RewardIcons.KeyPath);
        Image picture = LevelUIBuild.Image(UIBuild.Stretch("Picture", root.Transform), key, Color.white);
        picture.PreserveAspect = true;
        var visual = root.AddComponent<KeyVisual>();
        visual.image = picture;
        // Both states use the same sprite; what tells a spent key apart is the dark tint below and
        // the glow handed over as fadeLight.
        visual.keyEnable = key;
        visual.keyDisable = key;
        visual.disableColor = new Color(0.25f, 0.2f, 0.3f, 1f);
        visual.fadeLight = glow;
        return root;
    }
}
