namespace Game.Frame.Pickables;

/// <summary>A collectable's holder of the object the UI shows for it.</summary>
public class Item : Behaviour
{
    public GameObject? entityToShowInUI;

    public GameObject? GetObjectToShowInUI() => entityToShowInUI;
}
