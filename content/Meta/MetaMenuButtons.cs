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
/// The menu's left column of meta buttons (<see cref="ScreenLayout.SideCell"/>): from the top, the gift calendar, the
/// quests (with a badge when one can be claimed) and the event badge (the running event's icon and time left). All
/// show from level 2, outside a running level. The meta buttons' visibility component decides for the shop, wheel,
/// free-chest and quests buttons.
/// </summary>
public static class MetaMenuButtons
{
    public const string CalendarButtonName = "CalendarButton";
    public const string QuestsButtonName = "QuestsButton";
    public const string EventButtonName = "EventButton";
    public static Vector2 Size => ScreenLayout.MetaButtonSize;

    /// <summary>The icon of a meta button, above its caption.</summary>
    public static readonly Vector2 IconAnchor = new(0.5f, 0.62f);

    public const float IconSize = 100f;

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

    private static (RectTransform Rect, Canvas Canvas, GraphicRaycaster Raycaster, ButtonParts Parts) Frame(Transform menu, string name, int cell, LevelUISprites sprites, Color color, string caption)
    {
        RectTransform rect = ScreenLayout.SideCell(name, menu, right: false, cell);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        var raycaster = rect.GameObject.AddComponent<GraphicRaycaster>();
        ButtonParts parts = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), Size, "", color);
        Caption(parts.Button.Transform, caption);
        PressFeedback(parts.Button);
        canvas.Enabled = false;
        raycaster.Enabled = false;
        return (rect, canvas, raycaster, parts);
    }

    /// <summary>A meta button's press: a light tap and a quick squeeze, during which the button takes no second click.</summary>
    internal static void PressFeedback(Button button)
    {
        var press = button.GameObject.AddComponent<Game.Meta.UI.ButtonAnimation>();
        button.OnClick.AddBinding(press, nameof(Game.Meta.UI.ButtonAnimation.OnClicked));
    }

    /// <summary>The caption along the bottom of a meta button.</summary>
    public static Label Caption(Transform button, string caption) =>
        LevelUIBuild.Label(UIBuild.At("Caption", button, new Vector2(0.5f, 0.16f), new Vector2(Size.x, 50f)), caption, 36, Color.white);

    /// <summary>The icon of a meta button: an image of <paramref name="sprite"/>, or a rectangle to draw one in.</summary>
    public static RectTransform Icon(Transform button, Sprite? sprite, float size = IconSize)
    {
        RectTransform icon = UIBuild.At("Icon", button, IconAnchor, new Vector2(size, size));
        if (sprite != null) LevelUIBuild.Image(icon, sprite, Color.white);
        return icon;
    }

    /// <summary>The red "!" badge in a meta button's top-right corner, part of the button (a tap on it opens the button's screen); hidden.</summary>
    internal static GameObject Badge(Transform button, LevelUISprites sprites)
    {
        RectTransform badge = UIBuild.At("Notification", button, new Vector2(0.86f, 0.88f), new Vector2(64f, 64f));
        LevelUIBuild.Image(badge, sprites.Disc, new Color(0.9f, 0.15f, 0.15f));
        LevelUIBuild.Label(UIBuild.Stretch("Mark", badge.Transform), "!", 46, Color.white);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private static MetaMenuButton BuildCalendarButton(Transform menu, LevelUISprites sprites)
    {
        var (rect, canvas, raycaster, parts) = Frame(menu, CalendarButtonName, 2, sprites, new Color(0.9f, 0.3f, 0.35f), "Gifts");
        Icon(parts.Button.Transform, RewardIcons.Load(RewardIcons.ChestClosedPath));
        var button = rect.GameObject.AddComponent<MetaMenuButton>();
        Fill(button, canvas, raycaster);
        button.feature = ABTestHandlerInterfaceSO.instance?.USE_DAILY_GIFT ?? Resources.Load<GlobalBool>(ABTestHandlerInterfaceSO.RESOURCE_PATH + "USE_DAILY_GIFT");
        parts.Button.OnClick.AddBinding(() => EngineObject.FindObjectOfType<DailyRewardView>(true)?.Show());
        return button;
    }

    private static QuestsButton BuildQuestsButton(Transform menu, LevelUISprites sprites)
    {
        var (rect, canvas, raycaster, parts) = Frame(menu, QuestsButtonName, 1, sprites, new Color(0.25f, 0.5f, 0.9f), "Quests");
        LevelUIBuild.Label(Icon(parts.Button.Transform, null), "?", 76, new Color(1f, 0.85f, 0.3f));
        GameObject badge = Badge(parts.Button.Transform, sprites);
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
        var (rect, canvas, raycaster, parts) = Frame(menu, EventButtonName, 0, sprites, new Color(0.95f, 0.6f, 0.1f), "Event");
        TemporaryEventItemSelector icon = MetaFeatures.EventIcon(parts.Button.Transform, IconAnchor, sprites, IconSize);
        rect.GameObject.SetActive(false);
        // the play button's badge of this game: the event's icon (gold, speed, or the free skin) and the time left
        var (badge, listener) = EventBadge<PlayButtonTemporaryEventsHandler>(rect.GameObject, parts.Button.Transform, sprites,
            new Vector2(0.5f, 0.94f), 140f, TemporaryEventType.GOLD_BONUS, TemporaryEventType.SPEED_BONUS, TemporaryEventType.FREE_SKIN);
        badge.GoldIcon = icon.GoldDock;
        badge.SpeedIcon = icon.SpeedDock;
        listener.Action.AddBinding((type, _) =>
        {
            if (type != TemporaryEventType.NONE)
                icon.Setup(type);
        });
        var button = rect.GameObject.AddComponent<MetaMenuButton>();
        Fill(button, canvas, raycaster);
        button.shownWith = badge.TimerDock; // there while an event runs, with its time left
        rect.GameObject.SetActive(true);
        return button;
    }

    /// <summary>
    /// A running temporary event's badge on a menu button, told by the events' channel: a dark pill at
    /// <paramref name="anchor"/> inside the button with the time left, shown while one of <paramref name="events"/> runs.
    /// </summary>
    internal static (T Badge, CvGameEventListenerTemporaryEventTypeBool Listener) EventBadge<T>(GameObject on, Transform button,
        LevelUISprites sprites, Vector2 anchor, float width, params TemporaryEventType[] events) where T : TemporaryEventHandler, new()
    {
        RectTransform timer = UIBuild.At("TimerDock", button, anchor, new Vector2(width, 44f));
        LevelUIBuild.Image(timer, sprites.Pill, new Color(0f, 0f, 0f, 0.7f));
        Label time = LevelUIBuild.Label(UIBuild.Stretch("Timer", timer.Transform), "", 32, Color.white);
        var badge = on.AddComponent<T>();
        badge.TriggeredEvents.AddRange(events);
        badge.TimerDock = timer.GameObject;
        badge.Timer = time;
        var listener = on.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        listener.gameEvent = MetaAssets.Load<CvGameEventTemporaryEventTypeBool>(MetaAssets.OnTemporaryEventsRefreshedPath);
        listener.Action.AddBinding(badge, nameof(TemporaryEventHandler.OnTemporaryEventRefreshed));
        return (badge, listener);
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
