using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Leftovers.Runner;

/// <summary>
/// Builds the shuffled nickname list that <see cref="Nickname.GetRandomName"/> hands out, and points the nickname
/// class at it. The list lives in a value asset, which starts each launch empty: it is built on the first launch
/// (the moment "NicknameManager_FirsTime" is cleared) and again on any later launch that finds it empty.
/// </summary>
public class NicknameManager : SOSingleton<NicknameManager>
{
    /// <summary>Preference key (a boolean, absent meaning true) that is cleared when the list is first built.</summary>
    public const string FirstTimeKey = "NicknameManager_FirsTime";

    /// <summary>Every custom nickname twice, then every player-like name once.</summary>
    public static int ListCount => 2 * NicknameLists.CustomCount + NicknameLists.NameCount;

    /// <summary>The value asset that holds the shuffled list.</summary>
    public GlobalListString? nicknames;

    /// <summary>
    /// Registers the asset; while the game runs, builds the list on the first launch or when it is empty, then hands
    /// it to <see cref="Nickname.nicknames"/>.
    /// </summary>
    public override void INIT()
    {
        base.INIT();
        if (!SUtil.isPlaying)
            return;
        if (nicknames == null)
        {
            Log.Error("NicknameManager: no nickname list asset is set; opponents get the fallback name", this);
            Nickname.nicknames = null;
            return;
        }
        if (PlayerPrefsX.GetBool(FirstTimeKey, true))
        {
            PlayerPrefsX.SetBool(FirstTimeKey, false);
            InitListAllNicknames();
        }
        else if (nicknames.Get().Count == 0)
        {
            InitListAllNicknames();
        }
        Nickname.nicknames = nicknames;
    }

    /// <summary>
    /// Replaces the asset's list with: the custom nicknames shuffled, the same shuffled again, then the player-like
    /// names shuffled.
    /// </summary>
    public void InitListAllNicknames()
    {
        if (nicknames == null)
            return;
        var all = new List<string>(ListCount);
        nicknames.value = all;

        CvLocalizationManager.isEnglishLangage = false;
        CvLocalizationManager.isJapanese = false;
        CvLocalizationManager.isFrench = false;
        CvLocalizationManager.isChinese = false;

        var customs = new List<string>(Nickname.customs1);
        CvRandom.Shuffle(customs);
        all.AddRange(customs);
        CvRandom.Shuffle(customs);
        all.AddRange(customs);

        var players = new List<string>(Nickname.names);
        CvRandom.Shuffle(players);
        all.AddRange(players);
    }
}
