using Game.Frame.Boot;
using Game.Frame.Fade;
using Game.Frame.Values;

namespace Game.LevelUI.WorldMap;

/// <summary>
/// The world map screen: when it starts it uncovers the screen, shows the theme that holds the current level (the
/// themes repeat while the numbering goes on), marks its nodes, and preloads the menu scene with its activation
/// held. The play button shrinks away, the screen fades to black, and the menu scene takes over once covered; later
/// clicks do nothing. A map without themes, or with no level per theme, is reported and shows no theme.
/// </summary>
public class IWorldLevelManager : Behaviour
{
    public const float PlayShrinkDuration = 1f;

    public Transform? buttonPlay;
    public AnimationCurve? animCurveClickPlay;
    public IWorldMapData? worldMapData;
    public IWorldMapTheme? currentTheme;
    /// <summary>The current level, from 1.</summary>
    public GlobalInt? currentLevel;
    [NotSerialized] public SceneLoadOperation? _async;

    public int levelsByTheme => worldMapData != null ? worldMapData.levelsByTheme : IWorldMapData.DefaultLevelsByTheme;

    public int currentLevelToUse => Level - 1;

    /// <summary>The current level, 1 or more.</summary>
    public int Level => currentLevel != null ? Math.Max(1, currentLevel.value) : 1;

    protected override void Start()
    {
        if (FadeManager.instance != null) FadeManager.instance.DOFadeOut(null);
        DOStart();
    }

    /// <summary>Builds the map of the current level's theme, then preloads the menu scene.</summary>
    public virtual void DOStart()
    {
        (int theme, int offset, int index)? place = Place();
        if (place is { } p && worldMapData!.themeDatas[p.theme] is { } themeData)
        {
            PickTheme(themeData);
            if (currentTheme != null)
            {
                currentTheme.datas ??= themeData;
                currentTheme.DOUpdate();
                currentTheme.UpdateLevels(p.offset, p.index);
            }
        }
        _async = CvSceneManager.LoadScene(SceneIndex.Menu, LoadSceneMode.Single);
        _async.AllowSceneActivation = false;
    }

    /// <summary>The play button: it shrinks, the screen fades to black, then the menu scene activates. Once only.</summary>
    public virtual void OnClickedButtonPlay()
    {
        if (!Enabled) return;
        Enabled = false;
        if (buttonPlay != null)
        {
            TweenHandle shrink = Tween.Scale(buttonPlay, 0f, PlayShrinkDuration);
            if (animCurveClickPlay != null) shrink.WithEase(animCurveClickPlay);
        }
        if (FadeManager.instance != null) FadeManager.instance.DOFadeIn(AllowSceneActivation);
        else AllowSceneActivation();
    }

    /// <summary>Lets the preloaded menu scene activate.</summary>
    public void AllowSceneActivation()
    {
        if (_async != null) _async.AllowSceneActivation = true;
    }

    /// <summary>The theme entry, the number before its first node and the current node's index; none when the data cannot place a level.</summary>
    public (int theme, int offset, int index)? Place()
    {
        int perTheme = levelsByTheme;
        int themes = worldMapData != null ? worldMapData.themeDatas.Count : 0;
        if (perTheme <= 0 || themes == 0)
        {
            Log.Error($"IWorldLevelManager: {perTheme} levels per theme and {themes} themes cannot place a level; no theme is shown", this);
            return null;
        }
        int before = (Level - 1) / perTheme;
        return (before % themes, perTheme * before, (Level - 1) % perTheme);
    }

    // Keeps the child theme made from this template, destroying the others, or makes it.
    private void PickTheme(IWorldMapThemeData themeData)
    {
        IWorldMapTheme? template = themeData.template;
        string wanted = template != null ? template.GameObject.Name : "";
        IWorldMapTheme? kept = null;
        foreach (IWorldMapTheme child in ChildThemes())
        {
            if (kept == null && child.GameObject.Name == wanted)
            {
                kept = child;
                break;
            }
            Destroy(child.GameObject);
        }
        if (kept != null)
        {
            currentTheme = kept;
            return;
        }
        if (template == null) return;
        IWorldMapTheme made = Instantiate(template);
        made.GameObject.SetActive(true);
        made.Transform.SetParent(Transform, true);
        made.Transform.LocalPosition = Vector3.zero;
        made.Transform.Rotation = Quaternion.identity;
        currentTheme = made;
    }

    private List<IWorldMapTheme> ChildThemes()
    {
        var found = new List<IWorldMapTheme>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GetComponent<IWorldMapTheme>() is { } theme) found.Add(theme);
        return found;
    }
}
