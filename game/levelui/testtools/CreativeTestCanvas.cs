using Engine.UI;
using Game.Frame.Flow;
using Game.Frame.Menu;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Upgrades;
using Game.Meta.Features.MetaButtons;
using Game.Meta.Items;
using Game.Meta.Rewards.FreeChests;
using Game.Meta.SkinShop;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The hidden test tool for promotional captures and testing: it recolours the sky gradient (a pure green
/// backdrop for keying included), shows a marker under the thumb, zooms, turns and widens the game camera (its
/// <see cref="CreativeTestCamera"/>), jumps to any level, unlocks or locks every skin, adds an hour of offline
/// time, switches every running A/B flag on and hides the level UI. Its operations are bound to the canvas's
/// controls. The first canvas created is the one instance: it survives every scene load and finds the game
/// scene's hook (<see cref="CreativeTest"/>, through the game manager) again after each load; a later copy stays
/// inert. Operations that need the hook skip that part while there is none.
/// Colours are optional: an unset colour is never applied, and a text that is not a colour leaves the colour as it was.
/// </summary>
public class CreativeTestCanvas : Behaviour
{
    /// <summary>The pure green of the keying backdrop, as the fields show it.</summary>
    public const string GreenScreenText = "00ff00";
    /// <summary>Seconds after the game manager's start before the canvas sets itself up for the new scene.</summary>
    public const float SetupDelay = 0.3f;

    /// <summary>The first canvas created; the one every later call reaches.</summary>
    public static CreativeTestCanvas? Instance;

    public GlobalVariables? globalVariables;
    /// <summary>The sky's starting colours.</summary>
    public GlobalColor? _colorBackgroundTop;
    public GlobalColor? _colorBackgroundBottom;
    [NotSerialized] public Color? topColor;
    [NotSerialized] public Color? bottomColor;
    [NotSerialized] public Color? topColorSaved;
    [NotSerialized] public Color? bottomColorSaved;
    // typed by the tester and kept; nothing applies them
    [NotSerialized] public Color? playerColor;
    [NotSerialized] public Color? opponentColor;
    [NotSerialized] public Color? bgColor;
    [NotSerialized] public Color? groundColor;
    [NotSerialized] public Color? wallColor;
    [NotSerialized] public Color? itemColor;
    [NotSerialized] public Color? fogColor;
    [NotSerialized] public Color? waterColor;
    /// <summary>The hexadecimal texts shown for each colour.</summary>
    public Label? topColorText;
    public Label? bottomColorText;
    public Label? playerColorText;
    public Label? opponentColorText;
    public Label? bgColorText;
    public Label? groundColorText;
    public Label? wallColorText;
    public Label? itemColorText;
    public Label? fogColorText;
    public Label? waterColorText;
    public float planeScaleX = 0.5f;
    public float planeScaleY = 0.5f;
    public float planePosX = 0.5f;
    public float planePosY = 0.5f;
    /// <summary>The editable top and bottom colours.</summary>
    public InputField? topColorField;
    public InputField? bottomColorField;
    /// <summary>The game scene's hook, found again after every load.</summary>
    [NotSerialized] public CreativeTest? creativeTest;
    [NotSerialized] public CanvasGroup? canvasGroup;
    public CurrentLevel? _currentLevel;
    /// <summary>The level chosen in the tool.</summary>
    [NotSerialized] public int currentLevel = 1;
    public Label? textLevel;
    public Label? text_HEAVY_PHYSICS;
    [NotSerialized] public bool showPlayerTrackPoint;
    [NotSerialized] public bool showThumTrackPoint;
    [NotSerialized] public bool hideFog;
    public Toggle? toggleAttackPlayer;
    public Toggle? toggleInfiniteBullet;
    public Toggle? toggleKillOpponentOneTouch;
    public Toggle? toggleMultiplePlayerCanGrabItem;
    public Toggle? toggleNoCoins;
    public Toggle? toggleFog;
    public Toggle? changeColorBackground;
    public Toggle? changeItemsColors;
    public Toggle? changePlayersColors;
    public Toggle? hideArrows;
    public Toggle? hideBlood;
    public Toggle? hideOpponentsFace;
    public Toggle? hidePlayerFace;
    public Toggle? hideDamageText;
    public Toggle? keepTextures;
    /// <summary>Switched on by the green screen.</summary>
    public Toggle? removeBackgroundsToggle;
    /// <summary>Lets the top, bottom and fog colours be typed.</summary>
    public Toggle? overrideGradientColorsToggle;
    /// <summary>Lets the top and bottom colours be read from their texts.</summary>
    public Toggle? overrideBackgroundColorsToggle;
    public Toggle? overridePlayerColorsToggle;
    /// <summary>Whether the level UI is hidden.</summary>
    [NotSerialized] public bool hideUI;

    private bool _isInstance;
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;
    private Action<Scene?, Scene>? _onActiveSceneChanged;
    private Action? _setUpForScene;

    static CreativeTestCanvas() => RunState.OnReset(() => Instance = null);

    private CurrentLevel? Level => _currentLevel != null ? _currentLevel : CurrentLevel.instance;

    private static bool IsOn(Toggle? toggle) => toggle != null && toggle.IsOn;

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (Instance != null) return; // a later copy stays inert
        Instance = this;
        _isInstance = true;
        topColor = topColorSaved = _colorBackgroundTop != null ? _colorBackgroundTop.value : null;
        bottomColor = bottomColorSaved = _colorBackgroundBottom != null ? _colorBackgroundBottom.value : null;
        canvasGroup = GetComponentInChildren<CanvasGroup>(true);
        Show();
        DontDestroyOnLoad(Transform.Root.GameObject);
        _onSceneLoaded = (_, _) => CheckCreativeTest();
        _onActiveSceneChanged = (_, _) => CheckCreativeTest();
        SceneManager.SceneLoaded += _onSceneLoaded;
        SceneManager.ActiveSceneChanged += _onActiveSceneChanged;
        CheckCreativeTest();
    }

    protected override void OnEnable()
    {
        if (!_isInstance) return;
        currentLevel = Level != null ? Level.currentLevel : 1;
        ShowLevel();
        CheckCreativeTest();
        ShowUIs();
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded != null) SceneManager.SceneLoaded -= _onSceneLoaded;
        if (_onActiveSceneChanged != null) SceneManager.ActiveSceneChanged -= _onActiveSceneChanged;
        _onSceneLoaded = null;
        _onActiveSceneChanged = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Bound to the game manager's start: 0.3 s later (real time) the canvas sets itself up for the new scene, then hides.</summary>
    public void OnGameManagerStarted()
    {
        if (!_isInstance) return;
        _setUpForScene ??= SetUpForScene;
        Tween.After(SetupDelay, _setUpForScene).WithUnscaledTime().WithTarget(this);
    }

    private void SetUpForScene()
    {
        CheckCreativeTest();
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
        Init();
        SUtil.DisableCG(canvasGroup);
    }

    // ---- showing ----

    public void Show()
    {
        Init();
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
    }

    public void Exit() => SUtil.DisableCG(canvasGroup);

    /// <summary>
    /// Takes the sky's colours for any colour not known yet, applies the gradient while it may be typed, shows the
    /// colours in their fields (without notifications) and reads the colours back from the texts.
    /// </summary>
    public void Init()
    {
        CheckCreativeTest();
        if (topColor == null && creativeTest != null) topColor = topColorSaved = creativeTest.GetTopGradientColor();
        if (bottomColor == null && creativeTest != null) bottomColor = bottomColorSaved = creativeTest.GetBottomGradientColor();
        if (creativeTest != null && IsOn(overrideGradientColorsToggle)) creativeTest.ChangeBackGroundGradient(topColor, bottomColor);
        if (topColor is Color top && topColorField != null) topColorField.SetTextWithoutNotify(ColorUtil.ToHtmlStringRGB(top));
        if (bottomColor is Color bottom && bottomColorField != null) bottomColorField.SetTextWithoutNotify(ColorUtil.ToHtmlStringRGB(bottom));
        UpdateColors();
    }

    /// <summary>The level UI shows again: the menu's camera (the first under the menu manager) and its canvas.</summary>
    public void ShowUIs()
    {
        Init();
        SetLevelUIShown(true);
    }

    /// <summary>Hides the level UI: the menu's camera and its canvas.</summary>
    public void HideUIs() => SetLevelUIShown(false);

    public void OnClickedButtonHideUI()
    {
        hideUI = !hideUI;
        if (hideUI) HideUIs();
        else ShowUIs();
    }

    private static void SetLevelUIShown(bool shown)
    {
        MenuManager? menu = FindObjectOfType<MenuManager>(true);
        if (menu == null) return;
        Camera? camera = menu.GetComponentInChildren<Camera>(true);
        if (camera != null) camera.GameObject.SetActive(shown);
        if (menu.canvas != null) menu.canvas.Enabled = shown;
    }

    // ---- the scene hook ----

    /// <summary>Takes the game manager's hook (none when the manager has none) and activates its object.</summary>
    public void CheckCreativeTest()
    {
        IGameManager? manager = GameManager.instance != null ? GameManager.instance : FindObjectOfType<IGameManager>();
        if (manager == null) return;
        creativeTest = manager._creativeTest;
        if (creativeTest != null) creativeTest.GameObject.SetActive(true);
    }

    // ---- colours ----

    /// <summary>
    /// The colour a text names: unset for an empty or missing text, the parsed colour, or
    /// <paramref name="current"/> when the text does not parse.
    /// </summary>
    public static Color? GetColorFromString(string? text, Color? current)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return CreativeColorText.TryParse(text, out Color color) ? color : current;
    }

    public void ChangePlayerColor(string text) => ChangeKeptColor(ref playerColor, text);
    public void ChangeOpponentColor(string text) => ChangeKeptColor(ref opponentColor, text);
    public void ChangeBGColor(string text) => ChangeKeptColor(ref bgColor, text);
    public void ChangeGroundColor(string text) => ChangeKeptColor(ref groundColor, text);
    public void ChangeWallColor(string text) => ChangeKeptColor(ref wallColor, text);
    public void ChangeItemColor(string text) => ChangeKeptColor(ref itemColor, text);
    public void ChangeFogColor(string text) => ChangeKeptColor(ref fogColor, text);
    public void ChangeWaterColor(string text) => ChangeKeptColor(ref waterColor, text);

    private void ChangeKeptColor(ref Color? color, string text)
    {
        color = GetColorFromString(text, color);
        UpdateColors();
    }

    /// <summary>While the gradient may be typed: the top colour (and its saved copy) from the text.</summary>
    public void ChangeTopColor(string text)
    {
        if (!IsOn(overrideGradientColorsToggle)) return;
        topColor = GetColorFromString(text, topColor);
        topColorSaved = GetColorFromString(text, topColorSaved);
        UpdateColors();
    }

    /// <summary>While the gradient may be typed: the bottom colour (and its saved copy) from the text.</summary>
    public void ChangeBottomColor(string text)
    {
        if (!IsOn(overrideGradientColorsToggle)) return;
        bottomColor = GetColorFromString(text, bottomColor);
        bottomColorSaved = GetColorFromString(text, bottomColorSaved);
        UpdateColors();
    }

    /// <summary>With the scene hook: the top colour from the text, applied to the sky with the bottom one.</summary>
    public void ChangeTopColorGradient(string text)
    {
        CheckCreativeTest();
        if (creativeTest != null)
        {
            topColor = GetColorFromString(text, topColor);
            creativeTest.ChangeBackGroundGradient(topColor, bottomColor);
        }
        HideFog(hideFog);
    }

    /// <summary>With the scene hook: the bottom colour from the text, applied to the sky with the top one.</summary>
    public void ChangeBottomColorGradient(string text)
    {
        CheckCreativeTest();
        if (creativeTest != null)
        {
            bottomColor = GetColorFromString(text, bottomColor);
            creativeTest.ChangeBackGroundGradient(topColor, bottomColor);
        }
        HideFog(hideFog);
    }

    /// <summary>With the scene hook, a pure green sky for keying (shown in both fields); then the fog switch and the background toggle.</summary>
    public void GreenScreen()
    {
        CheckCreativeTest();
        if (creativeTest != null)
        {
            if (topColorText != null) topColorText.Text = GreenScreenText;
            if (bottomColorText != null) bottomColorText.Text = GreenScreenText;
            topColor = bottomColor = Color.green;
            if (topColorField != null) topColorField.SetTextWithoutNotify(GreenScreenText);
            if (bottomColorField != null) bottomColorField.SetTextWithoutNotify(GreenScreenText);
            creativeTest.ChangeBackGroundGradient(topColor, bottomColor);
        }
        HideFog(hideFog);
        RemoveBackgrounds(true);
    }

    public void HideFog(bool value)
    {
        CheckCreativeTest();
        if (creativeTest != null) hideFog = value;
    }

    public void RemoveBackgrounds(bool value)
    {
        UpdateColors();
        if (removeBackgroundsToggle != null) removeBackgroundsToggle.IsOn = value;
    }

    public void ChangeBackgroundColors(bool value) => UpdateColors();
    public void ChangeItemsColors(bool value) => UpdateColors();
    public void ChangePlayersColors(bool value) => UpdateColors();
    public void KeepTextures(bool value) => UpdateColors();
    public void ShowMultipleColorsForOpponents(bool value) => UpdateColors();

    public void OverrideGradientColors(bool value)
    {
        if (value) UpdateColors();
    }

    public void OverrideBackgroundColors(bool value)
    {
        if (value) UpdateColors();
    }

    public void OverridePlayerColors(bool value)
    {
        if (value) UpdateColors();
    }

    public void UpdateColors()
    {
        GetAllColorsFromUI();
        CheckCreativeTest();
    }

    /// <summary>
    /// The top and bottom colours from their texts while the background may be read; the fog colour from its
    /// text while the gradient may be typed, unset otherwise.
    /// </summary>
    public void GetAllColorsFromUI()
    {
        if (IsOn(overrideBackgroundColorsToggle))
        {
            topColor = GetColorFromString(topColorText != null ? topColorText.Text : null, topColor);
            bottomColor = GetColorFromString(bottomColorText != null ? bottomColorText.Text : null, bottomColor);
        }
        fogColor = IsOn(overrideGradientColorsToggle) ? GetColorFromString(fogColorText != null ? fogColorText.Text : null, fogColor) : null;
    }

    // ---- levels, skins, offline time, A/B flags ----

    public void OnClickedPreviousLevel()
    {
        currentLevel = Math.Max(currentLevel - 1, 1);
        ShowLevel();
    }

    public void OnClickedNextLevel()
    {
        currentLevel = Math.Max(currentLevel + 1, 1);
        ShowLevel();
    }

    /// <summary>
    /// The chosen level becomes the current one and the running level ends as failed (forced to run first), so
    /// the game-over panel's retry loads the chosen level; the tool closes.
    /// </summary>
    public void OnClickedApplyLevel()
    {
        if (Level != null) Level.currentLevel = currentLevel;
        EndTheLevel();
        Exit();
    }

    public void OnUnlockAllSkinsClicked()
    {
        SkinManager? skins = SkinManager.Instance;
        if (skins != null) skins.CollectAllSkins();
    }

    public void OnLockAllSkinsClicked()
    {
        Shop? shop = Shop.Instance;
        if (shop != null) shop.UnBuyEverySkins(true);
    }

    /// <summary>An hour more of offline time: the stored start of the away time moves an hour back.</summary>
    /// <summary>
    /// The A/B settings' meta-testing switch, off in a normal game: switched on, the menu offers the meta features
    /// under test (the free chest) at once, and it stays on for the rest of the run.
    /// </summary>
    public void SwitchMetaTesting(bool on)
    {
        ABTestHandlerInterface.testingMeta = on;
        FreeChestButton? freeChest = FindObjectOfType<FreeChestButton>(true);
        if (on && freeChest != null)
            freeChest.GameObject.SetActive(true);
        ZelvarButtonsVisibility? buttons = FindObjectOfType<ZelvarButtonsVisibility>(true);
        if (buttons != null)
            buttons.OnGameManagerStarted();
    }

    public void OnClickedAdd1Hour() => UICollectOfflineEarningsContainer.Add1Hour();

    /// <summary>Every running A/B flag on; the level ends as failed and the active scene loads again at once.</summary>
    public void ActiavteAllABTests()
    {
        CvABTests? tests = CvABTests.instance;
        if (tests != null)
        {
            foreach (GlobalBool flag in tests.RunningABTests)
            {
                if (flag != null) flag.Set(true);
            }
        }
        EndTheLevel();
        SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex, LoadSceneMode.Single);
    }

    private static void EndTheLevel()
    {
        IGameManager? manager = GameManager.instance;
        if (manager == null) return;
        manager.gameHasStarted = true;
        manager.OnGameOver(null);
    }

    private void ShowLevel()
    {
        if (textLevel != null) textLevel.Text = currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- markers and resets ----

    public void ShowPlayerTrackPoint(bool value)
    {
        CheckCreativeTest();
        if (creativeTest == null) return;
        showPlayerTrackPoint = value;
        creativeTest.INIT();
    }

    public void ShowThumbTrackPoint(bool value)
    {
        CheckCreativeTest();
        if (creativeTest == null) return;
        showThumTrackPoint = value;
        creativeTest.ShowThumbTracking(value);
    }

    /// <summary>Markers and fog switch off, the three colour overrides off (with notifications), the camera sliders neutral.</summary>
    public void Reset()
    {
        CheckCreativeTest();
        showPlayerTrackPoint = showThumTrackPoint = hideFog = false;
        ShowPlayerTrackPoint(false);
        ShowThumbTrackPoint(false);
        HideFog(false);
        if (overrideBackgroundColorsToggle != null) overrideBackgroundColorsToggle.IsOn = false;
        if (overrideGradientColorsToggle != null) overrideGradientColorsToggle.IsOn = false;
        if (overridePlayerColorsToggle != null) overridePlayerColorsToggle.IsOn = false;
        CreativeTestCamera? camera = FindObjectOfType<CreativeTestCamera>();
        if (camera != null) camera.Reset();
    }

    // ---- switches of other games, kept for the canvas's bindings ----

    public void OnClickedEnableHeavyPhysics() { }
    public void UpdateTextHeavyPhysics() { }
    public void alwaysAttackPlayer(bool value) { }
    public void infiniteBullets(bool value) { }
    public void killOpponentOneTouch(bool value) { }
    public void multiplePlayerCanGrabItem(bool value) { }
    public void noCoins(bool value) { }
    public void HideDamageText(bool value) { }
    public void UseAmbientOcclusion(bool value) { }
    public void OnDrawingPlaneChangeXScale(float value) { }
    public void OnDrawingPlaneChangeYScale(float value) { }
    public void OnDrawingPlaneChangeXPos(float value) { }
    public void OnDrawingPlaneChangeYPos(float value) { }
}
