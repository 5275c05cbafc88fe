namespace Game.LevelUI.Panels;

/// <summary>A position memo: the first <see cref="INIT"/> records the object's local position; later calls do nothing.</summary>
public class SavePositionAwakeAndResetOnEnable : Behaviour
{
    [NotSerialized] public Vector3 localPosition;
    [NotSerialized] public bool isInit;

    public void INIT()
    {
        if (isInit) return;
        localPosition = Transform.LocalPosition;
        isInit = true;
    }
}
