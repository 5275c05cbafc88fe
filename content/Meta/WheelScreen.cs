/*
 * Builds the wheel of fortune screen in code. The screen object carries the WheelOfFortune module,
 * and the disc below it carries the visual, which points back to that module. BuildSlice makes the
 * pattern for one wedge, and RegisterTemplates has to have registered it before Build runs,
 * because Build fetches it by name and takes its slice component at once. Build then gives the
 * visual its data, roots, lamps and SPIN button, and returns the module with the video offer
 * attached.
 */
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.Wheel;

namespace Content.Meta;

/// <summary>
/// The wheel of fortune's screen and slice template: the wheel (a rim, one coloured wedge per reward with its icon
/// and amount, lamps round it that blink faster while it spins, the needle and its hub), the SPIN button shown while
/// the wheel waits, and the video offer of twice the prize again.
/// </summary>
public static class WheelScreen
{
    public const string ModuleName = "WheelOfFortune";
    public const string RewardsPath = RewardScreens.RewardsFolder + "Wheel";
    public const string OverridesPath = RewardScreens.RewardsFolder + "Wheel_Overrides";
    public const string SpinPath = RewardScreens.RewardsFolder + "Wheel_Spin";
    public const string LookPath = RewardScreens.RewardsFolder + "Wheel_Look";
    public const string SliceTemplate = "Meta/Wheel/Slice";
    /// <summary>
    /// Diameter in canvas units, shared by the disc, the rim, the slice template and the lamp ring,
    /// so these change size together. The needle (760) and the hub (110) have sizes of their own
    /// and must be adjusted by hand to match.
    /// </summary>
    public const float WheelPixels = 800f;
    /// <summary>
    /// Keep this even: lamps alternate between two sets by index, so with 16 the last lamp (15,
    /// odd) sits next to lamp 0 (even). An odd count would put two lamps of the same set side by
    /// side.
    /// </summary>
    public const int Lamps = 16;

    private static readonly Color Back = new(0.12f, 0.24f, 0.45f, 0.97f);

    public static void RegisterTemplates() => Templates.Register(SliceTemplate, BuildSlice);

    internal static WheelOfFortune Build(Transform parent, LevelUISprites sprites, ItemClaimer claimer)
    {
        RectTransform screen = RewardScreens.ModuleScreen(ModuleName, parent, Back, "WHEEL OF FORTUNE");
        var wheel = screen.GameObject.AddComponent<WheelOfFortune>();
        wheel.data = MetaAssets.Load<RewardPickerData>(RewardsPath);
        wheel.overrides = MetaAssets.Load<RewardPickerOverrides>(OverridesPath);
        wheel.itemClaimer = claimer;
        Transform t = screen.Transform;

        RectTransform disc = UIBuild.At("Wheel", t, new Vector2(0.5f, 0.52f), new Vector2(WheelPixels, WheelPixels));
        var visual = disc.GameObject.AddComponent<WheelOfFortuneVisual>();
        // The visual lives on the disc and the module on the screen above it, so the reference has
        // to be handed over here.
        visual.module = wheel;
        visual.visual = MetaAssets.Load<WheelOfFortuneVisualData>(LookPath);
        visual.sequence = MetaAssets.Load<WheelOfFortuneSequenceData>(SpinPath);
        visual.sliceTemplate = Templates.Get(SliceTemplate)!.GetComponent<WheelOfFortuneSlice>();

        // The parts of the disc are created from back to front: rim, slices, lamps, needle, hub.
        // Keep that order, since later siblings draw over earlier ones.
        RectTransform rim = UIBuild.At("Rim", disc.Transform, new Vector2(0.5f, 0.5f), new Vector2(WheelPixels, WheelPixels));
        LevelUIBuild.Image(LevelUIBuild.Inset("Edge", rim.Transform, -36f), sprites.Disc, new Color(0.95f, 0.75f, 0.2f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Inner", rim.Transform, -12f), sprites.Disc, new Color(0.45f, 0.22f, 0.08f));
        visual.canvasGroupBackground = rim.Transform;
        // A point without size at the wheel's centre, so that slices placed under it share the
        // centre of the rim.
        visual.sliceRoot = UIBuild.At("Slices", disc.Transform, new Vector2(0.5f, 0.5f), Vector2.zero).Transform;
        visual.lampsAnimator = BuildLamps(disc.Transform, sprites);

        // The root has no size and sits on the centre, so turning it swings the needle image
        // around the middle of the wheel.
        RectTransform cursor = UIBuild.At("Cursor", disc.Transform, new Vector2(0.5f, 0.5f), Vector2.zero);
        LevelUIBuild.Image(UIBuild.At("Needle", cursor.Transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 760f)), RewardIcons.Load(RewardIcons.NeedlePath), Color.white);
        visual.cursorRoot = cursor.Transform;
        // A sibling of the cursor and not its child, so it covers the needle's middle without
        // turning with it.
        RectTransform hub = UIBuild.At("Hub", disc.Transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f));
        LevelUIBuild.Image(hub, sprites.Disc, new Color(0.95f, 0.75f, 0.2f));

        ButtonParts spin = LevelUIBuild.Button(sprites, "Spin", t, new Vector2(0.5f, 0.13f), new Vector2(520f, 170f), "SPIN", RewardScreens.Green, 76);
        // The click is bound by method name; nameof makes the compiler catch a rename of Play.
        spin.Button.OnClick.AddBinding(wheel, nameof(WheelOfFortune.Play));
        // Ties the SPIN button to the Idle state, so the visual has the pair it needs to match the
        // button to the module's state.
        visual.displayPairs = [new DisplayPair { root = spin.Button.GameObject, state = RVModuleState.Idle }];

        wheel.buttonHub = RewardScreens.VideoOffer(t, sprites, wheel, "x2 AGAIN", nameof(RVModule.RVCompleted), declineTakesFalse: true);
        return wheel;
    }

