using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The test tool's folding list of flag rows: when created it makes one row per flag of the "EDITOR GLOBAL BOOL"
/// resource folder, then one per running A/B flag, in that order, and starts folded; a click unfolds or folds it.
/// </summary>
public class ButtonSOCreativeTestAppManager : Behaviour
{
    public const string DebugFlagsFolder = EditorGlobalboolToFalseOnMobile.FOLDER;

    public ButtonSOCreativeTestApp? buttonSoTemplate;
    [NotSerialized] public List<GlobalBool> _globalBools = new();
    /// <summary>The rows' parent.</summary>
    public RectTransform? container;
    [NotSerialized] public bool isOpen;

    protected override void Awake()
    {
        _globalBools = new List<GlobalBool>(Resources.LoadAll<GlobalBool>(DebugFlagsFolder));
        if (CvABTests.instance != null) _globalBools.AddRange(CvABTests.instance.RunningABTests);
        if (buttonSoTemplate != null && container != null)
        {
            foreach (GlobalBool flag in _globalBools)
            {
                if (flag == null) continue;
                ButtonSOCreativeTestApp row = Instantiate(buttonSoTemplate, container.Transform);
                row.GameObject.SetActive(true);
                row.Init(flag);
            }
        }
        else
        {
            Log.Error("ButtonSOCreativeTestAppManager: no row template or container; the flag list stays empty", this);
        }
        isOpen = false;
        if (container != null) container.GameObject.SetActive(false);
    }

    public void OnClicked()
    {
        isOpen = !isOpen;
        if (container != null) container.GameObject.SetActive(isOpen);
    }
}
