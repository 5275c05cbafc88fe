namespace Game.Frame.Behaviours;

/// <summary>Switches a renderer off when created.</summary>
public class DisableRendererAtStart : Behaviour
{
    public Renderer? myRenderer;

    protected override void Awake()
    {
        if (myRenderer != null)
            myRenderer.Enabled = false;
    }
}
