using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Features;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.SkinShop;

namespace Content.Meta;

/// <summary>
/// The menu's shop button, on a canvas of its own under the coin counter's corner opposite: a rounded orange button
/// with a hat and "Shop", and a red badge when a skin is affordable. It shows when a level is loaded (from level 2 on)
/// and hides while the level runs; the meta buttons' visibility handler switches it on once the A/B set-up is known.
/// </summary>
public static class ShopButtonBuilder
{
    public const string ButtonName = "ShopButton";
    public const string IconPath = FarmerSkins.IconsFolder + "Cowboy";
    public const float EventBadgeWidth = 116f;

    public static ShopButton Build(Transform menu)
    {
        var sprites = LevelUISprites.Get();
        RectTransform rect = ScreenLayout.SideCell(ButtonName, menu, right: true, 2);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        var raycaster = rect.GameObject.AddComponent<GraphicRaycaster>();
        ButtonParts parts = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), MetaMenuButtons.Size, "", new Color(0.98f, 0.55f, 0.15f));
        MetaMenuButtons.Icon(parts.Button.Transform, Resources.Load<Sprite>(IconPath, logIfMissing: true));
        Label caption = MetaMenuButtons.Caption(parts.Button.Transform, "Shop");
        GameObject badge = MetaMenuButtons.Badge(parts.Button.Transform, sprites);
        EventBadge(rect.GameObject, parts.Button.Transform, sprites);

        var button = rect.GameObject.AddComponent<ShopButton>();
        button.currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        button.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        button.text = caption;
        button.Notification = badge;
        button.canvas = canvas;
        button.graphicRaycaster = raycaster;
        parts.Button.OnClick.AddBinding(button, nameof(ShopButton.DisplayShop));
        MetaMenuButtons.PressFeedback(parts.Button);
        button.HideButton();

        GameObject go = rect.GameObject;
        var loaded = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        loaded.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        loaded.response.AddBinding(button, nameof(ShopButton.ShowButton));
        var started = go.AddComponent<CvGameEventListener_OnGameStarted>();
        started.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        started.Action.AddBinding(playing =>
        {
            if (playing)
                button.HideButton();
            else
                button.ShowButton();
        });

        var visibility = new GameObject("MetaButtons").AddComponent<ButtonMetasVisibilityHandler>();
        visibility.Transform.SetParent(menu, false);
        visibility.shopButton = button;
        RewardButtonsBuilder.Build(menu, visibility);
        return button;
    }

    /// <summary>
    /// A skin event's badge along the top left of the button, clear of the "!": the free skin to try and the time left.
    /// </summary>
    private static void EventBadge(GameObject on, Transform button, LevelUISprites sprites)
    {
        on.SetActive(false); // the badge hides its pill when it wakes, once it knows it
        var (badge, _) = MetaMenuButtons.EventBadge<ShopTemporaryEventsHandler>(on, button, sprites, new Vector2(0.36f, 0.94f), EventBadgeWidth,
            TemporaryEventType.FREE_SKIN);
        RectTransform pill = RectTransform.Of(badge.TimerDock!.Transform)!;
        RectTransform skin = UIBuild.At("SkinIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(36f, 36f));
        skin.AnchoredPosition = new Vector2(22f, 0f);
        // the shop's hat until the event names its free skin
        badge.SkinIcon = LevelUIBuild.Image(skin, Resources.Load<Sprite>(IconPath, logIfMissing: true), Color.white);
        badge.SkinIcon.PreserveAspect = true;
        RectTransform time = RectTransform.Of(badge.Timer!.Transform)!;
        time.OffsetMin = new Vector2(36f, time.OffsetMin.y);
        on.SetActive(true);
    }
}
