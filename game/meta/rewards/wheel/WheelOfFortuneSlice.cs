using System.Collections;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Items;

namespace Game.Meta.Rewards.Wheel;

/// <summary>
/// One slice of the wheel: a radially filled wedge from <see cref="MinAngle"/> to <see cref="MaxAngle"/> (degrees,
/// counter-clockwise from the wheel's right), showing its candidate's reward, with an overlay that lights while the
/// cursor points at it and pulses once the wheel has stopped.
/// </summary>
public class WheelOfFortuneSlice : Behaviour
{
    public const string NoRewardLabel = "NA";
    public static readonly Vector2 SingleItemIconSize = new(150f, 150f);

    public Image? image;
    public Image? imageOverlay;
    public float opacityOverlay = 0.4f;
    public Image? rewardIcon;
    public Label? label;
    /// <summary>Extra distance of this slice's icon along its median.</summary>
    public float offsetIcon;

    [NotSerialized] public Candidate? Candidate;
    [NotSerialized] public float MedianAngle;
    [NotSerialized] public float MinAngle;
    [NotSerialized] public float MaxAngle;
    [NotSerialized] public WheelOfFortuneVisualData? Visual;
    [NotSerialized] public bool OnFocus;

    private Routine? _fade;

    /// <summary>
    /// Lays the slice out for <paramref name="candidate"/>: a share <paramref name="pieAmount"/> of the disc from
    /// <paramref name="startingDegree"/>, coloured by its index, its icon and label along its median, overlay off.
    /// </summary>
    public void Init(Candidate? candidate, float pieAmount, float startingDegree, WheelOfFortuneVisualData? visual, int index)
    {
        Candidate = candidate;
        Visual = visual;
        StopFade();
        if (image != null)
        {
            image.FillAmount = pieAmount;
            if (visual != null && visual.sliceColor.Length > 0)
                image.Color = visual.sliceColor[index % visual.sliceColor.Length];
        }
        if (imageOverlay != null)
            imageOverlay.FillAmount = pieAmount;
        MinAngle = startingDegree;
        MaxAngle = startingDegree + pieAmount * 360f;
        MedianAngle = startingDegree + pieAmount * 180f;

        float rad = MedianAngle * Mathf.Deg2Rad;
        var direction = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
        Vector3 position = direction * (visual != null ? visual.sliceOffset : 0f);
        Transform.LocalPosition = position;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, startingDegree);
        PlaceIcon(position, direction);
        Place(label != null ? label.Transform : null, position + direction * (visual != null ? visual.sliceTextsOffset : 0f));

        Reward? reward = candidate != null ? candidate.reward : null;
        if (reward == null)
        {
            if (image != null)
                image.Color = Color.white;
            if (rewardIcon != null)
                rewardIcon.Enabled = false;
            SetLabel(NoRewardLabel);
        }
        else
        {
            if (rewardIcon != null)
            {
                rewardIcon.Enabled = true;
                rewardIcon.Sprite = reward.image;
                rewardIcon.Color = reward.color;
            }
            if (reward.contents.Count == 1 && reward.contents[0].amount == 1)
            {
                SetLabel("");
                PlaceIcon(position, direction);
                if (RectTransform.Of(rewardIcon) is { } iconRect)
                    iconRect.SizeDelta = SingleItemIconSize;
            }
            else if (reward.contents.Count == 1)
                SetLabel(reward.contents[0].amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else
                SetLabel(reward.packName);
        }
        SwitchOverlayState(false);
        SetOverlayAlpha(opacityOverlay);
    }

    /// <summary>Lights or darkens the overlay; gaining the focus gives a light haptic pulse.</summary>
    public void SwitchOverlayState(bool on)
    {
        if (on && !OnFocus)
            HapticHelper.LightImpact();
        OnFocus = on;
        if (imageOverlay != null)
            imageOverlay.Enabled = on;
    }

    /// <summary>Restarts the overlay's pulse: alpha |sin(2t)| × 0.4 each frame, t the game time in seconds.</summary>
    public void StartFadeInOut()
    {
        StopFade();
        if (imageOverlay != null)
            imageOverlay.Enabled = true;
        _fade = StartRoutine(FadeInOut());
    }

    private IEnumerator FadeInOut()
    {
        while (true)
        {
            SetOverlayAlpha(MathF.Abs(MathF.Sin(2f * Time.TimeSinceStart)) * 0.4f);
            yield return null;
        }
    }

    private void StopFade()
    {
        if (_fade != null)
            StopRoutine(_fade);
        _fade = null;
    }

    private void PlaceIcon(Vector3 slicePosition, Vector3 direction)
    {
        float distance = (Visual != null ? Visual.sliceIconsOffset : 0f) + offsetIcon;
        Place(rewardIcon != null ? rewardIcon.Transform : null, slicePosition + direction * distance);
    }

    /// <summary>Puts a child at a point of the wheel's plane (the slice's parent's space), turned to the median − 90°.</summary>
    private void Place(Transform? child, Vector3 wheelPoint)
    {
        if (child == null)
            return;
        Transform? wheel = Transform.Parent;
        child.Position = wheel != null ? wheel.TransformPoint(wheelPoint) : wheelPoint;
        Quaternion turn = Quaternion.Euler(0f, 0f, MedianAngle - 90f);
        child.Rotation = wheel != null ? wheel.Rotation * turn : turn;
    }

    private void SetLabel(string text)
    {
        if (label != null)
            label.Text = text;
    }

    private void SetOverlayAlpha(float alpha)
    {
        if (imageOverlay == null)
            return;
        Color c = imageOverlay.Color;
        c.a = alpha;
        imageOverlay.Color = c;
    }
}
