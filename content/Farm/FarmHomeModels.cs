using Content.Farm.Scenery;
using Engine;
using Game.Farm.Core;
using Game.Farm.World;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The farm's two buildings as working objects, registered as templates under "Farm/Models/": the farmhouse, where the
/// farmer sleeps (an interactive object with a construction, whose sleep actions are its variant's), and the barn,
/// whose double door opens and closes when tapped (its leaves swing out, with a creak and a thud from the clips'
/// events). Both fade while the farmer stands behind them. They are drawn like the scenery but never merged with it,
/// since the fade swaps their materials. The designer values are the variants "Farm/House" and "Farm/Barn" of
/// <c>farm/templates.json</c>.
/// </summary>
public static class FarmHomeModels
{
    public const string House = FarmWorldModels.Folder + "/House";
    public const string Barn = FarmWorldModels.Folder + "/Barn";
    public const string BarnDoor = FarmWorldModels.Folder + "/BarnDoor";
    public const string BarnDoorTemplate = FarmContent.Folder + "/BarnDoor";

    /// <summary>The barn door's states: shut at rest, swinging open (with a creak), swinging shut (with a thud).</summary>
    public const string ShutState = "Shut";
    public const string OpenState = "Open";
    public const string ClosingState = "Closing";

    /// <summary>How far the leaves of the barn door turn out, in degrees, and how long they take.</summary>
    public const float DoorSwing = 100f;
    public const float DoorTime = 0.6f;

    /// <summary>The ground before the farmhouse's door, from the middle of the house: the house template's origin.</summary>
    public static readonly Vector3 HouseStep = new(0.9f, 0f, -3.6f);

    private const float BarnDepth = 5f;
    private const float LeafWidth = 1.22f;
    private const float HingeOffset = 1.27f;

    public static void Register()
    {
        Templates.Register(House, BuildHouse);
        Templates.Register(Barn, BuildBarn);
        Templates.Register(BarnDoor, BuildBarnDoor);
        Resources.Register(FarmIcons.Folder + "/house", HouseIcon);
    }

    private static Sprite HouseIcon() => FarmIcons.Make("icon_house", c =>
    {
        c.Rect(12, 8, 52, 36, SceneryMeshes.HouseWall);
        c.Triangle(6, 36, 58, 36, 32, 58, SceneryMeshes.HouseRoof);
        c.Rect(36, 8, 46, 28, SceneryMeshes.Door);
        c.Rect(18, 18, 28, 28, SceneryMeshes.Glass);
    });

    // The farmhouse of the scenery, solid, tapped anywhere; its origin is the ground before its door, where the farmer
    // walks to use it and its action menu stands (so the house is found by its door, not by its nearest wall, and the
    // menu stands clear of its walls and roof).
    private static GameObject BuildHouse()
    {
        var root = new GameObject("House");
        GameObject model = Drawn(root, "Model", SceneryMeshes.House());
        model.Transform.LocalPosition = -HouseStep;
        Box(root, new Vector3(0f, 1.4f, 0f) - HouseStep, new Vector3(5.2f, 2.8f, 4.2f));
        root.AddComponent<UniqueID>().uid_prefix = "house_";
        root.AddComponent<Selectable>();
        root.AddComponent<Construction>();
        root.AddComponent<TransparentBehindFX>();
        return root;
    }

    // The barn of the scenery with an empty doorway, where its door hangs.
    private static GameObject BuildBarn()
    {
        var root = new GameObject("Barn");
        Drawn(root, "Model", SceneryMeshes.Barn(doors: false));
        Box(root, new Vector3(0f, 1.6f, 0f), new Vector3(6.2f, 3.2f, 5.2f));
        root.AddComponent<TransparentBehindFX>();

        // the door is a template of its own, whose designer values (its use action) are data
        GameObject? template = Templates.Get(BarnDoorTemplate);
        GameObject door = template != null ? EngineObject.Instantiate(template) : BuildBarnDoor();
        door.Name = "Door";
        door.Transform.SetParent(root.Transform, false);
        door.Transform.LocalPosition = new Vector3(0f, SceneryMeshes.BarnFoot, -BarnDepth / 2f - 0.07f);
        return root;
    }

