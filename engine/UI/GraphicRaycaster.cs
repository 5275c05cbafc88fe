namespace Engine.UI;

/// <summary>Makes a canvas receive pointer events; a canvas without an enabled one is drawn but never hit.</summary>
public class GraphicRaycaster : UIBehaviour
{
}
