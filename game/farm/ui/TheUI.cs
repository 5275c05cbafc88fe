using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;

namespace Game.Farm.UI;

/// <summary>
/// The root of the farm canvas, one per game scene: it owns the pause and game-over panels (the pause panel follows
/// the player's pause flag every frame), the tint colours of item-slot filters, the HUD resource counters, the
/// queries that tell the controls whether a panel blocks the world, and the conversions between screen, world and
/// canvas positions. Only the farm UI pauses the farm: the pause key and the pause button come here.
/// </summary>
public class TheUI : Behaviour
{
    /// <summary>Sound channel of the pause button's click.</summary>
    public const string SoundChannel = "UI";

    private static TheUI? instance;

    static TheUI() => FarmRuntime.OnReset(static () => instance = null);

    /// <summary>The gameplay tab of the canvas.</summary>
    public CanvasGroup? gameplay_ui;

    public PausePanel? pause_panel;
    public GameOverPanel? game_over_panel;

    /// <summary>When set, every image below the root gets it when the root is created.</summary>
    public Material? ui_material;

    /// <summary>When set, every text below the root gets it when the root is created.</summary>
    public Material? text_material;

    /// <summary>Played by the pause button.</summary>
    public AudioClip? ui_sound;

    /// <summary>Tint of an item-slot filter at level 2 (spoiling fast).</summary>
    public Color filter_red = new(1f, 0f, 0f, 0.5f);

    /// <summary>Tint of an item-slot filter at level 1.</summary>
    public Color filter_yellow = new(1f, 0.9f, 0f, 0.5f);

    public EquipPanel? equipPanel;
    public InventoryPanel? inventoryPanel;
    public CraftInfoPanel? craftInfoPanel;

    [NotSerialized] public Canvas? canvas;
    [NotSerialized] public RectTransform? rect;

    private readonly List<UIResource> _uiResources = new();

    protected override void Awake()
    {
        instance = this;
        _uiResources.Clear();
        _uiResources.AddRange(GetComponentsInChildren<UIResource>());
        canvas = GetComponent<Canvas>();
        rect = GetComponent<RectTransform>();
        if (ui_material != null)
        {
            foreach (Image image in GetComponentsInChildren<Image>(true))
                image.Material = ui_material;
        }
        if (text_material != null)
        {
            foreach (Label text in GetComponentsInChildren<Label>(true))
                text.Material = text_material;
        }
    }

