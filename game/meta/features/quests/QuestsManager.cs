using Engine;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Game.Meta.Items;
using Game.Meta.Store;

namespace Game.Meta.Features.Quests;

/// <summary>
/// The running quests: a fixed opening sequence from the pool, then random draws that avoid kinds already running.
/// Game events advance them; a claimed (or skipped) quest pays coins, is replaced and counts towards the global
/// quest. The state is kept as JSON text in the per-key store. Switched by the quests flag: with it off, a manager
/// created after the A/B set-up removes itself and no event counts.
/// </summary>
public class QuestsManager : Behaviour
{
    public const string QUEST_SAVE_NEW_TAG = "KalvoQuestSave";
    public const string QUEST_SAVE_OLD_TAG = "Kalvvo:Quest_save";
    /// <summary>Random draws that avoid a kind already running; the next one is taken whatever its kind.</summary>
    public const int DrawsAvoidingDuplicates = 6;

    public static QuestsManager? Instance;

    public QuestsConfig? Config;
    /// <summary>The level of the offline-earnings upgrade: each level adds a tenth to the rewards.</summary>
    public GlobalPlayerPrefsInt? OfflineEarningsLevel;
    /// <summary>The level-started flag: arms count only while a level runs.</summary>
    public GlobalBool? gameHasStarted;

    [NotSerialized] public QuestsSave? _currentSave;
    [NotSerialized] public float _initialTime;
    [NotSerialized] public int _twicePositionTime;
    [NotSerialized] public int _drawCount;

    static QuestsManager() => RunState.OnReset(() => Instance = null);

    public QuestsSave? CurrentSave => _currentSave;

    /// <summary>Whether the quests flag is on (off without the flag settings).</summary>
    public static bool FeatureOn => ABTestHandlerSO.instance is { USE_QUEST: { } flag } && flag.value;

    /// <summary>Whether game events count: the A/B set-up is known and the quests flag is on.</summary>
    public static bool Counting => ABTestHandlerInterface.isInit && FeatureOn;

