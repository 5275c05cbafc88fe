using Game.Frame.Sdk;

namespace Game.LevelUI.Panels;

/// <summary>
/// The praise words the upgrade buttons show after a purchase: a fixed cycle of 11 words shared by every caller for
/// the whole run, each call taking the next one.
/// </summary>
public static class PerfectMessages
{
    public static readonly List<string> perfectMessages =
    [
        "great", "wonderful", "awesome", "perfect", "gorgeous", "terrific", "marvelous", "fabulous", "fantastic",
        "spectacular", "splendid",
    ];

    /// <summary>The last word taken.</summary>
    public static string s = "";

    /// <summary>The word at the front, which then moves to the back of the cycle.</summary>
    public static string GetPerfectMessage()
    {
        s = perfectMessages[0];
        perfectMessages.RemoveAt(0);
        perfectMessages.Add(s);
        return CvLocalizationManager.Translate(s) ?? s;
    }
}