    // The barn's double door: two leaves hung on the doorway's sides, and a solid block before the doorway while shut,
    // which lets the farmer through while open.
    private static GameObject BuildBarnDoor()
    {
        var door = new GameObject("BarnDoor");
        var leafColor = SceneryMeshes.BarnRed * 0.85f;
        foreach (float side in new[] { -1f, 1f })
        {
            // each leaf turns about its outer edge; its panel lies inward of the hinge
            GameObject hinge = Pivot(door.Transform, side < 0f ? "HingeLeft" : "HingeRight", new Vector3(side * HingeOffset, 0f, 0f));
            Piece(hinge.Transform, "Leaf", new Vector3(-side * LeafWidth / 2f, 0f, 0f), side < 0f ? 3201u : 3202u, b =>
            {
                b.Box(new Vector3(0f, 1.08f, 0f), new Vector3(LeafWidth, 2.05f, 0.06f), leafColor);
                b.Box(new Vector3(0f, 1.08f, -0.03f), new Vector3(LeafWidth, 0.12f, 0.04f), SceneryMeshes.Trim);
                foreach (float tilt in new[] { 31f, -31f })
                    b.Box(Matrix4x4.TRS(new Vector3(0f, 1.08f, -0.04f), Quaternion.Euler(0f, 0f, tilt), new Vector3(0.1f, 2.25f, 0.03f)), SceneryMeshes.Trim);
            });
        }
        Box(door, new Vector3(0f, 1.1f, -0.3f), new Vector3(2.9f, 2.2f, 0.6f));
        door.AddComponent<Selectable>();
        door.AddComponent<Door>();
        door.AddComponent<PlayAudioAnim>();
        Animator animator = door.AddComponent<Animator>();
        AudioClip creak = AudioSynth.Sweep("Barn Door Creak", 180f, 120f, 0.45f, Waveform.Sawtooth, 0.18f);
        AudioClip thud = AudioSynth.Noise("Barn Door Thud", 0.18f, 0.5f);
        animator.Controller = AnimatorController.Create("BarnDoor").Bool(Door.OpenParameter)
            .Layer("Base")
            .State(ShutState, DoorClip("BarnDoorShut", 0f, 0f, null, 0f))
            .State(OpenState, DoorClip("BarnDoorOpen", 0f, DoorSwing, creak, 0.02f))
            .State(ClosingState, DoorClip("BarnDoorClose", DoorSwing, 0f, thud, DoorTime * 0.95f))
            .DefaultState(ShutState)
            .Transition(ShutState, OpenState).If(Door.OpenParameter).Duration(0f)
            .Transition(OpenState, ClosingState).IfNot(Door.OpenParameter).Duration(0f)
            .Transition(ClosingState, OpenState).If(Door.OpenParameter).Duration(0f)
            .Build();
        return door;
    }

    // Both leaves swing from one angle to the other (outwards, toward −z), and the clip's sound plays on the way.
    private static AnimationClip DoorClip(string name, float from, float to, AudioClip? sound, float sound_time)
    {
        AnimationClipBuilder clip = AnimationClip.Create(name, DoorTime).Once().Interpolate(KeyInterpolation.Smooth)
            .RotationEuler("HingeLeft", (0f, new Vector3(0f, from, 0f)), (DoorTime, new Vector3(0f, to, 0f)))
            .RotationEuler("HingeRight", (0f, new Vector3(0f, -from, 0f)), (DoorTime, new Vector3(0f, -to, 0f)));
        if (sound != null)
            clip.Event(new AnimationEvent { Time = sound_time, FunctionName = nameof(PlayAudioAnim.PlaySound), ObjectParameter = sound });
        return clip.Build();
    }

    private static GameObject Drawn(GameObject root, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterials.Lit;
        return go;
    }
}
