using System.Collections;
using Game.Frame.Sdk;

namespace Game.LevelUI.Panels;

/// <summary>
/// Chooses, once the A/B set-up has run, which of the two reward popups the success panel keeps: the second one
/// (after the panel's delay) when the remote flag asks for it, else the default one (at once). The other popup is
/// destroyed.
/// </summary>
public class UIPAnelSuccessABTestHelper : Behaviour
{
    public UICollectRewardContainer? DefaultContainer;
    public UICollectRewardContainer? ABTestContainer;
    public UIPanelSuccess? UIPanelSuccess;

    protected override void Start() => StartRoutine(Choose());

    private IEnumerator Choose()
    {
        while (!ABTestHandlerInterface.isInit)
            yield return null;
        ABTestHandlerSO? flags = ABTestHandlerSO.instance;
        bool second = flags != null && flags.USE_PROGRESSION_SKIN_END != null && flags.USE_PROGRESSION_SKIN_END.value;
        UICollectRewardContainer? kept = second ? ABTestContainer : DefaultContainer;
        UICollectRewardContainer? dropped = second ? DefaultContainer : ABTestContainer;
        if (UIPanelSuccess != null)
        {
            UIPanelSuccess.AutoSpawnSuccess = second;
            UIPanelSuccess.uiCollectRewardContainer = kept;
        }
        if (dropped != null)
        {
            dropped.SetActive(false);
            Destroy(dropped.GameObject);
        }
    }
}
