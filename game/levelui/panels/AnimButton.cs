namespace Game.LevelUI.Panels;

/// <summary>The idle breathing under the name some buttons carry.</summary>
public class AnimButton : ButtonScaleAnim
{
}
