using Engine;
using Game.Frame.Pool;
using Game.Leftovers.Runner;

namespace Content.Scenes;

/// <summary>Puts a pooled nickname label over each opponent of the leftovers' showcase and raises the flag after a second.</summary>
public sealed class LeftoversShowcaseDriver : Behaviour
{
    public const float FlagDelay = 1f;

    public PooledTemplateBehaviour? labelTemplate;
    public List<Transform> opponents = new();
    public Flag? flag;

    protected override void Start()
    {
        if (labelTemplate != null)
        {
            labelTemplate.InitPool(null);
            foreach (Transform opponent in opponents)
                labelTemplate.GetPooledInstance<FlagAndNicknameInGame>()?.INIT(opponent);
        }
        if (flag != null)
            Invoke(flag.SHOW, FlagDelay);
    }
}
