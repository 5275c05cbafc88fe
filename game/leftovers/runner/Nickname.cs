using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Leftovers.Runner;

/// <summary>
/// Names for fake opponents. <see cref="GetRandomName"/> hands out the shared list that the nickname manager built,
/// front to back, sending each name to the back, so a name comes again only after the whole list was used.
/// </summary>
public static class Nickname
{
    /// <summary>The name handed out while the shared list is missing or empty.</summary>
    public const string FallbackName = "Player";

    /// <summary>Turn counter shared by the three per-language pickers.</summary>
    public static int randomCount;

    /// <summary>The shared list names are taken from; set by <see cref="NicknameManager.INIT"/>.</summary>
    public static GlobalListString? nicknames;

    public static readonly List<string> customs1Japanese = NicknameLists.Japanese();
    public static readonly List<string> customs1Chinese = NicknameLists.Chinese();
    public static readonly List<string> customsKOREAN = NicknameLists.Korean();
    public static readonly List<string> customs1 = NicknameLists.Custom();
    public static readonly List<string> names = NicknameLists.Names();

    private static bool s_fallbackReported;

    static Nickname() => RunState.OnReset(ResetState);

    /// <summary>
    /// The first name of the shared list, which moves to the back. Without a list, or with an empty one, it logs one
    /// warning per run and returns <see cref="FallbackName"/>.
    /// </summary>
    public static string GetRandomName()
    {
        List<string>? list = nicknames == null ? null : nicknames.Get();
        if (list == null || list.Count == 0)
        {
            if (!s_fallbackReported)
            {
                s_fallbackReported = true;
                Log.Warning("Nickname: the shared nickname list is missing or empty; opponents are named \"" + FallbackName + "\"");
            }
            return FallbackName;
        }
        string name = list[0];
        list.RemoveAt(0);
        list.Add(name);
        return name;
    }

    public static string GetRandomJapaneseName() => Next(customs1Japanese);

    public static string GetRandomChineseName() => Next(customs1Chinese);

    public static string GetRandomKoreanName() => Next(customsKOREAN);

    /// <summary>The entry at the shared turn counter, with wrap-around; the counter moves on.</summary>
    private static string Next(List<string> list)
    {
        string name = SUtil.Get(list, randomCount) ?? FallbackName;
        randomCount++;
        return name;
    }

    private static void ResetState()
    {
        randomCount = 0;
        nicknames = null;
        s_fallbackReported = false;
    }
}
