using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Scatter;

namespace Content.Scenes;

// The flower bed: a round outline lying flat above a patch of soil, filled with a hexagonal grid of flowers of three
// colours, each point dropped onto the ground by a ray when the scene starts.
public static partial class GeometryShowcase
{
    /// <summary>Name of the flower spawner; the flowers are its children.</summary>
    public const string FlowerBedName = "Flower bed";

    /// <summary>Radius of the bed's outline.</summary>
    public const float FlowerBedRadius = 0.75f;

    /// <summary>Distance between neighbouring flowers.</summary>
    public const float FlowerSpacing = 0.22f;

    /// <summary>Height of the outline above the ground; the flowers drop from it.</summary>
    private const float FlowerBedHeight = 1f;

    private static void BuildFlowerBed(Transform exhibit)
    {
        GameObject soil = MeshFactory.CreatePrimitive(PrimitiveType.Cylinder, "Soil patch");
        soil.Transform.SetParent(exhibit, false);
        soil.Transform.LocalScale = new Vector3((FlowerBedRadius + 0.12f) * 2f, 0.02f, (FlowerBedRadius + 0.12f) * 2f);
        soil.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        soil.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, "Soil") { Color = new Color(0.45f, 0.3f, 0.18f, 1f) };

        // the outline lies flat: its local x-y plane is the ground's x-z plane
        var outlineObject = new GameObject("Flower bed outline");
        outlineObject.Transform.SetParent(exhibit, false);
        outlineObject.Transform.LocalPosition = new Vector3(0f, FlowerBedHeight, 0f);
        outlineObject.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        BezierCurve outline = CircleCurve(outlineObject, FlowerBedRadius, 0.1f);

        var bed = new GameObject(FlowerBedName);
        bed.Transform.SetParent(exhibit, false);
        BezierPointSpawner spawner = bed.AddComponent<BezierPointSpawner>();
        spawner.bezierPath = outline;
        spawner.radiusBetweenPoints = FlowerSpacing;
        spawner.hexagonalPositions = true;
        spawner.useRaycastToSpawn = true;
        spawner.layersToSpawn = new LayerMask(1 << Layers.Default);
        spawner.spawnTemplateList =
        [
            Flower("Red flower", new Color(0.9f, 0.2f, 0.25f, 1f)),
            Flower("Yellow flower", new Color(0.98f, 0.82f, 0.2f, 1f)),
            Flower("Violet flower", new Color(0.6f, 0.35f, 0.9f, 1f)),
            Flower("White flower", new Color(0.97f, 0.96f, 0.93f, 1f)),
        ];
        bed.AddComponent<ShowcaseAtStart>().OnStart.AddListener(() =>
        {
            spawner.GetPositionsInsidePolygon(outline, FlowerSpacing, null);
            spawner.SpawnTemplates();
        });
    }

    /// <summary>A flower standing on its origin: a green stem and a round blossom of the colour.</summary>
    private static GameObject Flower(string name, Color blossom) => Templates.Build(() =>
    {
        var flower = new GameObject(name);
        AddPart(flower, "Stem", MeshFactory.Box(new Vector3(0.025f, 0.28f, 0.025f)), new Vector3(0f, 0.14f, 0f), new Color(0.25f, 0.55f, 0.2f, 1f));
        AddPart(flower, "Blossom", MeshFactory.Sphere(0.065f, 10, 6), new Vector3(0f, 0.3f, 0f), blossom);
        return flower;
    });

    private static void AddPart(GameObject flower, string name, Mesh mesh, Vector3 position, Color color)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(flower.Transform, false);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
    }
}
