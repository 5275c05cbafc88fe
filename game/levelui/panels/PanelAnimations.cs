namespace Game.LevelUI.Panels;

/// <summary>
/// The animations the level panels share: the elastic pop-in and the banner's slides of the level banner and the
/// level-end panels, and the endless turn of the rays behind a reward.
/// </summary>
internal static class PanelAnimations
{
    public const float Duration = 1f;
    public const float SlideDistance = 2000f;
    public const float SlideDelay = 0.15f;

    /// <summary>From scale 0 back to the transform's x scale in 1 s (out-elastic), ending exactly on it on all axes.</summary>
    public static void PopIn(Transform t)
    {
        float rest = t.LocalScale.x;
        t.LocalScale = Vector3.zero;
        Tween.Scale(t, rest, Duration).WithEase(Easing.OutElastic).WhenCompleted(() => t.LocalScale = new Vector3(rest, rest, rest));
    }

    /// <summary>The caption slides in from 2000 units to the left and the reflection images from 2000 to the right.</summary>
    public static void SlideBanner(UIBandeauSuccessGameOver banner)
    {
        if (banner.text != null) SlideIn(banner.text.Transform, -SlideDistance);
        if (banner.reflectImagesParent != null) SlideIn(banner.reflectImagesParent.Transform, SlideDistance);
    }

    /// <summary>
    /// Turns the transform about the view axis for ever, a full turn every <paramref name="secondsPerTurn"/>, linear,
    /// from no rotation (its earlier tweens are killed); in real time when <paramref name="unscaled"/>.
    /// </summary>
    public static void SpinForever(Transform t, float secondsPerTurn, bool unscaled)
    {
        Tween.Kill(t);
        t.LocalRotation = Quaternion.identity;
        TweenHandle spin = Tween.LocalRotate(t, new Vector3(0f, 0f, 360f), secondsPerTurn, RotationPath.FullAngles)
            .WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
        if (unscaled) spin.WithUnscaledTime();
    }

    /// <summary>Moves the transform by <paramref name="offset"/> on x, then slides it back (out-back, after 0.15 s) and restores its place.</summary>
    private static void SlideIn(Transform t, float offset)
    {
        Vector3 rest = t.LocalPosition;
        t.LocalPosition = rest + new Vector3(offset, 0f, 0f);
        Tween.LocalMoveX(t, -offset, Duration).WithRelative().WithEase(Easing.OutBack).WithDelay(SlideDelay)
            .WhenCompleted(() => t.LocalPosition = rest);
    }
}
