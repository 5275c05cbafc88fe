/*
 * Builds the free chest's screen and connects it to the FreeChest module that runs it. A tap on
 * the chest's body calls FreeChest.Play, the triggers named by FreeChest move the animator on, and
 * events in the clips call ChestCallback on the same object. The clips reach the two pictures by
 * the names "Closed" and "Open" under the body, so the object tree in Build and the clips in
 * Controller must be changed together.
 */
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.FreeChests;

namespace Content.Meta;

/// <summary>
/// The free chest's screen: a big chest that bounces in, wobbles until tapped, opens (its opening's end gives the
/// prize) or shrinks away, the hint to tap it, and the video offer of twice the prize again.
/// </summary>
public static class FreeChestScreen
{
    public const string ModuleName = FreeChestButton.ModuleName;
    public const string RewardsPath = RewardScreens.RewardsFolder + "FreeChest";
    /// <summary>
    /// Sets the opening clip's length, its last scale key and the moment of its AnimationComplete
    /// event. It must stay above 0.3, the time of the scale key before the last, to keep the keys
    /// in order.
    /// </summary>
    public const float OpenSeconds = 0.6f;

    private static readonly Color Back = new(0.1f, 0.36f, 0.3f, 0.97f);

    internal static FreeChest Build(Transform parent, LevelUISprites sprites, ItemClaimer claimer)
    {
        RectTransform screen = RewardScreens.ModuleScreen(ModuleName, parent, Back, "FREE CHEST");
        var chest = screen.GameObject.AddComponent<FreeChest>();
        chest.data = MetaAssets.Load<RewardPickerData>(RewardsPath);
        chest.itemClaimer = claimer;
        Transform t = screen.Transform;

        RectTransform body = UIBuild.At("Chest", t, new Vector2(0.5f, 0.5f), new Vector2(560f, 560f));
        // Fully transparent but open to raycasts: it makes the whole 560 by 560 square the
        // button's tap area, whichever chest picture is showing.
        LevelUIBuild.Image(body, null, new Color(1f, 1f, 1f, 0f), raycastTarget: true);
        Button button = UIBuild.ClickingButton(body.GameObject);
        button.OnClick.AddBinding(chest, nameof(FreeChest.Play));
        Image closed = LevelUIBuild.Image(UIBuild.Stretch("Closed", body.Transform), RewardIcons.Load(RewardIcons.ChestClosedPath), Color.white);
        Image open = LevelUIBuild.Image(UIBuild.Stretch("Open", body.Transform), RewardIcons.Load(RewardIcons.ChestOpenPath), Color.white);
        closed.PreserveAspect = open.PreserveAspect = true;
        // The screen starts with the closed picture alone; the opening clip swaps the two at 0.25
        // seconds.
        open.GameObject.SetActive(false);
        var animator = body.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the chest moving, and its end event coming, even when the game's
        // time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // "Entry" passes to "Idle" after 0.5 seconds, but "Open" can be reached from both, so an
        // opening asked for during the bounce still plays. "Delete" can start from any state.
        animator.Controller = Controller();
        chest.animator = animator;
        // Sits beside the animator because clip events go to the components of the animator's own
        // object.
        chest.animationCallback = body.GameObject.AddComponent<ChestCallback>();

        RectTransform hint = UIBuild.At("TapHint", t, new Vector2(0.5f, 0.22f), new Vector2(800f, 100f));
        LevelUIBuild.Label(hint, "TAP TO OPEN", 64, Color.white);
        // Placed on the screen and not on the hint, as the hint is the object it shows and hides;
        // the hint belongs to the Idle state only.
        var listener = screen.GameObject.AddComponent<RVModuleListener>();
        listener.module = chest;
        listener.displayPairs = [new DisplayPair { root = hint.GameObject, state = RVModuleState.Idle }];

        chest.buttonHub = RewardScreens.VideoOffer(t, sprites, chest, "x2 AGAIN", nameof(FreeChest.TurnDownRV), declineTakesFalse: false);
        return chest;
    }

    /// <summary>
    /// "Entry" bounces the chest in, then "Idle" wobbles it; "OpenIt" opens it and, at the end, completes the opening;
    /// "Delete" shrinks it away.
    /// </summary>
    private static AnimatorController Controller() => AnimatorController.Create("FreeChest")
        .Trigger(FreeChest.OpenTrigger).Trigger(FreeChest.DeleteTrigger)
        .Layer("Base")
        .State("Entry", AnimationClip.Create("Entry", 0.5f).Interpolate(KeyInterpolation.Smooth)
            .Scale("", (0f, Vector3.zero), (0.35f, Vector3.one * 1.1f), (0.5f, Vector3.one))
            .Event(0.05f, nameof(ChestCallback.EntryHaptic))
            .Build())
        .State("Idle", AnimationClip.Create("Idle", 1.6f).Loop().Interpolate(KeyInterpolation.Smooth)
            .RotationEuler("", (0f, Vector3.zero), (0.4f, new Vector3(0f, 0f, 4f)), (1.2f, new Vector3(0f, 0f, -4f)), (1.6f, Vector3.zero))
            .Build())
        .State("Open", AnimationClip.Create("Open", OpenSeconds)
            .Scale("", (0f, Vector3.one), (0.15f, new Vector3(1.15f, 0.85f, 1f)), (0.3f, new Vector3(0.95f, 1.1f, 1f)), (OpenSeconds, Vector3.one))
            .Active("Closed", (0f, true), (0.25f, false))
            .Active("Open", (0f, false), (0.25f, true))
            .Event(0.1f, nameof(ChestCallback.OpenHaptic))
            .Event(OpenSeconds, nameof(ChestCallback.AnimationComplete))
            .Build())
        .State("Delete", AnimationClip.Create("Delete", 0.4f).Scale("", (0f, Vector3.one), (0.4f, Vector3.zero)).Build())
        .Transition("Entry", "Idle").ExitTime(1f).Duration(0f)
        .Transition("Idle", "Open").If(FreeChest.OpenTrigger).Duration(0f)
        .Transition("Entry", "Open").If(FreeChest.OpenTrigger).Duration(0f)
        .AnyState("Delete").If(FreeChest.DeleteTrigger).Duration(0f)
        .Build();
}
