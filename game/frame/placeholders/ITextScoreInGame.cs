using Engine.UI;
using Game.Frame.Pool;

namespace Game.Frame.Placeholders;

/// <summary>
/// Placeholder of the level UI's pooled floating score text until the level UI builds it: shows a text, rises and
/// fades, then returns itself to its pool.
/// </summary>
public class ITextScoreInGame : PooledTemplateBehaviour
{
    public const float DropBelow = 1.2f;
    public const float SidewaysOffset = 0.3f;
    public const float StartAlpha = 0.7f;
    public const float RiseDuration = 0.8f;
    public const float Rise = 1.5f;

    public Label? label;

    public ITextScoreInGame INIT(string text, Vector3 position)
    {
        Transform t = Transform;
        if (label != null)
        {
            label.Text = text;
            label.Alpha = StartAlpha;
            Tween.Kill(label);
        }
        Tween.Kill(t);
        t.Position = position + new Vector3(Rng.Range(-SidewaysOffset, SidewaysOffset), -DropBelow, 0f);
        t.LocalScale = Vector3.one;
        Tween.MoveY(t, t.Position.y + Rise, RiseDuration).WithUnscaledTime().WhenCompleted(ReturnToPool);
        if (label != null) Tween.Fade(label, 0f, RiseDuration).WithUnscaledTime();
        return this;
    }
}
