using Game.Frame.Settings;
using Game.LevelUI.Tutorial;

namespace Game.Geometry.Drawing;

/// <summary>
/// The drawing screen with a hint: when drawing starts on level 4 or below the hint shows at once; on later levels it
/// shows after 5 s of real time unless a stroke has been started by then. Stopping cancels a pending hint.
/// </summary>
public class CvPolygonDrawingExtrusion : ICvPolygonDrawingExtrusion
{
    /// <summary>The last level on which the hint shows as soon as drawing starts.</summary>
    public const int LastLevelWithImmediateHint = 4;

    /// <summary>Real-time delay of the hint on later levels.</summary>
    public const float HintDelay = 5f;

    /// <summary>The hint panel; only shown and hidden here.</summary>
    public UITutoContainer? tuto;

    /// <summary>The pending delayed show of the hint.</summary>
    [NotSerialized] public TweenHandle? tween;

    private Action? _showHint;

    /// <summary>Hides the hint, then sets the screen up (which may start drawing and so show the hint).</summary>
    protected override void Awake()
    {
        if (tuto) tuto!.GameObject.SetActive(false);
        base.Awake();
    }

    /// <summary>Starts drawing and shows the hint now (level 4 or below) or in 5 s of real time.</summary>
    public override void StartDrawing()
    {
        base.StartDrawing();
        if (!tuto) return;
        if (CurrentLevelNumber() <= LastLevelWithImmediateHint)
        {
            tuto!.Show();
            return;
        }
        tween?.Kill();
        tween = Tween.After(HintDelay, _showHint ??= ShowHintUnlessDrawing).WithUnscaledTime();
    }

    /// <summary>Cancels a pending hint (without showing it), then stops drawing.</summary>
    public override void StopDrawing(bool eraseSpline = true)
    {
        tween?.Kill();
        tween = null;
        base.StopDrawing(eraseSpline);
    }

    private void ShowHintUnlessDrawing()
    {
        tween = null;
        if (!drawingHasStarted && tuto) tuto!.Show();
    }

    // the player's level; a screen opened without the level settings counts as the first level
    private static int CurrentLevelNumber() => CurrentLevel.instance is { } level ? level.currentLevel : 1;
}
