namespace Game.Frame.Palettes;

/// <summary>A material recoloured under a colour name.</summary>
[Serializable]
public class CvMaterial
{
    public Material? material;

    public string Name => material != null ? material.Name : "";
}
