using Engine.UI;
using Game.Frame.Pool;
using Game.Frame.Util;

namespace Game.Leftovers.Runner;

/// <summary>
/// A pooled label floating above a character: a country flag as an inline sprite, then a nickname. Spawned with
/// <see cref="INIT"/>; <see cref="ONUpdate"/>, bound to the frame event, keeps it above its target.
/// </summary>
public class FlagAndNicknameInGame : PooledTemplateBehaviour
{
    /// <summary>Height of the label above its target's position.</summary>
    public const float HeightAboveTarget = 3.5f;

    /// <summary>Name of the shared random bag that decides between the weighted codes and the flag asset's codes.</summary>
    public const string FlagBag = "FLAG";

    /// <summary>Draws of the bag below this take a code of <see cref="WeightedCountries"/>.</summary>
    public const int WeightedShare = 90;

    /// <summary>Country codes weighted toward the biggest player bases.</summary>
    public static readonly IReadOnlyList<string> WeightedCountries =
    [
        "us", "us", "us", "us", "us",
        "cn", "cn", "cn", "jp", "jp", "jp", "uk", "uk", "uk",
        "eu", "de", "fr", "in", "it", "br", "ca", "ru", "kr", "es", "au", "mx", "ch",
    ];

    [Serialized] public FlagsSO? _flags;
    public string nickname = "";
    public string country = "";
    [Serialized] public Image? imageFlag;
    [Serialized] public Label? nicknameText;
    [Serialized] public Transform? target;
    public bool isSpawned;

    /// <summary>Picks a nickname and a country, writes the flag and the name into the label and follows the target.</summary>
    public FlagAndNicknameInGame INIT(Transform target)
    {
        country = "us";
        nickname = Nickname.GetRandomName();

        List<string>? assetCountries = _flags == null ? null : _flags.countries;
        if (CvRandom.GetRandom100(FlagBag) < WeightedShare || assetCountries == null || assetCountries.Count == 0)
            country = WeightedCountries[Rng.Range(0, WeightedCountries.Count)];
        else
            country = assetCountries[Rng.Range(0, assetCountries.Count)];

        if (nicknameText != null)
            nicknameText.Text = FlagTag(country) + nickname;
        else
            Log.Error("FlagAndNicknameInGame: no label is set", this);

        this.target = target;
        isSpawned = true;
        GameObject.SetActive(true);
        return this;
    }

    /// <summary>While spawned, places the label <see cref="HeightAboveTarget"/> above its target.</summary>
    public void ONUpdate(bool started)
    {
        if (!isSpawned || target == null)
            return;
        Transform.Position = target.Position + Vector3.up * HeightAboveTarget;
    }

    public override void OnDespawned()
    {
        base.OnDespawned();
        isSpawned = false;
    }

    /// <summary>The inline sprite tag of the country's flag; empty without a flag asset.</summary>
    private string FlagTag(string code)
    {
        if (_flags == null)
        {
            Log.Error("FlagAndNicknameInGame: no flag asset is set; the label shows the name alone", this);
            return "";
        }
        string sprite = _flags.GetFlagFromCountry(code);
        return sprite.Length == 0 ? "" : "<sprite name=\"" + sprite + "\">";
    }
}
