using System.Collections;
using Game.Frame.Util;

namespace Game.Leftovers.Games.Yarrow;

/// <summary>
/// The end-of-level checkerboard floor: <see cref="DOIT"/> lays three rows of 101 kinematic unit cubes, white where
/// the column minus the row is even and black where it is odd, and <see cref="DOExplosion"/> blows them away from the
/// player.
/// </summary>
public class EndScript : Behaviour
{
    public const int HalfWidth = 50;
    public const string EndLayerName = "END";

    public Material? cubeWhite;
    public Material? cubeBlack;
    public List<Rigidbody> list = new();
    public float force = 1000f;
    public float rot = 1000f;

    /// <summary>Lays the floor under this object: rows z = -1..1, columns x = -50..50, each cube on the "END" layer.</summary>
    public void DOIT()
    {
        list = new List<Rigidbody>();
        int layer = Layers.NameToLayer(EndLayerName);
        if (layer < 0) Log.Error($"EndScript {Name}: no layer named \"{EndLayerName}\"; the cubes stay on their own", this);
        for (int z = -1; z <= 1; z++)
        {
            for (int x = -HalfWidth; x <= HalfWidth; x++)
            {
                GameObject cube = MeshFactory.CreatePrimitive(PrimitiveType.Cube);
                cube.Transform.SetParent(Transform, true);
                cube.Transform.LocalPosition = new Vector3(x, 0f, z);
                cube.GetComponent<MeshRenderer>()!.SharedMaterial = IsBlack(x, z) ? cubeBlack : cubeWhite;
                if (cube.GetComponent<BoxCollider>() == null) cube.AddComponent<BoxCollider>();
                Rigidbody body = cube.GetComponent<Rigidbody>() ?? cube.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                list.Add(body);
                if (layer >= 0) cube.Layer = layer;
            }
        }
    }

    /// <summary>The colour of the cube in column <paramref name="x"/>, row <paramref name="z"/>: black where x − z is odd.</summary>
    public static bool IsBlack(int x, int z) => ((x - z) & 1) != 0;

    public void DOExplosion(Vector3 playerPosition) => StartRoutine(CODOExplosion(playerPosition));

    /// <summary>
    /// Frees every cube and pushes it away from <paramref name="playerPosition"/> and to the right, with a random lift,
    /// a random sideways push and two random torques; then waits one frame.
    /// </summary>
    public IEnumerator CODOExplosion(Vector3 playerPosition)
    {
        foreach (Rigidbody body in list)
        {
            if (body == null) continue;
            Vector3 n = (playerPosition - body.Position).normalized;
            body.IsKinematic = false;
            body.AddForce(-n * force);
            body.AddForce(Vector3.right * force);
            body.AddTorque(new Vector3(CvRandom.RandomValue(), CvRandom.RandomValue(), CvRandom.RandomValue()) * rot);
            body.AddForce(Vector3.up * CvRandom.RandomRange(0.3f * force, force));
            body.AddForce(Vector3.right * CvRandom.RandomRange(-force, force));
            body.AddForce(Vector3.forward * CvRandom.RandomRange(-force, force));
            body.AddTorque(new Vector3(CvRandom.RandomValue(), CvRandom.RandomValue(), CvRandom.RandomValue()) * rot);
        }
        yield return null;
    }
}
