/*
 * Throws two lists of images, each towards its own target, with random colour, size, height and
 * speed. DOAnim passes each image to Throw, which starts the tweens and returns; from Start to
 * OnDestroy a scene-change hook holds CleanUp, which kills them through Stop.
 */
using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// Image confetti: each image jumps in one arc towards its side's target and fades away. Started through scene
/// wiring; a scene load or unload stops every image where it is.
/// </summary>
public class ConfettiGameOver : Behaviour
{
    public List<Image> imagesLeft = new();
    public List<Image> imagesRight = new();
    public RectTransform? leftTarget;
    public RectTransform? rightTarget;
    /// <summary>The largest jump height.</summary>
    public float jumpMax = 1000f;

    /// <summary>
    /// Alpha is 1, so an image faded by an earlier throw shows again.
    /// </summary>
    public Color color => new(Rng.Range(0f, 1f), Rng.Range(0f, 1f), Rng.Range(0f, 1f), 1f);

    public float duration => Rng.Range(1f, 3f);

    public float delay => Rng.Range(0f, 4f);

    private SceneChangeHook? _sceneChanges;

    protected override void Start() => _sceneChanges = new SceneChangeHook(CleanUp);

    protected override void OnDestroy()
    {
        _sceneChanges?.Dispose();
        _sceneChanges = null;
    }

    public void DOAnim()
    {
        foreach (Image image in imagesLeft) Throw(image, leftTarget);
        foreach (Image image in imagesRight) Throw(image, rightTarget);
    }

    private void Throw(Image image, RectTransform? target)
    {
        if (image == null || target == null) return;
        image.Color = color;
        // Read once, as each read draws anew: all three tweens must share one length.
        float d = duration;
        _ = delay;
        Transform t = image.Transform;
        float scale = Rng.Range(0.5f, 1f);
        t.LocalScale = new Vector3(scale, scale, scale);
        // Scales the position about the world origin: (10, 20) times 0.6 gives (6, 12).
        Vector3 end = target.Transform.Position * Rng.Range(0.6f, 1.2f);
        Tween.Jump(t, end, jumpMax * Rng.Range(0.8f, 1.2f), 1, d);
        // With d = 2, fade and shrink start at 1 s and end with the jump.
        Tween.Fade(image, 0f, d / 2f).WithDelay(d / 2f);
        Tween.Scale(t, 0f, d / 2f).WithDelay(d / 2f);
    }

    private void CleanUp()
    {
        foreach (Image image in imagesLeft) Stop(image);
        foreach (Image image in imagesRight) Stop(image);
    }

    private static void Stop(Image image)
    {
        if (image == null) return;
        // The fade targets the image, the jump and scale its transform, so both are killed.
        Tween.Kill(image);
        RectTransform? rect = RectTransform.Of(image);
        if (rect != null) Tween.Kill(rect);
        Tween.Kill(image.Transform);
    }
}
