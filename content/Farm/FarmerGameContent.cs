using Content.Farm.Scenery;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The game's own farm objects around the farmer: the models of a field and of a paid gate (their designer values
/// are the variants "Farm/Field" and "Farm/PaidGate" of <c>farm/templates.json</c>), and the tap-to-move player that
/// the game scene puts on the farmer's body, with its state machine and the touch controller that feeds it. The
/// farm actions the player and the soil plots run are the assets of <c>farm/actions.json</c>.
/// </summary>
public static class FarmerGameContent
{
    public const string FieldModel = FarmWorldModels.Folder + "/Field";
    public const string PaidGateModel = FarmWorldModels.Folder + "/PaidGate";
    public const string FieldTemplate = "Farm/Field";
    public const string PaidGateTemplate = "Farm/PaidGate";

    public const string ActionFolder = "Farm/Actions";
    public const string HoeActionPath = ActionFolder + "/hoe";
    public const string EquipActionPath = ActionFolder + "/equip";
    public const string UnequipActionPath = ActionFolder + "/unequip";

    /// <summary>Width of the gate's opening; its two leaves fill it.</summary>
    public const float GateWidth = SceneryTemplates.GateOpening;

    public static void RegisterTemplates()
    {
        Templates.Register(FieldModel, BuildField);
        Templates.Register(PaidGateModel, BuildPaidGate);
    }

    // ---- the player ----

    /// <summary>
    /// Puts the game's player on a farmer's body: its switches, its references (the body, its inventory, the soil
    /// plot's placement whose floor layers are hoeable, the hoe and equip actions, the scene's pointer component), the
    /// state machine that walks it and the touch controller that the joystick's gestures reach. The objects are made
    /// inactive and switched on once wired, so that each starts with its references set.
    /// </summary>
    public static (Player player, PlayerController controller) AddPlayer(GameObject farmer, PlayerControlsMouse? mouse)
    {
        bool wasActive = farmer.ActiveSelf;
        farmer.SetActive(false);
        PlayerCharacter body = farmer.GetComponent<PlayerCharacter>()!;
        Player player = farmer.AddComponent<Player>();
        player.playerCharacter = body;
        player.playerCharacterInventory = farmer.GetComponent<PlayerCharacterInventory>();
        player.playerDoableActions = farmer.AddComponent<PlayerDoableActions>();
        player.playerControlsMouse = mouse;
        GameObject? soil = Templates.Get(FarmWorldModels.SoilPlot);
        player.hoeSoilBuildable = soil != null ? soil.GetComponent<Buildable>() : null;
        player.hoeOnReachTargetAction = Resources.Load<HoeOnReachTargetAction>(HoeActionPath, logIfMissing: true);
        player.equipAction = Resources.Load<EquipAction>(EquipActionPath, logIfMissing: true);
        player.unEquipAction = Resources.Load<UnEquipAction>(UnequipActionPath, logIfMissing: true);
        body.player = player;

        var machine = new GameObject("PlayerStateMachine");
        machine.SetActive(false);
        machine.Transform.SetParent(farmer.Transform, false);
        machine.AddComponent<PlayerStateMachineController>().player = player;
        machine.SetActive(true);

        var touch = new GameObject("PlayerController");
        touch.Transform.SetParent(farmer.Transform, false);
        PlayerController controller = touch.AddComponent<PlayerController>();
        controller.player = player;

        farmer.SetActive(wasActive);
        return (player, controller);
    }

    // ---- field ----

    // An invisible floor over the field's bed (the scenery draws the furrows), sized with its soil points when a
    // layout places it.
    private static GameObject BuildField()
    {
        var root = new GameObject("Field") { Layer = Layers.Floor };
        root.AddComponent<UniqueID>().uid_prefix = "field_";
        root.AddComponent<FieldLayout>();
        root.AddComponent<Field>();
        return root;
    }

    // ---- paid gate ----

