namespace Game.LevelUI.Placeholders;

/// <summary>Placeholder of the stars panel of the icon bar: only its hiding, which a bonus level asks for.</summary>
public class StarsPanel : Behaviour
{
    public void Hide() => GameObject.SetActive(false);
}
