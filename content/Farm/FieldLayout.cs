using Engine;
using Game.Farm.Farmer.Game;

namespace Content.Farm;

/// <summary>
/// Sizes a field placed by a level layout: when created, the field's object gets a flat floor of <see cref="size"/>
/// metres (a box collider on the object's layer, just above the ground, which taps and the hoe's placement find) and
/// one soil point per entry of <see cref="points"/> (local offsets), given to the <see cref="Field"/> beside it.
/// </summary>
public class FieldLayout : Behaviour
{
    /// <summary>Height of the field's floor above the ground under it.</summary>
    public const float FloorLift = 0.01f;

    /// <summary>The rectangle, x and z, centred on the object.</summary>
    public Vector2 size = new(6f, 4f);

    /// <summary>The soil places, relative to the object.</summary>
    public Vector3[] points = [];

    private bool _built;

    protected override void Awake() => Build();

    /// <summary>Makes the floor and the soil points (once).</summary>
    public void Build()
    {
        if (_built)
            return;
        _built = true;
        BoxCollider floor = GameObject.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, FloorLift - 0.02f, 0f);
        floor.Size = new Vector3(size.x, 0.04f, size.y);

        Field? field = GetComponent<Field>();
        for (int i = 0; i < points.Length; i++)
        {
            var point = new GameObject("SoilPoint" + i);
            point.Transform.SetParent(Transform, false);
            point.Transform.LocalPosition = points[i];
            field?.soilPoints.Add(point.Transform);
        }
    }
}
