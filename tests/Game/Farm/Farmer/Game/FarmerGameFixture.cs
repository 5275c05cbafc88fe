using Content.Farm;
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Game.Frame.Flow;
using Tests.Game.Farm.Core;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>
/// The game scene's farmer on the shipped farm content, on the manual clock: the save trigger, the farm's managers, a
/// wide floor, a camera looking down at the field, a level that spawns the farmer at the origin, the farmer's body
/// with the tap-to-move player, its state machine and the game's joystick chain (so taps are real pointer presses),
/// the farm UI the data loader creates, and a field of six soil places north of the spawn. The farmer starts
/// with the hoe and the water tank and every farm action allowed.
/// </summary>
public abstract class FarmerGameTest : FarmSceneTest
{
    /// <summary>Centre of the field: 6 × 4 m, soil places 2 m apart in two rows (z 3 and 5).</summary>
    protected static readonly Vector3 FieldCentre = new(0f, 0f, 4f);

    protected static readonly Vector3[] SoilPlaces =
    [
        new(-2f, 0f, -1f), new(0f, 0f, -1f), new(2f, 0f, -1f), new(-2f, 0f, 1f), new(0f, 0f, 1f), new(2f, 0f, 1f),
    ];

    protected const string FieldUid = "field_test";

    protected readonly Player Player;
    protected readonly PlayerCharacter Body;
    protected readonly PlayerStateMachineController Machine;
    protected readonly PlayerController Controller;
    protected readonly Field Field;

    protected FarmerGameTest()
    {
        FrameAssets.Register();
        FarmContent.Register();
        new GameObject("Save").AddComponent<Save>();
        PlayerControlsMouse mouse = FarmContent.AddFarmManagers();
        new GameObject("Floor") { Layer = Layers.Floor }.AddComponent<GroundCollider>().Size = new Vector2(60f, 60f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 14f, -7f), Quaternion.Euler(55f, 0f, 0f));
        AddLevel(Vector3.zero);

        GameObject farmer = EngineObject.Instantiate(Templates.Get(FarmerContent.FarmerTemplate)!);
        (Player, Controller) = FarmerGameContent.AddPlayer(farmer, mouse);
        Body = Player.playerCharacter!;
        Machine = farmer.GetComponentInChildren<PlayerStateMachineController>()!;
        GameManager.instance!.player = Player;
        GameScene.BuildTouch(Controller);
        Player.InitInventory(true);
        Player.playerDoableActions!.UnlockAllActions();
        Field = PlaceField(FieldCentre, FieldUid, SoilPlaces);

        Host.Step(30); // the farm fades in (its black panel stops taps meanwhile) and the HUD finds the inventory
        Logged.Clear(); // the game manager's complaints of a scene without the boot: not the farmer's
    }

    /// <summary>
    /// A copy of a shipped template placed as a level layout places it: given its uid and whatever
    /// <paramref name="setup"/> sets before it is created.
    /// </summary>
    protected static GameObject PlaceTemplate(string template, Vector3 position, string uid, Action<GameObject>? setup = null)
    {
        var holder = new GameObject("Level part");
        holder.SetActive(false);
        GameObject go = EngineObject.Instantiate(Templates.Get(template)!, holder.Transform);
        go.Transform.Position = position;
        go.GetComponent<UniqueID>()!.unique_id = uid;
        setup?.Invoke(go);
        holder.SetActive(true);
        return go;
    }

    /// <summary>A shipped field, sized and with its soil places.</summary>
    protected static Field PlaceField(Vector3 centre, string uid, Vector3[] places, Vector2? size = null) =>
        PlaceTemplate(FarmerGameContent.FieldTemplate, centre, uid, go =>
        {
            FieldLayout layout = go.GetComponent<FieldLayout>()!;
            layout.size = size ?? new Vector2(6f, 4f);
            layout.points = places;
        }).GetComponent<Field>()!;

    /// <summary>A screen-space panel over the part of the screen between the anchors (0, 0) and <paramref name="anchorMax"/>, which stops taps.</summary>
    protected GameObject CoverTheScreen(Vector2 anchorMax)
    {
        RectTransform canvas = FarmUIKit.Canvas("Panel");
        var cover = new GameObject("Cover");
        RectTransform rect = cover.AddComponent<RectTransform>();
        cover.Transform.SetParent(canvas.Transform, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.zero;
        cover.AddComponent<Image>();
        Host.Step(2); // drawn once before rays can hit it
        return canvas.GameObject;
    }

    protected static InventoryData Main => InventoryData.Get(InventoryType.Inventory, 0);

    protected static InventoryData Equip => InventoryData.GetEquip(InventoryType.Equipment, 0);

    protected string State => Machine.CurrentStateName;

    /// <summary>Presses and releases the pointer where the camera sees <paramref name="world"/> (two frames).</summary>
    protected void TapAt(Vector3 world)
    {
        Vector3 screen = Camera.Main!.WorldToScreenPoint(world);
        Host.Tap(new Vector2(screen.x, screen.y));
    }

    /// <summary>Runs frames until the machine is in <paramref name="state"/>; the frames it took, or -1 after <paramref name="max"/>.</summary>
    protected int StepUntilState(string state, int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (State == state)
                return i;
            Host.Step();
        }
        return State == state ? max : -1;
    }

    protected static int Played(HapticPattern pattern) => Haptics.PlayedCount(pattern);

    /// <summary>The world position of a soil place of <see cref="Field"/>.</summary>
    protected static Vector3 Place(int index) => FieldCentre + SoilPlaces[index];

    /// <summary>A soil plot built on a soil place and attached to <see cref="Field"/>, as a finished hoe leaves it.</summary>
    protected Soil PlotAt(int index)
    {
        Construction plot = Construction.Create(ConstructionData.Get("soil_plot"), Place(index))!;
        Soil soil = plot.GetComponent<Soil>()!;
        Field.AddSoil(soil, false);
        return soil;
    }

    /// <summary>Taps the plot and plays until the farmer is idle again (the taps are accepted again).</summary>
    protected void UsePlot(Soil plot)
    {
        TapAt(plot.Transform.Position + new Vector3(0f, 0.05f, 0f));
        Assert.True(StepUntilState("IdlePlayerState") >= 0, "the use never ended");
    }
}
