using Game.Frame.Prefs;

namespace Game.Frame.Values;

/// <summary>
/// Base of the value assets kept in the preference store: they hold no value of their own, every
/// read and write goes to the store under a fixed prefix followed by the asset's name.
/// </summary>
public abstract class GlobalPlayerPrefsValue : IGlobalValueSO
{
    private string? _key;
    private string? _keyName;

    /// <summary>The prefix of this kind of value's keys.</summary>
    protected abstract string Prefix { get; }

    /// <summary>The store key: the prefix followed by the asset's name.</summary>
    public string Key
    {
        get
        {
            string name = Name;
            if (_key is null || !ReferenceEquals(_keyName, name))
            {
                _key = Prefix + name;
                _keyName = name;
            }
            return _key;
        }
    }
}

public class GlobalPlayerPrefsBool : GlobalPlayerPrefsValue
{
    public const string PREFIX = "GlobalPlayerPrefsBool_";

    public bool defaultValue = true;

    protected override string Prefix => PREFIX;

    public bool value
    {
        get => PlayerPrefsX.GetBool(Key, defaultValue);
        set => PlayerPrefsX.SetBool(Key, value);
    }

    public void ChangeDefaultValue(bool newDefault) => defaultValue = newDefault;
}

public class GlobalPlayerPrefsInt : GlobalPlayerPrefsValue
{
    public const string PREFIX = "GlobalPlayerPrefsInt_";

    public int defaultValue;

    protected override string Prefix => PREFIX;

    public int value
    {
        get => Preferences.GetInt(Key, defaultValue);
        set => Preferences.SetInt(Key, value);
    }

    public void SetDefaultValue(int newDefault) => defaultValue = newDefault;
}

public class GlobalPlayerPrefsFloat : GlobalPlayerPrefsValue
{
    public const string PREFIX = "GlobalPlayerPrefsFloat_";

    protected override string Prefix => PREFIX;

    public float value
    {
        get => Preferences.GetFloat(Key, 0f);
        set => Preferences.SetFloat(Key, value);
    }
}

public class GlobalPlayerPrefsListInt : GlobalPlayerPrefsValue
{
    public const string PREFIX = "GlobalPlayerPrefsLIST<INT>_";

    protected override string Prefix => PREFIX;

    /// <summary>A new list of the stored integers (empty when absent or unreadable); setting it stores the list.</summary>
    public List<int> Value
    {
        get => new(PlayerPrefsX.GetIntArray(Key));
        set => PlayerPrefsX.SetIntArray(Key, value.ToArray());
    }

    public int[] _Value => PlayerPrefsX.GetIntArray(Key);
}

public class GlobalPlayerPrefsListString : GlobalPlayerPrefsValue
{
    public const string PREFIX = "GlobalPlayerPrefsLIST<STRING>_";

    protected override string Prefix => PREFIX;

    /// <summary>
    /// A new list of the stored strings (empty when absent or unreadable); setting it stores the
    /// list, or nothing (logged) when an entry is null or 256 code units or longer.
    /// </summary>
    public List<string> Value
    {
        get => new(PlayerPrefsX.GetStringArray(Key));
        set => PlayerPrefsX.SetStringArray(Key, value.ToArray());
    }

    public string[] _Value => PlayerPrefsX.GetStringArray(Key);
}
