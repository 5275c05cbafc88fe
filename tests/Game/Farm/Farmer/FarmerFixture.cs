using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Tests.Game.Farm.Core;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer;

/// <summary>
/// A farm scene for the farmer: a floor, the controls, the farm's progress-ring template, and a farmer built as the
/// content builds it (a rigid body turned only by code, a capsule, a right-hand attach point and the components),
/// with a hoe and a water tank whose equipped models carry their visuals (the tank's "Water" effect).
/// </summary>
public abstract class FarmerTest : ObjectModelTest
{
    protected const float Dt = 1f / 60f;

    protected readonly ItemData Hoe;
    protected readonly ItemData Tank;
    protected readonly GameObject RingTemplate;

    protected FarmerTest()
    {
        Hoe = AddTool("test_hoe", Templates.Build(() =>
        {
            var go = new GameObject("HoeModel");
            go.AddComponent<EquipItem>();
            return go;
        }));
        Tank = AddTool("test_tank", Templates.Build(() =>
        {
            var go = new GameObject("TankModel");
            go.AddComponent<EquipItem>();
            var water = new GameObject("Water");
            water.Transform.SetParent(go.Transform, false);
            ItemAnimFX fx = go.AddComponent<ItemAnimFX>();
            fx.anim = "Water";
            fx.fx = water;
            return go;
        }));
        RingTemplate = Templates.Build(() =>
        {
            var go = new GameObject("Ring");
            go.AddComponent<ActionProgress>();
            return go;
        });
    }

    private ItemData AddTool(string id, GameObject model)
    {
        ItemData tool = AddItem(id);
        tool.type = ItemType.Equipment;
        tool.equip_slot = EquipSlot.Hand;
        tool.equip_side = EquipSide.Right;
        tool.inventory_max = 1;
        tool.equipped_template = model;
        return tool;
    }

    /// <summary>The data loader with the ring template, a floor and the controls: the farm a farmer walks on.</summary>
    protected void Field()
    {
        AddData().assets = new AssetData { action_progress = RingTemplate, item_take_fx = FarmUIKit.FlightTemplates().take };
        Floor();
        var controls = new GameObject("Controls");
        controls.AddComponent<PlayerControls>();
        controls.AddComponent<PlayerControlsMouse>();
    }

    /// <summary>A farmer standing at <paramref name="pos"/>; <paramref name="setup"/> adds to it before it is created.</summary>
    protected PlayerCharacter Farmer(Vector3 pos, Action<GameObject>? setup = null)
    {
        var go = new GameObject("Farmer") { Layer = Layers.Player };
        go.SetActive(false);
        go.Transform.Position = pos;
        Rigidbody rigid = go.AddComponent<Rigidbody>();
        rigid.UseGravity = false;
        rigid.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 1.7f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(go.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 0.8f, 0.2f);
        EquipAttach attach = hand.AddComponent<EquipAttach>();
        attach.slot = EquipSlot.Hand;
        attach.side = EquipSide.Right;
        go.AddComponent<PlayerCharacterAttribute>();
        go.AddComponent<PlayerCharacterCombat>();
        go.AddComponent<PlayerCharacterCraft>();
        PlayerCharacterInventory inventory = go.AddComponent<PlayerCharacterInventory>();
        inventory.hoeItem = Hoe;
        inventory.waterTankItem = Tank;
        PlayerCharacter body = go.AddComponent<PlayerCharacter>();
        body.rigid = rigid;
        setup?.Invoke(go);
        go.SetActive(true);
        return body;
    }

    /// <summary>Horizontal speed of the body's last physics step.</summary>
    protected static float Speed(PlayerCharacter body) => new Vector3(body.GetMove().x, 0f, body.GetMove().z).magnitude;

    protected static InventoryData Main => InventoryData.Get(InventoryType.Inventory, 0);

    protected static InventoryData Equip => InventoryData.GetEquip(InventoryType.Equipment, 0);
}
