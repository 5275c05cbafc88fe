/*
 * Keeps the shop, wheel and chest buttons inactive until ABTestHandlerInterface.isInit is true,
 * which is checked in Awake and then once a frame by a routine.
 */
using System.Collections;
using Game.Frame.Sdk;

namespace Game.Meta.SkinShop;

/// <summary>Switches the menu's meta buttons on once the remote A/B set-up is known, so that their enable reactions run; then it disables itself.</summary>
public class ButtonMetasVisibilityHandler : Behaviour
{
    public ShopButton? shopButton;
    public GameObject? buttonWOF;
    public GameObject? freeChestButton;
    [NotSerialized] public bool isInit;

    protected override void Awake()
    {
        SetButtons(false);
        OnABTestInitialized();
    }

    protected override void Start() => StartRoutine(WaitForTheSetUp());

    private IEnumerator WaitForTheSetUp()
    {
        while (!ABTestHandlerInterface.isInit)
            yield return null;
        OnABTestInitialized();
    }

    public void OnABTestInitialized()
    {
        // Awake and the routine can both get here; isInit lets only the first call after the
        // set-up through.
        if (!ABTestHandlerInterface.isInit || isInit)
            return;
        isInit = true;
        // Off first: SetActive(true) on an object that is already active would not run OnEnable,
        // where ButtonWOF checks its switch.
        SetButtons(false);
        SetButtons(true);
        Enabled = false;
    }

    private void SetButtons(bool active)
    {
        if (shopButton != null)
            shopButton.GameObject.SetActive(active);
        if (buttonWOF != null)
            buttonWOF.SetActive(active);
        if (freeChestButton != null)
            freeChestButton.SetActive(active);
    }
}
