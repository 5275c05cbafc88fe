namespace Game.Frame.Behaviours;

/// <summary>Keeps its object across later scene loads.</summary>
public class DontDestroyMeOnLoad : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
