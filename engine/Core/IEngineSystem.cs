namespace Engine;

/// <summary>A service that takes part in the frame loop (physics, tweens, UI, animation, audio...).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a stage.</summary>
    int Order => 0;
    /// <summary>After the frame's start hooks, before the behaviours' frame hooks (pointer events).</summary>
    void PreUpdate() { }
    /// <summary>Inside each physics step, after the behaviours' physics-step hooks.</summary>
    void FixedStep() { }
    /// <summary>After the behaviours' frame hooks, before resumed routines.</summary>
    void Update() { }
    /// <summary>After the behaviours' after-frame hooks, before drawing.</summary>
    void LateUpdate() { }
    /// <summary>
    /// A scene was unloaded, its objects destroyed: let go of what still refers to destroyed objects where that changes
    /// nothing the system does, so that the unloaded scene can be collected before the next one is built.
    /// </summary>
    void SceneUnloaded() { }
    /// <summary>Engine reset (tests, restart): drop all run-time state.</summary>
    void Reset() { }
}
