using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Meta.Analytics;
using Game.Meta.Buttons;
using Game.Meta.Rewards;

namespace Content.Meta;

/// <summary>
/// A rewarded-video button: a click plays a video whose outcome goes to the button's owner, and the video sign at the
/// left of its caption shows the play sign while a video can be shown, else a turning ring (and the button takes no
/// taps), checked whenever the button shows and after each video.
/// </summary>
internal static class VideoButton
{
    public const string Name = "VideoIcon";
    public const float LoadingTurnsPerSecond = 1f;

    /// <summary>A click plays a rewarded video; its outcome reaches <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static ButtonRV Wire(ButtonParts parts, LevelUISprites sprites, Vector2 size, string placement, RewardedVideoType type,
        EngineObject target, string method)
    {
        GameObject go = parts.Button.GameObject;
        var rv = go.AddComponent<ButtonRV>();
        rv.button = parts.Button;
        rv.RVType = type;
        rv.OnRVEnded.AddBinding(target, method);
        var player = go.AddComponent<RewardedVideoPlayer>();
        player.rvButton = rv;
        player.placement = placement;
        parts.Button.OnClick.AddBinding(player, nameof(RewardedVideoPlayer.ShowRewardedVideo));
        Icon(parts, rv, sprites, size);
        return rv;
    }

    /// <summary>Puts the sign on the button of <paramref name="parts"/> and makes room for it in the caption.</summary>
    private static IconRV Icon(ButtonParts parts, ButtonRV rv, LevelUISprites sprites, Vector2 size)
    {
        float side = size.y * 0.5f;
        RectTransform rect = UIBuild.At(Name, parts.Button.Transform, new Vector2(0f, 0.5f), new Vector2(side, side));
        rect.AnchoredPosition = new Vector2(side * 0.5f + size.y * 0.3f, 0f);
        Image image = LevelUIBuild.Image(rect, sprites.Video, Color.white);
        var icon = rect.GameObject.AddComponent<IconRV>();
        icon.image = image;
        icon.rvSprite = sprites.Video;
        icon.loadingSprite = sprites.Ring;
        icon.genericAnimation = EasedAnimations.Spin(rect.GameObject, 360f * LoadingTurnsPerSecond);

        // the caption keeps the rest of the button
        RectTransform caption = RectTransform.Of(parts.Text)!;
        caption.OffsetMin = new Vector2(side + size.y * 0.3f, caption.OffsetMin.y);

        var visual = parts.Button.GameObject.AddComponent<ButtonRVVisual>();
        visual.rvButton = rv;
        visual.rvIcon = icon;
        rv.OnRVEnded.AddBinding(visual, nameof(ButtonRVVisual.OnRVCompleted));
        return icon;
    }
}
