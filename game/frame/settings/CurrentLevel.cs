using Game.Frame.Values;

namespace Game.Frame.Settings;

/// <summary>The level number, at least 1, kept in the preference store through its value asset.</summary>
public class CurrentLevel : SOSingleton<CurrentLevel>
{
    public GlobalPlayerPrefsInt? m_currentLevel;

    /// <summary>The value returned by the most recent read.</summary>
    [NotSerialized]
    public int temp = 1;

    /// <summary>
    /// Reads the stored level; a stored 0 or less reads as 1 and is repaired (and flushed) at
    /// once. A write stores the level whenever it differs from what the store holds.
    /// </summary>
    public int currentLevel
    {
        get
        {
            int stored = m_currentLevel!.value;
            temp = stored;
            if (stored > 0)
                return stored;
            temp = 1;
            m_currentLevel.value = 1;
            Preferences.Flush();
            return 1;
        }
        set
        {
            if (value != m_currentLevel!.value)
                m_currentLevel.value = value;
        }
    }

    public static int Get() => instance!.currentLevel;

    public void DOReset()
    {
        m_currentLevel!.SetDefaultValue(1);
        m_currentLevel.value = 1;
        Preferences.Flush();
    }
}