    /// <summary>
    /// The game manager's end of a level: after a success the farm is over and the next level's scene comes, so the
    /// gameplay tab (the HUD) goes at once, and nothing of it shows from under the level's end panels or takes a tap.
    /// After a failure it stays, for the level may go on.
    /// </summary>
    public void OnLevelCompleted(int level, bool success, int score)
    {
        if (!success || gameplay_ui == null)
            return;
        gameplay_ui.Alpha = 0f;
        gameplay_ui.Interactable = false;
        gameplay_ui.BlocksRaycasts = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Start()
    {
        if (canvas != null)
            canvas.WorldCamera = TheCamera.GetCamera();
        TheData? data = TheData.Get();
        AssetData? assets = data != null ? data.assets : null;
        if (assets != null)
        {
            if (!TheGame.IsMobile() && ItemSelectedFX.Get() == null && assets.item_select_fx != null)
                Instantiate(assets.item_select_fx, Transform.Position, Quaternion.identity);
            if (ItemDragFX.Get() == null && assets.item_drag_fx != null)
                Instantiate(assets.item_drag_fx, Transform.Position, Quaternion.identity);
        }
        if (GetComponentInChildren<PlayerUI>(true) == null)
            Log.Error("Warning: Missing PlayerUI script on the Gameplay tab in the UI prefab", this);
    }

    protected override void Update()
    {
        TheGame? game = TheGame.Get();
        bool paused_by_player = game != null && game.IsPausedByPlayer();
        pause_panel?.SetVisible(paused_by_player);

        if (game != null)
        {
            IReadOnlyList<PlayerControls> all = PlayerControls.GetAll();
            for (int i = 0; i < all.Count; i++)
            {
                if (!all[i].IsPressPause())
                    continue;
                if (game.IsPausedByPlayer())
                    game.Unpause();
                else
                    game.Pause();
            }
        }

        UISlotPanel? focused = UISlotPanel.GetFocusedPanel();
        bool now_paused = game != null && game.IsPausedByPlayer();
        if (pause_panel != null && focused != pause_panel && now_paused && PlayerControls.IsAnyGamePad())
            pause_panel.Focus();
        else if (pause_panel != null && focused == pause_panel && !now_paused)
            UISlotPanel.UnfocusAll();
    }

    /// <summary>The scene's farm UI root, or none.</summary>
    public static TheUI? Get() => instance != null ? instance : null;

    /// <summary>A storage, read, shop, pause or game-over panel is visible: world taps and selection are off.</summary>
    public bool IsBlockingPanelOpened() =>
        StoragePanel.IsAnyVisible() || ReadPanel.IsAnyVisible() || ShopPanel.IsAnyVisible() || IsMenuOpened();

    /// <summary>The pause, game-over or shop panel is visible: the player's controls are off.</summary>
    public bool IsFullPanelOpened() => IsMenuOpened() || ShopPanel.IsAnyVisible();

    /// <summary>The pause or game-over panel is visible.</summary>
    public bool IsMenuOpened() =>
        (pause_panel != null && pause_panel.IsVisible()) || (game_over_panel != null && game_over_panel.IsVisible());

    /// <summary>Cancels every player's selection, then shows the game-over panel.</summary>
    public void ShowGameOver()
    {
        foreach (PlayerUI ui in PlayerUI.GetAll())
            ui.CancelSelection();
        game_over_panel?.Show(false);
    }

    /// <summary>
    /// The pause button: unpauses a paused farm (which clears only the player's pause: a pause by a script stays),
    /// else pauses it; then plays the UI sound.
    /// </summary>
    public void OnClickPause()
    {
        TheGame? game = TheGame.Get();
        if (game != null)
        {
            if (game.IsPaused())
                game.Unpause();
            else
                game.Pause();
        }
        TheAudio.Get()?.PlaySFX(SoundChannel, ui_sound, 0.8f, true);
    }

    /// <summary>The first counter of that item (by id), or none.</summary>
    public UIResource? GetUIResource(ItemData? itemData)
    {
        if (itemData == null)
            return null;
        foreach (UIResource res in _uiResources)
        {
            if (res != null && res.itemData != null && res.itemData.id == itemData.id)
                return res;
        }
        return null;
    }

    /// <summary>The first counter flagged as gold, or none.</summary>
    public UIResource? GetCoinUIResource()
    {
        foreach (UIResource res in _uiResources)
        {
            if (res != null && res.isGold)
                return res;
        }
        return null;
    }

    /// <summary>A screen point as a local point of the root rectangle.</summary>
    public Vector2 ScreenPointToCanvasPos(Vector2 pos) => rect != null ? ScreenPointToCanvasPos(pos, rect) : pos;

    /// <summary>A screen point as a local point of <paramref name="localRect"/>.</summary>
    public Vector2 ScreenPointToCanvasPos(Vector2 pos, RectTransform localRect)
    {
        Camera? cam = canvas != null ? canvas.EventCamera : null;
        UIConversions.ScreenToLocalInRect(localRect, pos, cam, out Vector2 local);
        return local;
    }

    /// <summary>A world point seen by the farm camera, as a local point of the root rectangle.</summary>
    public Vector2 WorldToCanvasPos(Vector3 world)
    {
        Camera? cam = TheCamera.GetCamera();
        Vector3 screen = cam != null ? cam.WorldToScreenPoint(world) : world;
        return ScreenPointToCanvasPos(new Vector2(screen.x, screen.y));
    }

    public EquipPanel? EquipPanelInstance => equipPanel;

    public InventoryPanel? InventoryPanelInstance => inventoryPanel;

    public CraftInfoPanel? CraftInfoPanelInstance => craftInfoPanel;
}
