namespace Engine.UI;

/// <summary>
/// The event a widget raises (a button's click, a toggle's change): a designer-bound event, so the scene's bindings
/// are copied (and retargeted) with a cloned widget while listeners added at run time are not.
/// </summary>
[Serializable]
public class UIEvent : DesignerEvent { }

/// <summary>A <see cref="UIEvent"/> that carries one value (a toggle's state, a slider's value, an input's text).</summary>
[Serializable]
public class UIEvent<T> : DesignerEvent<T> { }
