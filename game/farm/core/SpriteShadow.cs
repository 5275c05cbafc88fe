namespace Game.Farm.Core;

/// <summary>Makes the object's renderer receive shadows (sprites cast none of their own).</summary>
public class SpriteShadow : Behaviour
{
    protected override void Start()
    {
        Renderer? render = GetComponent<Renderer>();
        if (render != null)
            render.ReceiveShadows = true;
    }
}
