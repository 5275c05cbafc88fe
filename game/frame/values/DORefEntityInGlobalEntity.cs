namespace Game.Frame.Values;

/// <summary>Puts a scene object into a value asset when the component is created.</summary>
public class DORefEntityInGlobalEntity : Behaviour
{
    public GameObject? entityToRegInGlobalEntity;
    public GlobalEntity? globalGO;

    protected override void Awake()
    {
        if (globalGO == null)
        {
            Log.Error(nameof(DORefEntityInGlobalEntity) + ": no value asset to fill", this);
            return;
        }
        globalGO.Set(entityToRegInGlobalEntity);
    }
}
