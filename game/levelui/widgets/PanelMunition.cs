using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Pickables;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The HUD's row of ammunition icons: a level is given a number of shots, each shot used hides the first icon left,
/// and the last one raises <see cref="panelMunitionEmptyEvent"/>. The icons come from a pool made once when the panel
/// is created; a level given more shots than the pool holds gets the pool's size, with a log line. The panel fades in
/// when the level starts and out when it ends.
/// </summary>
public class PanelMunition : Behaviour
{
    public const float FadeDuration = 0.5f;
    public const float PopDuration = 0.25f;
    public const float PopStagger = 0.1f;

    public PanelMunitionSettings? settings;
    /// <summary>The pool of icons, in the scene from the start or filled when the panel is created.</summary>
    public List<MunitionItem> listMunitionPooled = new();
    /// <summary>Raised when the last shot is used.</summary>
    public CvGameEvent? panelMunitionEmptyEvent;
    public CanvasGroup? canvasGroup;

    /// <summary>The shots left, the first to be used first.</summary>
    [NotSerialized] public List<MunitionItem> listMunitionCurrent = new();
    [NotSerialized] public bool resetDone;

    /// <summary>Whether a shot is left.</summary>
    public bool canUseMunition => listMunitionCurrent.Count > 0;

    protected override void Awake()
    {
        if (settings == null || !settings.usePanelMunition)
        {
            Destroy(GameObject);
            return;
        }
        if (settings.itemTemplate == null && listMunitionPooled.Count < settings.poolCount)
            Log.Error("PanelMunition: no icon template; the pool keeps its " + listMunitionPooled.Count + " icons", this);
        else
        {
            Transform parent = RectTransform.Of(this) is { } rect ? rect.Transform : Transform;
            while (listMunitionPooled.Count < settings.poolCount)
                listMunitionPooled.Add(Instantiate(settings.itemTemplate!, parent, false));
        }
        foreach (MunitionItem item in listMunitionPooled)
            if (item != null) item.GameObject.SetActive(false);
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
    }

    /// <summary>Gives the level <paramref name="count"/> shots (0 to the pool's size), shown in the icons' order.</summary>
    public void Init(int count)
    {
        Reset();
        resetDone = false;
        int pool = listMunitionPooled.Count;
        if (count < 0 || count > pool)
        {
            int kept = Math.Clamp(count, 0, pool);
            Log.Warning($"PanelMunition: {count} shots asked for with {pool} icons in the pool; {kept} are given", this);
            count = kept;
        }
        listMunitionCurrent = new List<MunitionItem>(count);
        for (int i = 0; i < count; i++)
        {
            MunitionItem item = listMunitionPooled[i];
            if (item == null) continue;
            item.GameObject.SetActive(true);
            listMunitionCurrent.Add(item);
        }
        listMunitionCurrent.Sort((a, b) => a.Transform.GetSiblingIndex().CompareTo(b.Transform.GetSiblingIndex()));
    }

    /// <summary>Uses the first shot left: its icon hides; the last one raises the empty event. Nothing without a shot.</summary>
    public void DOUseOneMunition()
    {
        if (!canUseMunition) return;
        MunitionItem first = listMunitionCurrent[0];
        if (first != null) first.GameObject.SetActive(false);
        listMunitionCurrent.RemoveAt(0);
        if (listMunitionCurrent.Count == 0 && panelMunitionEmptyEvent != null) panelMunitionEmptyEvent.Raise();
    }

    /// <summary>Hides every icon and forgets the shots, once until the next <see cref="Init"/>.</summary>
    public void Reset()
    {
        if (resetDone) return;
        resetDone = true;
        foreach (MunitionItem item in listMunitionPooled)
            if (item != null) item.GameObject.SetActive(false);
        listMunitionCurrent = new List<MunitionItem>();
    }

    /// <summary>The level starts: the panel fades in and the icons pop in one after the other.</summary>
    public void OnGameStarted(bool isStarted)
    {
        if (!isStarted) return;
        if (canvasGroup != null)
        {
            Tween.Kill(canvasGroup);
            canvasGroup.Alpha = 0f;
            Tween.Fade(canvasGroup, 1f, FadeDuration);
        }
        for (int k = 0; k < listMunitionCurrent.Count; k++)
        {
            Transform t = listMunitionCurrent[k].Transform;
            t.LocalScale = Vector3.zero;
            Tween.Scale(t, 1f, PopDuration).WithDelay(k * PopStagger);
        }
    }

    /// <summary>The level ends, won or lost: the panel fades out.</summary>
    public void OnLevelCompleted(int level, bool success, int score)
    {
        if (canvasGroup == null) return;
        Tween.Kill(canvasGroup);
        Tween.Fade(canvasGroup, 0f, FadeDuration);
    }

    public void OnMainSceneWillBeReloaded() => Reset();

    public void OnGameManagerStarted()
    {
    }

    public void OnGridStepCompleted(bool isPerfect)
    {
    }
}
