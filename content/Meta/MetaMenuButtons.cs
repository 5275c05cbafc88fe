using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Features;
using Game.Meta.Features.DailyGift;
using Game.Meta.Features.MetaButtons;
using Game.Meta.Features.Quests;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.Rewards.FreeChests;
using Game.Meta.Rewards.Wheel;
using Game.Meta.SkinShop;

namespace Content.Meta;

/// <summary>
/// The menu's left column of meta buttons: the gift calendar, the quests (with a badge when one can be claimed) and
/// the event badge (the running event's icon and time left). All show from level 2, outside a running level. The
/// meta buttons' visibility component decides for the shop, wheel, free-chest and quests buttons.
/// </summary>
public static class MetaMenuButtons
{
    public const string CalendarButtonName = "CalendarButton";
    public const string QuestsButtonName = "QuestsButton";
    public const string EventButtonName = "EventButton";
    public static readonly Vector2 Size = new(190f, 210f);

    public static void Build(Transform menu, ShopButton shopButton)
    {
        var sprites = LevelUISprites.Get();
        var holder = new GameObject("ZelvarButtonsVisibility");
        holder.SetActive(false); // created once its buttons are known
        holder.Transform.SetParent(menu, false);
        var visibility = holder.AddComponent<ZelvarButtonsVisibility>();
        visibility._currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        visibility._shopButton = shopButton;
        visibility._buttonWOF = menu.GameObject.GetComponentInChildren<ButtonWOF>(true);
        visibility._freeChestButton = menu.GameObject.GetComponentInChildren<FreeChestButton>(true);
        visibility._questsButton = BuildQuestsButton(menu, sprites);
        ListenToTheLevel(holder, visibility.OnGameManagerStarted, visibility.OnGameStarted);
        holder.SetActive(true);

        MetaMenuButton calendar = BuildCalendarButton(menu, sprites);
        ListenToTheLevel(calendar.GameObject, calendar.ShowButton, calendar.OnGameStarted);
        MetaMenuButton events = BuildEventButton(menu, sprites);
        ListenToTheLevel(events.GameObject, events.ShowButton, events.OnGameStarted);
    }

