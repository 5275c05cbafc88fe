using System.Collections;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Frame.CameraRig;
using Game.Frame.Menu;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Game.Meta.Items;

namespace Game.Frame.Flow;

/// <summary>
/// The game's level manager, one per game scene: picks the level for the current level number, prepares the farm
/// on the first non-tutorial level of an installation, instantiates the level, pushes the progression each frame
/// and ends the level at 0.99. Other subsystems reach the farm player and the level through <see cref="instance"/>.
/// </summary>
public class GameManager : IGameManager
{
    public const string playerPrefKey = "HasResetSaveInGame";
    public const float SuccessProgression = 0.99f;
    public const float FeverDuration = 3f;
    public const string ExclamationRow = "!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!";

    /// <summary>The live game manager, set when it wakes.</summary>
    public static GameManager? instance;

    public Player? player;
    public MainCameraParent? cameraParent;
    public GameObject? sceneLight;
    public int nbOpponents;

    [NotSerialized] public Level? _level;

    private SkinManager? _skins;

    public Level? LevelInstance => _level;

    public bool HasOpponents => nbOpponents > 0;

    protected override void Awake()
    {
        base.Awake();
        SetUiColors();
        Application.TargetFrameRate = 60;
        DOAwake();
        instance = this;
        ProgressionValue = 0f;

        LevelInterface? template = LevelManager.instance != null ? LevelManager.instance.GetLevel(Level, "") : null;
        if (template == null)
        {
            // Without the boot scene there is no level sequence yet; the start hook loads the boot scene.
            if (CvBrine.isInit) Log.Error("GameManager: no level template for level " + Level + "; the scene has no level", this);
            else Log.Warning("GameManager: no level sequence before the boot scene has run", this);
        }
        else
        {
            if (!template.isTutoLevel) PrepareFarm();
            InstantiateLevel(template);
        }

        if (initMenuManager != null) initMenuManager.Raise(Level, 1);
        HideTextScore();
        WearSkins();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            LevelRooms.Clear();
        }
        if (_skins != null) _skins.OnSkinSelected -= WearSkin;
    }

    /// <summary>Dresses the farmer in the skin in use, and again whenever another skin is put on.</summary>
    private void WearSkins()
    {
        _skins = SkinManager.Instance;
        if (_skins == null) return;
        _skins.OnSkinSelected += WearSkin;
        Skin? used = _skins.GetSkin(s => s.isUsed);
        WearSkin(used != null ? used : _skins.currentSkin);
    }

    /// <summary>The farmer takes the skin's outfit (its model's hat and colours); the skin becomes the one in use.</summary>
    public void WearSkin(Skin? skin)
    {
        if (skin == null) return;
        if (_skins != null) _skins.currentSkin = skin;
        FarmerLook? look = player != null ? player.GetComponentInChildren<FarmerLook>() : null;
        FarmerLook? outfit = skin.skin != null ? skin.skin.GetComponentInChildren<FarmerLook>(true) : null;
        if (look != null && outfit != null) look.Wear(outfit);
    }

    public override bool DOStart()
    {
        if (!base.DOStart()) return false;
        HideTextScore();
        if (IS_LEVEL_BONUS != null && IS_LEVEL_BONUS.value) DOUIBonusLevelAnim(true);
        return true;
    }

    /// <summary>
    /// Unlocks every farm action, wipes the saved farm once per installation and gives the player the starting
    /// inventory. The reset's mark is flushed at once, so a run that ends without quitting cannot wipe the farm again;
    /// a wipe that could not write the new farm leaves the mark unset and is tried again at the next start.
    /// </summary>
    private void PrepareFarm()
    {
        Log.Info(ExclamationRow);
        Log.Info("Level is not tuto");
        if (player != null && player.playerDoableActions != null) player.playerDoableActions.UnlockAllActions();
        int hasAlreadyReset = Preferences.GetInt(playerPrefKey, 0);
        Log.Info(string.Format("Has already reset saves ? {0}", hasAlreadyReset != 0));
        bool hasReset = Save.ResetAllOnce(playerPrefKey);
        if (hasReset) Log.Info("Reset saves");
        if (player != null) player.InitInventory(hasReset);
        else Log.Error("GameManager: no player to give the starting inventory", this);
        Log.Info(ExclamationRow);
    }

    private void InstantiateLevel(LevelInterface template)
    {
        GameObject levelObject = Instantiate(LevelRooms.Pick(template.GameObject));
        _level = levelObject.GetComponent<Level>();
        LevelInterface? level = _level != null ? _level : levelObject.GetComponent<LevelInterface>();
        if (_level == null) Log.Error("GameManager: the level template has no Level component", this);
        if (level == null) return;
        level.Init();
        if (IS_LEVEL_BONUS != null) IS_LEVEL_BONUS.value = level.isBonusLevel;
    }

    /// <summary>Starts the level one frame after the start request.</summary>
    public override void ONStart() => StartRoutine(StartNextFrame());

    private IEnumerator StartNextFrame()
    {
        yield return null;
        base.ONStart();
    }

    /// <summary>Recolours the level: camera background and fog, ocean, background gradient, sky, grounds, player and opponents.</summary>
    public override void SetColors()
    {
        base.SetColors();
        GlobalVariables? vars = globalVariables;
        var colors = colorManager;
        if (vars == null || colors == null) return;
        int level = Level;
        Color sky1 = colors.GetColor(level, "sky1");
        Color sky2 = colors.GetColor(level, "sky2");
        Color water = colors.GetColor(level, "water");

        if (MainCameraParent.instance != null && MainCameraParent.instance.mainCamera != null)
            MainCameraParent.instance.mainCamera.BackgroundColor = sky2;
        RenderSettings.FogColor = Color.Lerp(sky2, water, 0.25f);

        if (vars.oceanMat != null)
        {
            vars.oceanMat.SetColor("_DeepColor", water);
            vars.oceanMat.SetColor("_FarColor", Color.Lerp(water, Color.white, 0.25f));
        }
        else
        {
            Log.Warning("GameManager: no ocean material to colour", this);
        }

        if (_canvasBackground != null) _canvasBackground.SetColor(sky1, sky2);

        if (vars.skyboxMat != null)
        {
            vars.skyboxMat.SetColor("_Color2", sky1);
            vars.skyboxMat.SetColor("_Color1", sky2);
        }
        else
        {
            Log.Warning("GameManager: no skybox material to colour", this);
        }

        if (vars.ground1Mat != null) vars.ground1Mat.SetColor("_Color", colors.GetColor(level, "ground1"));
        if (vars.ground2Mat != null) vars.ground2Mat.SetColor("_Color", colors.GetColor(level, "ground2"));
        if (vars.playerMat != null) vars.playerMat.SetColor("_Color", colors.GetColor(level, "player"));
        if (vars.obstacleMat != null) vars.obstacleMat.SetColor("_BaseColor", colors.GetColor(level, "player"));
        if (vars.opponentMat != null) vars.opponentMat.SetColor("_Color", colors.GetColor(level, "opponent"));
    }

    public override void OnSuccess()
    {
        base.OnSuccess();
        HideTextScore();
    }

    public override void OnGameOver(string? reasonOfGameOver)
    {
        base.OnGameOver(reasonOfGameOver);
        HideTextScore();
    }

    public override void OnUiProgessionCompletedEventCallback() => OnSuccess();

    /// <summary>A fever of three seconds, announced at its start and end.</summary>
    public override void OnFeverTriggered()
    {
        IMenuManager.DOCongrats("FEVER START");
        Log.Info("!!!!!! ON FEVER for " + FeverDuration.ToString(System.Globalization.CultureInfo.InvariantCulture) + " + seconds -- DO LOGIC !!!!!!!");
        Tween.Value(0f, 1f, FeverDuration, null).WhenCompleted(() =>
        {
            Log.Info("!!!!!! ON FEVER DONE -- DO LOGIC !!!!!!!");
            IMenuManager.DOCongrats("FEVER END");
            OnFeverDone();
        });
    }

    /// <summary>Each frame while the level runs: pushes the progression and succeeds at 0.99 or more.</summary>
    public override void ONUpdate(bool gameHasStarted)
    {
        if (!gameHasStarted || showingPopupContinue) return;
        float value = ProgressionValue;
        ForceProgression(value);
        if (value >= SuccessProgression) OnSuccess();
    }

    public override void OnQuit()
    {
    }

    public override void UpdatePlayerSkin(PlayerBase playerP, Skin skin, bool atStart)
    {
        if (SkinManager.Instance != null) SkinManager.Instance.currentSkin = skin;
        if (cameraParent != null) cameraParent.Transform.SetParent(null, true);
        if (sceneLight != null) sceneLight.Transform.SetParent(null, true);
        if (playerP != null) playerP.UpdatePlayerSkin(skin, atStart);
    }
}
