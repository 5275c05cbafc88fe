/*
 * Provides the common setup for engine tests and a component that records its hooks. xUnit
 * constructs the test class anew for each test, so the constructor and Dispose of EngineTest
 * bracket every test with a new host and log list. Scene registry, log and Probe.Journal are
 * static and outlive a test; the journal is not cleared here, so tests that compare it clear it
 * first.
 */
using Engine;

namespace Tests.Engine.Core;

/// <summary>A fresh engine on a manual clock for each test; captures the log.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = new();

    protected EngineTest()
    {
        SceneRegistry.Clear();
        Log.ToConsole = false;
        Host = new HeadlessHost();
        // Subscribed after the host is built, so entries written during its construction are not
        // in Logged.
        Log.Written += Logged.Add;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.Written -= Logged.Add;
        SceneRegistry.Clear();
        // Cleanup is best effort: a directory that is locked or denied stays behind and does not
        // fail the test.
        try { Directory.Delete(Host.DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected IEnumerable<string> Errors => Logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
}

/// <summary>Records every lifecycle hook into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Read at the moment a hook runs, so it must be set before the first hook whose entry matters.
    /// </summary>
    public string id = "";

    protected override void Awake() => Journal.Add(id + ".awake");
    protected override void OnEnable() => Journal.Add(id + ".enable");
    protected override void Start() => Journal.Add(id + ".start");
    protected override void FixedUpdate() => Journal.Add(id + ".fixed");
    protected override void Update() => Journal.Add(id + ".update");
    protected override void LateUpdate() => Journal.Add(id + ".late");
    protected override void OnDisable() => Journal.Add(id + ".disable");
    protected override void OnDestroy() => Journal.Add(id + ".destroy");
}
