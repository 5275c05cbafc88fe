namespace Engine.UI;

/// <summary>
/// Fades and gates a subtree: its alpha multiplies down the tree, <see cref="Interactable"/> false disables the
/// selectables below, <see cref="BlocksRaycasts"/> false makes the graphics below transparent to pointer rays
/// (while true they are hit even at alpha 0). <see cref="IgnoreParentGroups"/> starts a fresh group here.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, IHasAlpha
{
    [Serialized] private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
