using Engine;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Sound;
using Game.Meta.Store;

namespace Game.Meta.Features.UnlockPopup;

/// <summary>
/// The popup that celebrates a newly unlocked item: its picture over light rays turning at different speeds, its
/// name followed by "UNLOCKED!", a fanfare and a haptic pulse; closing it runs the callback of the last show.
/// </summary>
public class SpriteUnlockPanel : SingletonMB<SpriteUnlockPanel>
{
    public const string UnlockedWord = "UNLOCKED!";
    public const string FanfareSound = "SOUND_FANFARE";
    /// <summary>Ray i turns once every <see cref="FirstRaySeconds"/> + <see cref="RaySecondsStep"/> × i seconds.</summary>
    public const float FirstRaySeconds = 5f;
    public const float RaySecondsStep = 3f;

    public Label? unlockedText;
    public Image? itemImage;
    public GameObject? containerGO;
    public List<Image> radialImages = new();

    private Action? _onCloseCallback;

    protected override void Awake()
    {
        if (containerGO != null)
            containerGO.SetActive(false);
    }

    public void Show(Sprite? sprite, string name, Action? onCloseCallback)
    {
        HapticHelper.MediumImpact();
        _onCloseCallback = onCloseCallback;
        if (containerGO != null)
            containerGO.SetActive(true);
        if (unlockedText != null)
            unlockedText.Text = (CvLocalizationManager.Translate(name) ?? name).ToUpperInvariant() + " "
                + (CvLocalizationManager.Translate(UnlockedWord) ?? UnlockedWord).ToUpperInvariant();
        if (itemImage != null)
            itemImage.Sprite = sprite;
        SoundManager.PlayFX(FanfareSound);
        for (int i = 0; i < radialImages.Count; i++)
        {
            Image ray = radialImages[i];
            if (ray == null)
                continue;
            Tween.Kill(ray.Transform);
            ray.Transform.LocalRotation = Quaternion.identity;
            Tween.LocalRotate(ray.Transform, new Vector3(0f, 0f, 360f), FirstRaySeconds + RaySecondsStep * i, RotationPath.FullAngles)
                .WithRelative()
                .WithEase(Easing.Linear)
                .WithLoops(-1, LoopMode.Incremental);
        }
    }

    /// <summary>Runs the stored callback, when there is one, then hides the popup.</summary>
    public void Close()
    {
        _onCloseCallback?.Invoke();
        if (containerGO != null)
            containerGO.SetActive(false);
    }
}
