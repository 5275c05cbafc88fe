using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Sound;

namespace Game.LevelUI.Panels;

/// <summary>
/// The celebration popup of a newly owned item: the item's model turning in the UI, its name with "UNLOCKED!",
/// endlessly turning light rays (ray i: one turn in 3i + 5 seconds) and a fanfare. It stays open until closed;
/// closing removes the model copy and raises <see cref="OnCloseUnlockPopup"/>.
/// </summary>
public class PanelNewItemUnlocked : Behaviour
{
    public const string UnlockedText = "UNLOCKED!";
    public const string FanfareSound = "SOUND_FANFARE";
    public const float ModelScale = 200f;
    public const float FirstRayTurnSeconds = 5f;
    public const float RayTurnSecondsStep = 3f;

    public Label? text;
    /// <summary>Registered as the controller's entity.</summary>
    public GameObject? container;
    [NotSerialized] public PanelNewItemUnlockedControllerSO? controller;
    /// <summary>Hidden on creation and on close.</summary>
    public GameObject? containerGO;
    public List<Image> radialImages = new();
    public Transform? objectToShowParent;
    public CvGameEvent? OnCloseUnlockPopup;
    /// <summary>The model copy on display.</summary>
    [NotSerialized] public GameObject? instantiateObjectToShow;

    /// <summary>Hides the popup and registers it with the controller.</summary>
    public void _Awake()
    {
        controller = PanelNewItemUnlockedControllerSO.instance;
        if (containerGO != null) containerGO.SetActive(false);
        Register();
    }

    protected override void Start()
    {
        _Awake();
        Register();
    }

    /// <summary>The title (the item's name, "_" as blanks, then "UNLOCKED!"), the model, the fanfare and the rays.</summary>
    public void Show(GameObject? objectToShow, string itemType)
    {
        if (text != null) text.Text = Title(itemType);
        instantiateObjectToShow = objectToShow;
        SoundManager.PlayFX(FanfareSound);
        for (int i = 0; i < radialImages.Count; i++)
        {
            if (radialImages[i] != null) PanelAnimations.SpinForever(radialImages[i].Transform, RayTurnSeconds(i), unscaled: false);
        }
        if (objectToShow == null) return;
        Transform t = objectToShow.Transform;
        t.SetParent(objectToShowParent, false);
        t.LocalPosition = Vector3.zero;
        t.LocalRotation = Quaternion.identity;
        t.LocalScale *= ModelScale;
    }

    /// <summary>Removes the model copy, hides the popup and tells the listeners.</summary>
    public void Close()
    {
        if (instantiateObjectToShow != null) Destroy(instantiateObjectToShow);
        instantiateObjectToShow = null;
        if (containerGO != null) containerGO.SetActive(false);
        if (OnCloseUnlockPopup != null) OnCloseUnlockPopup.Raise();
    }

    public static string Title(string itemType) =>
        (CvLocalizationManager.Translate(itemType.ToUpperInvariant()) ?? "").ToUpperInvariant().Replace('_', ' ')
        + " " + (CvLocalizationManager.Translate(UnlockedText) ?? "").ToUpperInvariant();

    public static float RayTurnSeconds(int index) => RayTurnSecondsStep * index + FirstRayTurnSeconds;

    private void Register()
    {
        if (controller == null) return;
        controller.myEntity = container;
        controller.panelNewItemUnlocked = this;
    }
}
