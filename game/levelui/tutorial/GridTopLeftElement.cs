using Engine.UI;

namespace Game.LevelUI.Tutorial;

/// <summary>The base of every setting button of the top-left column: its canvas and the canvas group the menu fades.</summary>
public class GridTopLeftElement : Behaviour
{
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
}
