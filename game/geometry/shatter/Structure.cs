namespace Game.Geometry.Shatter;

/// <summary>Shatters its own object (<see cref="MeshTriangulator"/>) when it is clicked.</summary>
public class Structure : Behaviour, IMouseDownHandler
{
    public void OnMouseDown() => MeshTriangulator.Triangulate(Transform);
}
