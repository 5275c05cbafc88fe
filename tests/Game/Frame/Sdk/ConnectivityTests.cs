/*
 * Follows the network state from Reachability through the CvBrine facade and CvInternetChecker to
 * a shared flag and a game event. The checker reads the state once when it starts and follows
 * later changes only after a scene change, so the order of steps and loads matters.
 */
using Engine;
using Engine.Services;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class ConnectivityTests : EngineTest
{
    [Fact]
    public void TheInternetFlagStartsFalseThenFollowsTheFacadeFromTheFirstSceneChange()
    {
        SceneRegistry.Register(1, "next", _ => { });
        // Starts as true so that the reset to false on creation can be seen.
        var status = new GlobalBool(true) { Name = "InternetStatus" };
        var changed = new CvGameEventBool();
        var raised = new List<bool>();

        var sdk = new GameObject("CVBRINE");
        sdk.AddComponent<InternetReachabilityVerifier>();
        sdk.AddComponent<CvBrine>();
        var checkerObject = new GameObject("checker");
        checkerObject.SetActive(false);
        var checker = checkerObject.AddComponent<CvInternetChecker>();
        checker.InternetStatus = status;
        checker.OnInternetStatusChanged = changed;
        var listener = checkerObject.AddComponent<CvGameEventListenerBool>();
        listener.gameEvent = changed;
        listener.Action.AddBinding(new Action<bool>(raised.Add));
        // The checker must outlive Host.Load, since it begins to follow the facade only then.
        EngineObject.DontDestroyOnLoad(checkerObject);
        checkerObject.SetActive(true);

        Assert.False(status.value);             // created
        Host.Step();
        Assert.True(status.value);              // started with a network

        Reachability.SetReachable(false);
        Assert.True(status.value);              // nothing followed before a scene change
        Reachability.SetReachable(true);

        Host.Load(1);
        Reachability.SetReachable(false);
        Assert.False(status.value);
        Reachability.SetReachable(true);
        Assert.True(status.value);
        // Only the two changes after the load appear; neither the start value nor the earlier drop
        // raised the event here.
        Assert.Equal([false, true], raised);
    }
}
