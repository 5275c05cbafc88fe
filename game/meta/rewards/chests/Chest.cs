using Engine.UI;

namespace Game.Meta.Rewards.Chests;

/// <summary>One chest of the chest room: a tap on it while closed asks the room to spend a key on it.</summary>
public class Chest : Behaviour
{
    [NotSerialized] public bool isOpen;
    public ChestVisual? chestVisual;
    /// <summary>The reveal without an amount label.</summary>
    public ChestHidder? chestHidderBig;
    /// <summary>The reveal with an amount label.</summary>
    public ChestHidder? chestHidderText;
    [NotSerialized] public ChestHidder? chestHidder;
    [NotSerialized] public Button? button;

    private Action? _clicked;

    /// <summary>Listens to the chest's button and starts its idle loop after <paramref name="delay"/> seconds.</summary>
    public void SetUp(float delay)
    {
        button = GameObject.GetComponent<Button>();
        if (button == null)
            Log.Error("No Button component found on chest prefab " + GameObject.Name, this);
        else
            button.OnClick.AddListener(_clicked ??= OnClick);
        if (chestVisual != null)
            _ = chestVisual.IdleLoop(delay);
    }

    public void OnClick()
    {
        if (!isOpen)
            ChestRoom.RaiseUseKey(this);
    }

    /// <summary>No more taps; the chest opens.</summary>
    public void OpenChest()
    {
        if (button != null && _clicked != null)
            button.OnClick.RemoveListener(_clicked);
        if (chestVisual != null)
            chestVisual.Open();
        isOpen = true;
    }

    /// <summary>Reveals the content over the chest: with its amount as a label when it is a single amount above 1.</summary>
    public void ShowContent(Sprite? sprite, Color colour, int amount)
    {
        ChestHidder? template = amount < 2 ? chestHidderBig : chestHidderText;
        if (template == null)
        {
            Log.Error("Chest: no reveal template; the content is given without being shown", this);
            ChestRoom.RaiseTriggerItemAnimator();
            return;
        }
        chestHidder = Instantiate(template, Transform, false);
        chestHidder.GameObject.SetActive(true);
        chestHidder.Set(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), sprite, colour);
        chestHidder.Open();
    }
}
