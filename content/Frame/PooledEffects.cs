using Engine;
using Game.Frame.Events;
using Game.Frame.Pool;

namespace Content.Frame;

/// <summary>
/// The game's pool manager, kept across scene loads: the pools of the coin-collected sparkle (a short golden burst
/// that returns itself to its pool when it has ended) and of the boost effect. Its event handler returns every pooled
/// effect when the game scene is about to be reloaded. The boot scene builds it; a tool scene opened on its own builds
/// it when it needs it.
/// </summary>
public static class PooledEffects
{
    public const string ObjectName = "CvPoolManager";
    public const string HandlerObjectName = "CvPoolManagerEventHandler";
    public const string CoinSparkleTemplate = "Frame/CoinSparkle";
    public const string BoostTemplate = "Frame/Boost";

    public static void RegisterTemplates()
    {
        Templates.Register(CoinSparkleTemplate, BuildSparkle);
        Templates.Register(BoostTemplate, BuildBoost);
    }

    /// <summary>The pool manager of the run, built once: the one that exists, or a new one with its reload handler.</summary>
    public static CvPoolManager PoolManager()
    {
        if (CvPoolManager.instance != null) return CvPoolManager.instance;
        var go = new GameObject(ObjectName);
        var manager = go.AddComponent<CvPoolManager>();
        manager.particleCollectCoin = Templates.Get(CoinSparkleTemplate)!.GetComponent<CvParticleSystem>();
        manager.boostFXTemplate = Templates.Get(BoostTemplate)!.GetComponent<TimedFXPoolObject>();

        var handlerObject = new GameObject(HandlerObjectName);
        var handler = handlerObject.AddComponent<CvPoolManagerEventHandler>();
        handler.iCvPoolManager = manager;
        var reload = handlerObject.AddComponent<SOGameEventListener_CvPoolManager>();
        reload.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnMainSceneWillBeReloadPath);
        reload.response.AddBinding(handler, nameof(CvPoolManagerEventHandler.MainSceneWillBeReloaded));
        return manager;
    }

    /// <summary>The coin-collected sparkle: a short golden burst; it returns itself to its pool and hands itself back.</summary>
    private static GameObject BuildSparkle()
    {
        var go = new GameObject("CoinSparkle");
        var particles = go.AddComponent<ParticleSystem>();
        particles.Main.Looping = false;
        particles.Main.Duration = 0.4f;
        particles.Main.StartLifetime = 0.4f;
        particles.Main.StartSpeed = 2.5f;
        particles.Main.StartSize = 0.12f;
        particles.Main.StartColor = new Color(1f, 0.85f, 0.25f, 1f);
        particles.Emission.RateOverTime = 0f;
        particles.Emission.AddBurst(new ParticleBurst(0f, 12, 12, 1, 0.01f));
        go.AddComponent<CvParticleSystem>().particleSystem = particles;
        go.AddComponent<ParticleDespawn>().emitter = particles;
        return go;
    }

    private static GameObject BuildBoost()
    {
        var go = new GameObject("Boost");
        go.AddComponent<TimedFXPoolObject>();
        return go;
    }
}