    /// <summary>A wedge of the wheel: a disc filled counter-clockwise from its right edge, its lit overlay, the prize's icon and label.</summary>
    private static GameObject BuildSlice()
    {
        // One generated disc sprite serves both the wedge and its overlay, so the two outlines
        // match exactly.
        var sprites = new SliceSprites();
        var root = new GameObject("Slice");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(WheelPixels, WheelPixels);
        Image wedge = Wedge(root.AddComponent<Image>(), sprites.Disc, Color.white);
        var overlay = Wedge(UIBuild.Stretch("Overlay", root.Transform).GameObject.AddComponent<Image>(), sprites.Disc, new Color(1f, 1f, 1f, 0.4f));
        // The overlay starts switched off, so a fresh slice is unlit.
        overlay.Enabled = false;
        // Sprite and text stay empty in the template, because they differ from reward to reward.
        Image icon = LevelUIBuild.Image(UIBuild.At("Icon", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f)), null, Color.white);
        icon.PreserveAspect = true;
        Label label = LevelUIBuild.Label(UIBuild.At("Label", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f)), "", 58, Color.white);
        var slice = root.AddComponent<WheelOfFortuneSlice>();
        slice.image = wedge;
        slice.imageOverlay = overlay;
        slice.rewardIcon = icon;
        slice.label = label;
        return root;
    }

    /// <summary>
    /// Sets up the wedge and its overlay alike, so that equal fill amounts cover the same sector.
    /// The fill amount is not set here, as it depends on how many slices share the circle. Raycasts
    /// are off so that the images take no pointer input.
    /// </summary>
    private static Image Wedge(Image image, Sprite disc, Color color)
    {
        image.Sprite = disc;
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Radial360Right;
        image.FillClockwise = false;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Lamps round the rim in two alternating sets; the animator blinks them, at its speed (faster while spinning).</summary>
    private static Animator BuildLamps(Transform wheel, LevelUISprites sprites)
    {
        RectTransform lamps = UIBuild.At("Lamps", wheel, new Vector2(0.5f, 0.5f), Vector2.zero);
        RectTransform even = UIBuild.At("Even", lamps.Transform, new Vector2(0.5f, 0.5f), Vector2.zero);
        RectTransform odd = UIBuild.At("Odd", lamps.Transform, new Vector2(0.5f, 0.5f), Vector2.zero);
        var evenGroup = even.GameObject.AddComponent<CanvasGroup>();
        var oddGroup = odd.GameObject.AddComponent<CanvasGroup>();
        // The lamps must not take pointer input; setting it on the two groups covers the lamps
        // beneath them.
        evenGroup.BlocksRaycasts = oddGroup.BlocksRaycasts = false;
        for (int i = 0; i < Lamps; i++)
        {
            // Lamps are 360 / 16 = 22.5 degrees apart, counter-clockwise from the right. Lamp 4 is
            // at 90 degrees, and with a radius of 800 * 0.5 + 18 = 418 it lands at (0, 418), the
            // top of the wheel.
            float angle = i * 360f / Lamps * Mathf.Deg2Rad;
            RectTransform lamp = UIBuild.At("Lamp" + i, (i % 2 == 0 ? even : odd).Transform, new Vector2(0.5f, 0.5f), new Vector2(34f, 34f));
            lamp.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (WheelPixels * 0.5f + 18f);
            LevelUIBuild.Image(lamp, sprites.Disc, new Color(1f, 0.97f, 0.75f));
        }
        var animator = lamps.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the lamps blinking when the game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Each clip ends on the alpha it began with, so the loop has no jump. The two sets run
        // opposite: at half time Even is down to 0.25 while Odd is at 1. The paths "Even" and
        // "Odd" must match the names of the child objects above.
        AnimationClip Blink(string name, float seconds) => AnimationClip.Create(name, seconds).Loop()
            .Alpha("Even", (0f, 1f), (seconds * 0.5f, 0.25f), (seconds, 1f))
            .Alpha("Odd", (0f, 0.25f), (seconds * 0.5f, 1f), (seconds, 0.25f))
            .Build();
        // The spin clip lasts 0.3 seconds against 1.2 for idle, so the lamps blink four times as
        // fast. The trigger names come from the visual's constants, which keeps both sides in
        // step, and a duration of zero switches clips without a blend.
        animator.Controller = AnimatorController.Create("Lamps")
            .Trigger(WheelOfFortuneVisual.SpinTrigger).Trigger(WheelOfFortuneVisual.IdleTrigger)
            .Layer("Base")
            .State("Idle", Blink("LampsIdle", 1.2f))
            .State("Spin", Blink("LampsSpin", 0.3f))
            .Transition("Idle", "Spin").If(WheelOfFortuneVisual.SpinTrigger).Duration(0f)
            .Transition("Spin", "Idle").If(WheelOfFortuneVisual.IdleTrigger).Duration(0f)
            .Build();
        return animator;
    }

    /// <summary>The wedges' disc.</summary>
    private sealed class SliceSprites
    {
        public readonly Sprite Disc = ProceduralSprites.Circle(256, Color.white, "WheelSlice");
    }
}
