using Content.Frame;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Rewards;

/// <summary>
/// A scene holding the game's meta objects as the content builds them, with a screen canvas
/// whose start and target rectangles a coin flight can use.
/// </summary>
public abstract class MetaSceneTest : EngineTest
{
    private const int SceneIndex = 40;

    protected RectTransform From = null!;
    protected RectTransform To = null!;
    protected RectTransform Screen = null!;

    protected MetaSceneTest()
    {
        FrameAssets.Register();
    }

    /// <summary>Builds and loads the scene, then runs its first frame (the start hooks).</summary>
    protected void Load(Action? beforeLoad = null)
    {
        SceneRegistry.Register(SceneIndex, "Meta", _ =>
        {
            MetaObjects.Build();
            var canvas = new GameObject("Screen");
            Screen = canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            From = At("From", new Vector2(0f, -300f));
            To = At("To", new Vector2(-300f, 800f));
        });
        beforeLoad?.Invoke();
        Host.Load(SceneIndex);
        Host.Step();
    }

    private RectTransform At(string name, Vector2 position)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(Screen.Transform, false);
        rect.AnchoredPosition = position;
        return rect;
    }

    protected static RewardManager Manager => RewardManager.instance!;

    protected static Currency Coins => CurrencyManager.Instance!.MainCurrency!;

    /// <summary>UI coins in use (active), wherever they are parented.</summary>
    protected static int ActiveCoins => EngineObject.FindObjectsOfType<CoinUI>().Length;
}
