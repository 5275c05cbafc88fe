using Engine;

namespace Content.Farm.Scenery;

/// <summary>A straight wooden fence of <see cref="length"/> metres from the object along its local +x, solid up to 1.2 m.</summary>
public class FenceLine : ProceduralScenery
{
    public float length = 6f;

    protected override bool FacesAndSolidsOnly => true;

    protected override void Build(LowPolyBuilder builder)
    {
        if (length < 0.3f)
            return;
        FenceParts.Run(builder, Vector3.zero, new Vector3(length, 0f, 0f));
        Solid(new Vector3(length / 2f, FenceParts.SolidHeight / 2f, 0f),
            new Vector3(length + FenceParts.PostSize, FenceParts.SolidHeight, FenceParts.SolidThickness));
    }
}
