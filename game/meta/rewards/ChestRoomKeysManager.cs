using Engine;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Meta.Store;

namespace Game.Meta.Rewards;

/// <summary>
/// The chest-room keys picked up in levels: the count and the level of the last key, kept in the preference store,
/// and the level-end check that opens the chest room once enough keys are held.
/// </summary>
public class ChestRoomKeysManager : SingletonMB<ChestRoomKeysManager>
{
    public const int LevelsToWait = 2;
    public const string LAST_COLLECTED_KEY_LEVEL = "Kalvo_Last_Collected_Key_Level";
    public const string TOTAL_COLLECTED_KEY = "Kalvo_Total_Collected_Key";
    public const string ChestRoomModuleName = "ChestRoom";
    public const string OpeningSource = "ChestRoomKeysManager";

    public CurrentLevel? currentLevel;
    public int KeysNeededToOpen = 3;

    /// <summary>Raised after each key is counted.</summary>
    public event Action? OnKeyCollected;

    /// <summary>The level on which the last key was picked up.</summary>
    public int lastCollectedKey
    {
        get => Preferences.GetInt(LAST_COLLECTED_KEY_LEVEL, 0);
        set => Preferences.SetInt(LAST_COLLECTED_KEY_LEVEL, value);
    }

    /// <summary>Keys held; only opening the chest room spends them.</summary>
    public int keysCount
    {
        get => Preferences.GetInt(TOTAL_COLLECTED_KEY, 0);
        set => Preferences.SetInt(TOTAL_COLLECTED_KEY, value);
    }

    public int CurrentKeys => keysCount;

    /// <summary>The level number the keys are counted on.</summary>
    public int Level
    {
        get
        {
            CurrentLevel? level = currentLevel != null ? currentLevel : CurrentLevel.instance;
            return level != null ? level.currentLevel : 1;
        }
    }

    /// <summary>
    /// With enough keys, shows the chest room and spends the keys. True only when the chest room is really shown;
    /// otherwise the keys are kept and the caller goes on to the next level itself.
    /// </summary>
    public bool TryOpenChestRoom()
    {
        if (keysCount < KeysNeededToOpen)
            return false;
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper == null)
        {
            Log.Warning("ChestRoomKeysManager: no module wrapper; the chest room is not shown and the keys are kept", this);
            return false;
        }
        int held = keysCount;
        bool shown = false;
        void Heard(bool started, string name) => shown |= started && name == ChestRoomModuleName;
        keysCount = 0;
        RVWrapper.OnStartRVModule += Heard;
        try
        {
            wrapper.Show(ChestRoomModuleName, OpeningSource);
        }
        finally
        {
            RVWrapper.OnStartRVModule -= Heard;
        }
        if (!shown)
        {
            keysCount = held;
            Log.Warning("ChestRoomKeysManager: the chest room could not be shown; the keys are kept", this);
        }
        return shown;
    }

    /// <summary>Counts a key picked up on that level.</summary>
    public void ComputeKeyCollected(int _currentLevel)
    {
        lastCollectedKey = _currentLevel;
        keysCount++;
        Log.Info("Chest-room key collected on level " + _currentLevel + " (" + keysCount + " held)", this);
        OnKeyCollected?.Invoke();
    }

    public bool HasEnoughKey() => keysCount >= KeysNeededToOpen;

    /// <summary>Whether a level may hold a key: the chest room is on and two levels have passed since the last key.</summary>
    public bool ShouldSpawnKey(int _currentLevel)
    {
        ABTestHandlerSO? flags = ABTestHandlerSO.instance;
        bool chestRoomOn = flags != null && flags.USE_CHEST_ROOM != null && flags.USE_CHEST_ROOM.value;
        return chestRoomOn && _currentLevel >= lastCollectedKey + LevelsToWait;
    }

    protected override void OnDestroySpecific() => Log.Info("OnDestroySpecific - ON DESTROY CHEST ROOM KEY MANAGER", this);
}
