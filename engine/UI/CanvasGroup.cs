namespace Engine.UI;

/// <summary>
/// Fades and gates a subtree: its alpha multiplies down the tree, <see cref="Interactable"/> false disables the
/// selectables below, <see cref="BlocksRaycasts"/> false makes the graphics below transparent to pointer rays
/// (while true they are hit even at alpha 0). <see cref="IgnoreParentGroups"/> starts a fresh group here.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, IHasAlpha
{
    [Serialized] private float _alpha = 1f;
    [Serialized] private bool _interactable = true;
    [Serialized] private bool _blocksRaycasts = true;
    [Serialized] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    // The UI's walk and the selectables keep what they found from these until the hierarchy version changes.
    public bool Interactable { get => _interactable; set => Set(ref _interactable, value); }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => Set(ref _blocksRaycasts, value); }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => Set(ref _ignoreParentGroups, value); }

    private static void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        HierarchyVersion.Changed();
    }
}