    private static (RectTransform Rect, Canvas Canvas, GraphicRaycaster Raycaster, ButtonParts Parts) Frame(Transform menu, string name, Vector2 anchor, LevelUISprites sprites, Color color, string caption)
    {
        RectTransform rect = UIBuild.At(name, menu, anchor, Size);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        var raycaster = rect.GameObject.AddComponent<GraphicRaycaster>();
        ButtonParts parts = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), Size, "", color);
        LevelUIBuild.Label(UIBuild.At("Caption", parts.Button.Transform, new Vector2(0.5f, 0.17f), new Vector2(190f, 60f)), caption, 40, Color.white);
        canvas.Enabled = false;
        raycaster.Enabled = false;
        return (rect, canvas, raycaster, parts);
    }

    private static GameObject Badge(Transform parent, LevelUISprites sprites)
    {
        RectTransform badge = UIBuild.At("Notification", parent, new Vector2(0.9f, 0.92f), new Vector2(64f, 64f));
        LevelUIBuild.Image(badge, sprites.Disc, new Color(0.9f, 0.15f, 0.15f));
        LevelUIBuild.Label(UIBuild.Stretch("Mark", badge.Transform), "!", 46, Color.white);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private static MetaMenuButton BuildCalendarButton(Transform menu, LevelUISprites sprites)
    {
        var (rect, canvas, raycaster, parts) = Frame(menu, CalendarButtonName, new Vector2(0.1f, 0.86f), sprites, new Color(0.9f, 0.3f, 0.35f), "Gifts");
        LevelUIBuild.Image(UIBuild.At("Icon", parts.Button.Transform, new Vector2(0.5f, 0.6f), new Vector2(120f, 120f)), RewardIcons.Load(RewardIcons.ChestClosedPath), Color.white);
        var button = rect.GameObject.AddComponent<MetaMenuButton>();
        Fill(button, canvas, raycaster);
        button.feature = ABTestHandlerInterfaceSO.instance?.USE_DAILY_GIFT ?? Resources.Load<GlobalBool>(ABTestHandlerInterfaceSO.RESOURCE_PATH + "USE_DAILY_GIFT");
        parts.Button.OnClick.AddBinding(() => EngineObject.FindObjectOfType<DailyRewardView>(true)?.Show());
        return button;
    }

    private static QuestsButton BuildQuestsButton(Transform menu, LevelUISprites sprites)
    {
        var (rect, canvas, raycaster, parts) = Frame(menu, QuestsButtonName, new Vector2(0.1f, 0.73f), sprites, new Color(0.25f, 0.5f, 0.9f), "Quests");
        LevelUIBuild.Label(UIBuild.At("Icon", parts.Button.Transform, new Vector2(0.5f, 0.6f), new Vector2(150f, 150f)), "?", 84, new Color(1f, 0.85f, 0.3f));
        GameObject badge = Badge(rect.Transform, sprites);
        rect.GameObject.SetActive(false);
        var button = rect.GameObject.AddComponent<QuestsButton>();
        button.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        button.Notification = badge;
        button.canvas = canvas;
        button.graphicRaycaster = raycaster;
        parts.Button.OnClick.AddBinding(button, nameof(QuestsButton.DisplayQuests));
        rect.GameObject.SetActive(true);
        return button;
    }

    private static MetaMenuButton BuildEventButton(Transform menu, LevelUISprites sprites)
    {
        var (rect, canvas, raycaster, parts) = Frame(menu, EventButtonName, new Vector2(0.1f, 0.47f), sprites, new Color(0.95f, 0.6f, 0.1f), "Event");
        TemporaryEventItemSelector icon = MetaFeatures.EventIcon(parts.Button.Transform, new Vector2(0.5f, 0.6f), sprites, 110f);
        RectTransform timer = UIBuild.At("TimerDock", rect.Transform, new Vector2(0.5f, 0.98f), new Vector2(150f, 56f));
        LevelUIBuild.Image(timer, sprites.Pill, new Color(0f, 0f, 0f, 0.7f));
        Label time = LevelUIBuild.Label(UIBuild.Stretch("Timer", timer.Transform), "", 40, Color.white);

        rect.GameObject.SetActive(false);
        var badge = rect.GameObject.AddComponent<TemporaryEventHandler>();
        badge.TriggeredEvents.AddRange([TemporaryEventType.GOLD_BONUS, TemporaryEventType.SPEED_BONUS, TemporaryEventType.FREE_SKIN]);
        badge.TimerDock = timer.GameObject;
        badge.Timer = time;
        var listener = rect.GameObject.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        listener.gameEvent = MetaAssets.Load<CvGameEventTemporaryEventTypeBool>(MetaAssets.OnTemporaryEventsRefreshedPath);
        listener.Action.AddBinding(badge, nameof(TemporaryEventHandler.OnTemporaryEventRefreshed));
        listener.Action.AddBinding((type, _) =>
        {
            if (type != TemporaryEventType.NONE)
                icon.Setup(type);
        });
        var button = rect.GameObject.AddComponent<MetaMenuButton>();
        Fill(button, canvas, raycaster);
        rect.GameObject.SetActive(true);
        return button;
    }

    private static void Fill(MetaMenuButton button, Canvas canvas, GraphicRaycaster raycaster)
    {
        button.currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        button.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        button.canvas = canvas;
        button.graphicRaycaster = raycaster;
    }

    /// <summary>Shown by the rules when a level is loaded; told when a level starts and stops.</summary>
    private static void ListenToTheLevel(GameObject go, Action loaded, Action<bool> started)
    {
        var manager = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        manager.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        manager.response.AddBinding(loaded);
        var playing = go.AddComponent<CvGameEventListener_OnGameStarted>();
        playing.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        playing.Action.AddBinding(started);
    }
}
