using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Frame.Palettes;

/// <summary>
/// Gives each level a palette: consecutive levels share one palette for <see cref="changeColorFrequency"/>
/// levels (−1: one palette per level, 0: always the first), and the palettes repeat after the last one.
/// </summary>
public class IColorManager : SOSingleton<IColorManager>
{
    public GlobalPlayerPrefsInt? changeColorFrequency;
    public List<string> keys = new();
    public List<LevelColors> levelColors = new();
    public Dictionary<string, List<CvMaterial>>? dicoKeyMat = new();

    public int FREQUENCY => GetChangeColorFrequency();

    public int GetChangeColorFrequency() => changeColorFrequency != null ? changeColorFrequency.value : 0;

    /// <summary>
    /// The palette position of a level number before wrapping: level − 1 with one palette per level,
    /// 0 with frequency 0, else (level − 1) / frequency truncated.
    /// </summary>
    public int GetPaletteIndex(int currentLevel)
    {
        int i = currentLevel - 1;
        int frequency = GetChangeColorFrequency();
        if (frequency == -1)
            return i;
        if (frequency == 0)
            return 0;
        return i / frequency;
    }

    public virtual void OnBeginLevelColorList(int index)
    {
    }

    public virtual void OnEndLevelColorList(int index)
    {
    }

    /// <summary>Appends a copy of the last palette.</summary>
    public virtual void CreateNewEntryInDictionary()
    {
        Log.Info("On Clicked + button - CreateNewEntryInDictionary");
        levelColors.Add(levelColors.Count > 0 ? new LevelColors(levelColors[^1]) : new LevelColors());
    }

    /// <summary>Whether the palette at that position (wrapped) holds the colour name.</summary>
    public virtual bool ContainsColor(int colorIndex, string valueName)
    {
        if (levelColors == null || levelColors.Count == 0)
            return false;
        LevelColors? palette = Palette(colorIndex);
        return palette != null && palette.stringColorDictionary.ContainsKey(valueName);
    }

    /// <summary>The colour of that name in the level's palette; a data error logs and gives white.</summary>
    public virtual Color GetColor(int currentLevel, string valueName)
    {
        LevelColors? palette = Palette(GetPaletteIndex(currentLevel));
        if (palette == null)
            return Color.white;
        if (!palette.stringColorDictionary.TryGetValue(valueName, out Color color))
        {
            Log.Error("ColorManager: the palette of level " + currentLevel + " has no colour \"" + valueName + "\"");
            return Color.white;
        }
        return color;
    }

    public virtual List<CvMaterial>? GetMat(string valueName) =>
        dicoKeyMat != null && dicoKeyMat.TryGetValue(valueName, out List<CvMaterial>? list) ? list : null;

    /// <summary>Recolours every registered material from the level's palette.</summary>
    public virtual void SetColors(int currentLevel) => Recolour(currentLevel, 0f, tween: false);

    /// <summary>Recolours every registered material from the level's palette with colour tweens.</summary>
    public virtual void SetColors(int currentLevel, float duration) => Recolour(currentLevel, duration, tween: true);

    /// <summary>Rebuilds <see cref="keys"/> from every palette and gives every key an empty material list.</summary>
    public void Refresh()
    {
        keys.Clear();
        foreach (LevelColors palette in levelColors)
        {
            foreach (string key in palette.stringColorDictionary.Keys)
            {
                if (!keys.Contains(key))
                    keys.Add(key);
            }
        }
        ResetMaterialLists();
    }

    /// <summary>Adds every key a palette lacks with white, then gives every key an empty material list.</summary>
    public void OnKeyListChanged()
    {
        foreach (LevelColors palette in levelColors)
        {
            foreach (string key in keys)
            {
                if (!palette.stringColorDictionary.ContainsKey(key))
                    palette.stringColorDictionary[key] = Color.white;
            }
        }
        ResetMaterialLists();
    }

    public Color GetButtonColor() => Color.blue;

    private void Recolour(int currentLevel, float duration, bool tween)
    {
        int index = GetPaletteIndex(currentLevel);
        if (dicoKeyMat == null)
            return;
        LevelColors? palette = Palette(index);
        if (palette == null)
            return;

        foreach (KeyValuePair<string, List<CvMaterial>> pair in dicoKeyMat)
        {
            if (pair.Value == null || pair.Value.Count == 0)
                continue;
            foreach (CvMaterial entry in pair.Value)
            {
                if (entry == null || entry.material == null)
                {
                    Log.Error("ColorManager: an entry under \"" + pair.Key + "\" has no material; recolouring stopped");
                    return;
                }
                if (!palette.stringColorDictionary.TryGetValue(pair.Key, out Color color))
                    continue;
                if (tween)
                    Tween.Color(entry.material, color, duration);
                else
                    entry.material.Color = color;
            }
        }
    }

    /// <summary>The palette at a position, wrapped over the list; a data error logs and gives none.</summary>
    private LevelColors? Palette(int index)
    {
        if (levelColors == null || levelColors.Count == 0)
        {
            Log.Error("ColorManager: no palettes");
            return null;
        }
        if (index < 0)
        {
            Log.Error("ColorManager: palette index " + index + " is negative (frequency " + GetChangeColorFrequency() + "); recolouring stopped");
            return null;
        }
        return levelColors[index % levelColors.Count];
    }

    private void ResetMaterialLists()
    {
        dicoKeyMat ??= new Dictionary<string, List<CvMaterial>>();
        foreach (string key in keys)
            dicoKeyMat[key] = new List<CvMaterial>();
    }
}