    private static readonly Color Wood = new(0.62f, 0.42f, 0.22f);
    private static readonly Color WoodDark = new(0.43f, 0.28f, 0.15f);
    private static readonly Color Board = new(0.97f, 0.92f, 0.76f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>Height of the sign's centre, where the price shows, and the sign's size.</summary>
    public const float SignHeight = 1.95f;

    private static readonly Vector2 SignSize = new(1.6f, 0.7f);

    // The price label's canvas units per metre (its text is 30 units high).
    private const float LabelScale = 0.017f;

    // Two plank leaves with rails and a brace filling the opening, a padlock where they meet and a sign above them
    // with a coin and the price; a solid box that bars the opening; a burst of golden sparks kept for the opening.
    private static GameObject BuildPaidGate()
    {
        var root = new GameObject("PaidGate");
        var builder = new LowPolyBuilder(7u);
        float leaf = GateWidth / 2f - 0.04f;
        for (int side = -1; side <= 1; side += 2)
        {
            float cx = side * (leaf / 2f + 0.02f);
            for (int i = 0; i < 6; i++)
            {
                float x = cx - leaf / 2f + leaf / 12f + i * leaf / 6f;
                float h = 1.3f + 0.05f * ((i * 7 + side) % 3);
                builder.Box(new Vector3(x, h / 2f + 0.05f, 0f), new Vector3(leaf / 6f - 0.02f, h, 0.06f), Wood);
            }
            foreach (float y in new[] { 0.35f, 1.05f })
                builder.Box(new Vector3(cx, y, -0.05f), new Vector3(leaf, 0.14f, 0.05f), WoodDark);
            float brace = MathF.Sqrt(leaf * leaf + 0.7f * 0.7f);
            float angle = MathF.Atan2(0.7f, leaf) * 180f / MathF.PI * side;
            builder.Box(Matrix4x4.TRS(new Vector3(cx, 0.7f, -0.06f), Quaternion.Euler(0f, 0f, angle), new Vector3(brace, 0.12f, 0.04f)), WoodDark);
        }
        builder.Box(new Vector3(0f, 0.75f, -0.1f), new Vector3(0.2f, 0.22f, 0.08f), Gold);
        builder.Prism(Matrix4x4.TRS(new Vector3(0f, 0.86f, -0.1f), Quaternion.Euler(90f, 0f, 0f), new Vector3(0.07f, 0.04f, 0.07f)), 8, 1f, WoodDark);

        builder.Box(new Vector3(0f, SignHeight, 0.02f), new Vector3(SignSize.x, SignSize.y, 0.06f), Board);
        for (int side = -1; side <= 1; side += 2)
            builder.Box(new Vector3(side * 0.55f, (SignHeight + 1.3f) / 2f, 0.05f), new Vector3(0.07f, SignHeight - 1.3f, 0.05f), WoodDark);
        builder.Prism(Matrix4x4.TRS(new Vector3(-0.5f, SignHeight, -0.01f), Quaternion.Euler(-90f, 0f, 0f), new Vector3(0.22f, 0.03f, 0.22f)), 12, 1f, Gold, bottom: true);

        root.AddComponent<MeshFilter>().SharedMesh = builder.ToMesh("PaidGate");
        root.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterials.Lit;

        BoxCollider bar = root.AddComponent<BoxCollider>();
        bar.Center = new Vector3(0f, 0.9f, 0f);
        bar.Size = new Vector3(GateWidth, 1.8f, 0.3f);

        root.AddComponent<UniqueID>().uid_prefix = "gate_";
        Selectable select = root.AddComponent<Selectable>();
        select.type = SelectableType.InteractBound;
        PaidGate gate = root.AddComponent<PaidGate>();
        gate.selectable = select;
        Label price = FarmWorldModels.PriceLabel(root, new Vector3(0.12f, SignHeight, -0.02f));
        price.Transform.Parent!.LocalScale = new Vector3(LabelScale, LabelScale, LabelScale); // legible from the camera
        gate.goldtext = price;
        gate.onDestroyedParticleSystem = BuildOpeningBurst(root.Transform);
        return root;
    }

    // Golden sparks and wood chips bursting from the whole opening once, then gone.
    private static ParticleSystem BuildOpeningBurst(Transform parent)
    {
        var go = new GameObject("OpeningBurst");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        ParticleSystem burst = go.AddComponent<ParticleSystem>();
        burst.Main.Duration = 1f;
        burst.Main.Looping = false;
        burst.Main.StartLifetime = 1.1f;
        burst.Main.StartSpeed = 4.5f;
        burst.Main.StartSize = 0.14f;
        burst.Main.StartColor = Gold;
        burst.Main.GravityModifier = 0.8f;
        burst.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        burst.Main.MaxParticles = 120;
        burst.Main.StopAction = ParticleSystemStopAction.Destroy;
        burst.Emission.RateOverTime = 0f;
        burst.Emission.AddBurst(new ParticleBurst(0f, 60));
        burst.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        burst.Shape.Radius = 0.8f;
        go.SetActive(false);
        return burst;
    }
}
