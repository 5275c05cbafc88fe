namespace Game.Meta.Rewards;

/// <summary>An object shown exactly while a reward module is in one state.</summary>
[Serializable]
public class DisplayPair
{
    public GameObject? root;
    public RVModuleState state;
}
