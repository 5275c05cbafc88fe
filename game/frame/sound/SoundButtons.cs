using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Frame.Sound;

/// <summary>Plays the click sound when the button on its object is clicked.</summary>
public class ButtonOnClickedSound : Behaviour
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(PlayClick);
    }

    private static void PlayClick() => SoundManager.PlayFX(SoundFX.SOUND_CLICK);
}

/// <summary>Shows <see cref="imageNO"/> while sound is off; hides itself in a scene opened before the A/B set-up.</summary>
public class UIButtonSound : Behaviour
{
    public GameObject? imageNO;

    protected override void Start()
    {
        if (ABTestHandlerInterface.isInit) UpdateImages();
        else GameObject.SetActive(false);
    }

    public void UpdateImages()
    {
        if (imageNO != null) imageNO.SetActive(!SoundManager.isActivate);
    }

    /// <summary>Refreshes the image; the setting itself is changed elsewhere.</summary>
    public void OnClicked() => UpdateImages();
}

/// <summary>The sound on/off button: toggles sound and shows <see cref="imageYES"/> or <see cref="imageNO"/>.</summary>
public class ButtonFX : Behaviour
{
    public GameObject? imageYES;
    public GameObject? imageNO;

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
        if (!SoundManager.InstanceEnabled || ABTestHandlerSO.instance == null) return;
        ShowState();
    }

    public void OnClicked()
    {
        SoundManager.OnClicked();
        ShowState();
    }

    private void ShowState()
    {
        if (imageYES != null) imageYES.SetActive(SoundManager.isActivate);
        if (imageNO != null) imageNO.SetActive(!SoundManager.isActivate);
    }
}
