using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.Meta.Rewards.FreeChests;
using Game.Meta.Rewards.Wheel;
using Game.Meta.SkinShop;

namespace Content.Meta;

/// <summary>
/// The menu's reward buttons under the shop button: the wheel of fortune (offered once a day; the meta buttons'
/// visibility shows it from level 2 and hides it while a level runs) and the free chest (offered every four hours, only while the meta-testing switch is on, so it removes itself
/// in this game). The meta buttons' visibility handler switches them on once the A/B set-up is known.
/// </summary>
public static class RewardButtonsBuilder
{
    public const string WheelButtonName = "WheelButton";
    public const string FreeChestButtonName = "FreeChestButton";
    public const float WheelHoursDelay = 24f;
    public const string FreeChestShownPath = "Values/freeChestButtonShown";

    public static void Build(Transform menu, ButtonMetasVisibilityHandler visibility)
    {
        var sprites = LevelUISprites.Get();
        visibility.buttonWOF = BuildWheelButton(menu, sprites).GameObject;
        visibility.freeChestButton = BuildFreeChestButton(menu, sprites).GameObject;
    }

    private static ButtonWOF BuildWheelButton(Transform menu, LevelUISprites sprites)
    {
        RectTransform rect = ScreenLayout.SideCell(WheelButtonName, menu, right: true, 1);
        rect.GameObject.AddComponent<Canvas>();
        rect.GameObject.AddComponent<GraphicRaycaster>();
        ButtonParts parts = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), MetaMenuButtons.Size, "", new Color(0.55f, 0.3f, 0.85f));
        RectTransform icon = MetaMenuButtons.Icon(parts.Button.Transform, null, 92f);
        LevelUIBuild.Image(icon, sprites.Disc, new Color(0.95f, 0.75f, 0.2f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Needle", icon.Transform, 0f), RewardIcons.Load(RewardIcons.NeedlePath), Color.white);
        MetaMenuButtons.Caption(parts.Button.Transform, "Wheel");

        var button = rect.GameObject.AddComponent<ButtonWOF>();
        button.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        button.m_Button = parts.Button.GameObject;
        button.m_IGButtonIndex = RewardScreens.WheelIndex;
        button.m_HoursDelay = WheelHoursDelay;
        parts.Button.OnClick.AddBinding(button, nameof(ButtonWOF.OnClick));
        MetaMenuButtons.PressFeedback(parts.Button);
        return button;
    }

    private static FreeChestButton BuildFreeChestButton(Transform menu, LevelUISprites sprites)
    {
        RectTransform rect = ScreenLayout.SideCell(FreeChestButtonName, menu, right: true, 0);
        rect.GameObject.AddComponent<Canvas>();
        rect.GameObject.AddComponent<GraphicRaycaster>();
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        ButtonParts parts = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), MetaMenuButtons.Size, "", new Color(0.15f, 0.6f, 0.45f));
        MetaMenuButtons.Icon(parts.Button.Transform, RewardIcons.Load(RewardIcons.ChestClosedPath));
        MetaMenuButtons.Caption(parts.Button.Transform, "Free");

        var button = rect.GameObject.AddComponent<FreeChestButton>();
        button.gameHasStarted = MetaAssets.Load<GlobalBool>(FreeChestShownPath);
        button.canvasGroup = group;
        button.buttonDock = parts.Button.GameObject;
        parts.Button.OnClick.AddBinding(button, nameof(FreeChestButton.DisplayChest));
        MetaMenuButtons.PressFeedback(parts.Button);
        return button;
    }
}
