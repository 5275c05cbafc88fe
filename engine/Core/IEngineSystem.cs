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
    /// <summary>Engine reset (tests, restart): drop all run-time state.</summary>
    void Reset() { }
}
