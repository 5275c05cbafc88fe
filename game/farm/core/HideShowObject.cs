namespace Game.Farm.Core;

/// <summary>
/// Switches its object on or off when the scene starts: as the saved farm last left it (hidden or shown again), or
/// as <see cref="visible_at_start"/> says when the farm holds no state for it. Needs a sibling <see cref="UniqueID"/>.
/// </summary>
public class HideShowObject : Behaviour
{
    public bool visible_at_start = true;

    private UniqueID? unique_id;

    protected override void Awake() => unique_id = GetComponent<UniqueID>();

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        if (HasUID() && farm.HasHiddenState(unique_id!.unique_id))
            GameObject.SetActive(!farm.IsObjectHidden(unique_id.unique_id));
        else
            GameObject.SetActive(visible_at_start);

        if (!HasUID() && Time.TimeSinceStart < 0.1f)
            Log.Error("UID is empty on " + GameObject.Name + ". It is required for HideShowObject", this);
    }

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    /// <summary>
    /// Shows the object for good: the saved farm records it shown, also when it was hidden only by
    /// <see cref="visible_at_start"/> (which the farm records as a hide first, so that the show has a state to keep).
    /// </summary>
    public void Show()
    {
        if (unique_id == null)
            return;
        PlayerData farm = PlayerData.Get();
        if (unique_id.HasUID() && !farm.HasHiddenState(unique_id.unique_id))
            farm.HideObject(unique_id.unique_id);
        unique_id.Show();
    }

    public void Hide()
    {
        if (unique_id != null)
            unique_id.Hide();
    }
}
