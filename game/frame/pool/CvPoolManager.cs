namespace Game.Frame.Pool;

/// <summary>The game's pool manager: owns the pools of the coin sparkle and the boost effect, under itself.</summary>
public class CvPoolManager : ICvPoolManager
{
    private static CvPoolManager? _instance;

    public static CvPoolManager? instance => _instance;

    public TimedFXPoolObject? boostFXTemplate;
    public CvParticleSystem? particleCollectCoin;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        InitPools();
    }

    public void InitPools()
    {
        if (boostFXTemplate != null) boostFXTemplate.InitPool(Transform);
        else Log.Error("CvPoolManager: the boost effect template is not set", this);
        if (particleCollectCoin != null) particleCollectCoin.InitPool(Transform);
        else Log.Error("CvPoolManager: the coin sparkle template is not set", this);
    }

    /// <summary>A coin sparkle at <paramref name="position"/>; it returns itself when it has ended.</summary>
    public CvParticleSystem? SpawnParticleSparkCoinCollected(Vector3 position)
    {
        if (particleCollectCoin == null) return null;
        return particleCollectCoin.GetPooledInstance<CvParticleSystem>(position);
    }

    /// <summary>A boost effect under <paramref name="newParent"/> for <paramref name="duration"/> seconds, recoloured to <paramref name="color"/>.</summary>
    public TimedFXPoolObject? SpawnBoostFX(Transform? newParent, Vector3 position, float duration, Color color)
    {
        if (boostFXTemplate == null) return null;
        var fx = boostFXTemplate.GetPooledInstance<TimedFXPoolObject>();
        if (fx == null) return null;
        fx.Init(newParent, position, duration);
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(true)) Recolour(ps, color);
        return fx;
    }

    /// <summary>Every colour key takes the requested colour 0.25 darker (keeping its time and alpha); alpha keys stay.</summary>
    internal static void Recolour(ParticleSystem ps, Color color)
    {
        var module = ps.ColorOverLifetime;
        var old = module.Color.Gradient ?? new Gradient();
        var oldColors = old.ColorKeys;
        var colors = new GradientColorKey[oldColors.Length];
        var tint = new Color(Mathf.Clamp01(color.r - 0.25f), Mathf.Clamp01(color.g - 0.25f), Mathf.Clamp01(color.b - 0.25f), 1f);
        for (int i = 0; i < colors.Length; i++)
            colors[i] = new GradientColorKey(new Color(tint.r, tint.g, tint.b, oldColors[i].Color.a), oldColors[i].Time);
        module.Color = new Gradient(colors, old.AlphaKeys);
    }

    public override void DespawnAll()
    {
        if (boostFXTemplate != null && boostFXTemplate.poolInstanceForTemplate != null) boostFXTemplate.DespawnAll();
        if (particleCollectCoin != null && particleCollectCoin.poolInstanceForTemplate != null) particleCollectCoin.DespawnAll();
        base.DespawnAll();
    }
}
