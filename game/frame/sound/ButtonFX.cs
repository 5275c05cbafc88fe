/*
 * Keeps two images in step with the static SoundManager.isActivate. Start subscribes to scene
 * changes and refreshes once, clicks flip the setting and redraw, and OnDestroy unsubscribes.
 */
using Game.Frame.Sdk;

namespace Game.Frame.Sound;

/// <summary>The sound on/off button: toggles sound and shows <see cref="imageYES"/> or <see cref="imageNO"/>.</summary>
public class ButtonFX : Behaviour
{
    public GameObject? imageYES;
    public GameObject? imageNO;

    /// <summary>
    /// Kept in a field because removal needs the same delegate; a fresh lambda would not match the
    /// subscribed one.
    /// </summary>
    private Action<Scene?, Scene>? _onActiveSceneChanged;

    protected override void Start()
    {
        _onActiveSceneChanged = (_, _) => ActivationLogic();
        SceneManager.ActiveSceneChanged += _onActiveSceneChanged;
        ActivationLogic();
    }

    protected override void OnDestroy()
    {
        if (_onActiveSceneChanged is not null) SceneManager.ActiveSceneChanged -= _onActiveSceneChanged;
        _onActiveSceneChanged = null;
    }

    public void ActivationLogic()
    {
        // Without a live manager or A/B instance the images stay as they were.
        if (!SoundManager.InstanceEnabled || ABTestHandlerSO.instance == null) return;
        ShowState();
    }

    public void OnClicked()
    {
        // Flip first: ShowState reads the new value.
        SoundManager.OnClicked();
        ShowState();
    }

    private void ShowState()
    {
        if (imageYES != null) imageYES.SetActive(SoundManager.isActivate);
        if (imageNO != null) imageNO.SetActive(!SoundManager.isActivate);
    }
}