    protected override void Awake()
    {
        if (ABTestHandlerInterface.isInit && !FeatureOn)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        MigrateLegacySave();
        LoadQuests();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>
    /// Moves a save of the older key to the current one. The current key is written through to its file before the
    /// older one is deleted, so an exit in between loses nothing; when that write fails the older key stays.
    /// </summary>
    public static void MigrateLegacySave()
    {
        string legacy = BinaryPrefs.GetString(QUEST_SAVE_OLD_TAG, "");
        if (string.IsNullOrEmpty(legacy))
            return;
        BinaryPrefs.SetString(QUEST_SAVE_NEW_TAG, legacy);
        if (!BinaryPrefs.SetObject(QUEST_SAVE_NEW_TAG, legacy))
        {
            Log.Error("QuestsManager: the quests could not be moved to their new key; the older key is kept");
            return;
        }
        BinaryPrefs.DeleteKey(QUEST_SAVE_OLD_TAG);
    }

    public void LoadQuests()
    {
        List<QuestData> pool = Config != null ? Config.Quests : new List<QuestData>();
        int wanted = Config != null ? Config.QuestQuantity : 0;
        string json = BinaryPrefs.GetString(QUEST_SAVE_NEW_TAG, "");
        _currentSave = null;
        if (!string.IsNullOrEmpty(json))
        {
            if (JsonUtility.TryFromJson(json, out QuestsSave? save, out string error))
                _currentSave = save;
            else
                Log.Error("QuestsManager: the saved quests cannot be read (" + error + "); new quests are drawn", this);
        }
        if (_currentSave != null)
        {
            _currentSave.CurrentQuests ??= new List<QuestState>();
            _currentSave.CurrentQuests.RemoveAll(state => state == null || state.DataIndex < 0 || state.DataIndex >= pool.Count || pool[state.DataIndex] == null);
            foreach (QuestState state in _currentSave.CurrentQuests)
                state.Data = pool[state.DataIndex];
            while (_currentSave.CurrentQuests.Count > Math.Max(0, wanted))
                _currentSave.CurrentQuests.RemoveAt(0);
        }
        else
            _currentSave = new QuestsSave();
        while (_currentSave.CurrentQuests.Count < wanted && pool.Count > 0)
            _currentSave.CurrentQuests.Add(GetNextQuest());
    }

    /// <summary>Writes the quests; a failure is logged and the text saved before stays.</summary>
    public void Save()
    {
        if (_currentSave == null)
            return;
        try
        {
            BinaryPrefs.SetString(QUEST_SAVE_NEW_TAG, JsonUtility.ToJson(_currentSave));
        }
        catch (Exception e)
        {
            Log.Error("Something went wrong in Quest saving " + e, this);
        }
    }

    /// <summary>The pool in order at first, then random draws avoiding kinds already running (up to six tries).</summary>
    public QuestState GetNextQuest()
    {
        List<QuestData> pool = Config!.Quests;
        QuestsSave save = _currentSave ??= new QuestsSave();
        int index;
        if (save.CurrentQuestIndex < pool.Count)
            index = save.CurrentQuestIndex;
        else
        {
            index = Rng.Range(0, pool.Count);
            for (int draw = 1; draw <= DrawsAvoidingDuplicates && save.CurrentQuests.Any(q => q.Data != null && q.Data.Type == pool[index].Type); draw++)
                index = Rng.Range(0, pool.Count);
        }
        save.CurrentQuestIndex++;
        return new QuestState { Data = pool[index], DataIndex = index, Progress = 0f };
    }

    /// <summary>The base amount of <paramref name="reward"/>, raised by a tenth per offline-earnings level.</summary>
    private float Raised(Reward? reward)
    {
        int level = OfflineEarningsLevel != null ? OfflineEarningsLevel.value : 0;
        int amount = reward is { contents.Count: > 0 } ? reward.contents[0].amount : 0;
        return (level / 10f + 1f) * amount;
    }

    /// <summary>A quest's reward: a multiple of 5 at or below the raised amount.</summary>
    public int QuestRealPrice(QuestState quest)
    {
        float x = Raised(quest.Data?.Reward);
        return (int)MathF.Round(x - x % 5f);
    }

    /// <summary>The global quest's reward: a multiple of 10 at or below the raised amount.</summary>
    public int GlobalQuestRealPrice()
    {
        float x = Raised(Config?.GlobalQuestReward);
        return (int)MathF.Round(x - x % 10f);
    }

    /// <summary>Pays a completed quest, replaces it and counts it towards the global quest; an unfinished one is ignored.</summary>
    public void Claim(int index)
    {
        if (_currentSave == null || index < 0 || index >= _currentSave.CurrentQuests.Count || !_currentSave.CurrentQuests[index].IsCompleted)
            return;
        Skip(index);
    }

    /// <summary>After a watched video: pays the quest whatever its progress, replaces it and counts it.</summary>
    public void Skip(int index)
    {
        if (_currentSave == null || index < 0 || index >= _currentSave.CurrentQuests.Count)
            return;
        QuestsView.ShowReward(QuestRealPrice(_currentSave.CurrentQuests[index]));
        _currentSave.CurrentQuests[index] = GetNextQuest();
        _currentSave.GlobalQuestProgress++;
        Save();
    }

    public void ClaimGlobalQuest()
    {
        if (_currentSave == null)
            return;
        QuestsView.ShowReward(GlobalQuestRealPrice());
        _currentSave.GlobalQuestProgress = 0;
        Save();
    }

    public bool HasQuestToClaim() => _currentSave != null && _currentSave.CurrentQuests.Any(q => q.IsCompleted);

    public void TriggerEvent(QuestType type, float parameter)
    {
        if (_currentSave == null)
            return;
        foreach (QuestState quest in _currentSave.CurrentQuests)
            if (quest.Data != null && quest.Data.Type == type)
                quest.Progress += parameter;
    }

    public void TriggerEventWithSecondaryParameter(QuestType type, float parameter, float secondaryParameter)
    {
        if (_currentSave == null)
            return;
        foreach (QuestState quest in _currentSave.CurrentQuests)
            if (quest.Data != null && quest.Data.Type == type && quest.Data.SecondaryParameter < secondaryParameter)
                quest.Progress += parameter;
    }

    public void OnGameStart()
    {
        if (!Counting)
            return;
        _drawCount = 0;
        _initialTime = Time.TimeSinceStart;
        _twicePositionTime = 0;
        CvAnalytics.TrackCustomEvent("StartWithQuestsToClaim");
    }

    public void OnGameEnded(int level, bool win, int score)
    {
        if (!Counting)
            return;
        TriggerEvent(QuestType.EndXTime, 1f);
        if (win)
        {
            TriggerEvent(QuestType.WinXTime, 1f);
            if (_twicePositionTime <= 1)
                TriggerEvent(QuestType.StayFirstXTime, 1f);
        }
        TriggerEvent(QuestType.PlayXMinutes, MinutesPlayed());
        Save();
    }

    public void OnChronoGameEnded(bool success)
    {
        if (!Counting)
            return;
        TriggerEvent(QuestType.EndXTime, 1f);
        TriggerEvent(QuestType.PlayXMinutes, MinutesPlayed());
        Save();
    }

    public void OnCollectCoin()
    {
        if (Counting)
            TriggerEvent(QuestType.GrabXCoins, 1f);
    }

    public void OnArmBroken()
    {
        if (Counting && gameHasStarted != null && gameHasStarted.value)
            TriggerEvent(QuestType.BreakXArms, 1f);
    }

    public void OnRankChanged(int rank)
    {
        if (!Counting)
            return;
        if (rank == 2)
            _twicePositionTime++;
        else if (rank == 1 && _twicePositionTime > 0)
            TriggerEvent(QuestType.ComeBackXTime, 1f);
    }

    public void OnDrawEnded()
    {
    }

    private float MinutesPlayed() => (Time.TimeSinceStart - _initialTime) / 60f;
}
