namespace Game.Frame.Pool;

/// <summary>Base of every pool manager: kept across loads at the world origin.</summary>
public class ICvPoolManager : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Transform.SetPositionAndRotation(Vector3.zero, Quaternion.Euler(0f, 0f, 0f));
        Transform.LocalScale = Vector3.one;
    }

    public virtual void DespawnAll() { }

    public virtual void Despawn(Transform transform) { }
}
