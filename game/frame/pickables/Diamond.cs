namespace Game.Frame.Pickables;

/// <summary>Marks a diamond collectable; no behaviour.</summary>
public class Diamond : Behaviour
{
}
