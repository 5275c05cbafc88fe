/*
 * Checks the saved farm record, PlayerData: the values a new farm starts with, then the keyed maps
 * it holds for inventories, custom values, objects, characters, fields and gates. Apart from the
 * first test, which builds its farm with NewGame, the tests take the current farm from
 * PlayerData.Get() and write and read it through its own methods. The static InventoryData calls
 * work on that same farm, so what one side stores the other finds. Several tests assert that a map
 * is empty before they fill it, so each needs a farm with nothing left over from another test.
 */
using System.Collections;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.World;

namespace Tests.Game.Farm.Core;

public class SavedFarmTests : FarmCoreTest
{
    [Fact]
    public void ANewFarm_StartsOnDayOneAtSix_WithFullVolumesAndSixteenEmptyMaps()
    {
        PlayerData farm = PlayerData.NewGame("player");

        Assert.Equal((1, 6f, true, 0, ""), (farm.day, farm.day_time, farm.new_day, farm.current_entry_index, farm.current_scene));
        Assert.Equal((1f, 1f, 1f), (farm.master_volume, farm.music_volume, farm.sfx_volume));
        Assert.Equal((Application.Version, 0, false), (farm.version, farm.world_seed, farm.IsWorldGenerated()));
        Assert.Equal(DateTimeKind.Local, farm.last_save.Kind);
        // Reflection collects the public fields whose value is a dictionary. OfType drops nulls,
        // so a count of 16 also proves that each map was created. Adding or removing a public
        // dictionary field on PlayerData changes this number.
        var maps = typeof(PlayerData).GetFields().Select(f => f.GetValue(farm)).OfType<IDictionary>().ToList();
        Assert.Equal(16, maps.Count);
        Assert.All(maps, m => Assert.Empty(m));

        Assert.True(farm.IsNewGame());
        // A farm counts as new until any play time has passed, so even 0.0001 ends that state.
        farm.play_time = 0.0001f;
        Assert.False(farm.IsNewGame());
        farm.day = 3;
        farm.day_time = 5.5f;
        // Day 1 stands for zero finished days: (3 - 1) * 24 + 5.5 = 53.5 hours.
        Assert.Equal(53.5f, farm.GetTotalTime());
    }

    [Fact]
    public void GetInventory_IgnoresEmptyUids_AndReturnsTheStoredOneWhateverTheType()
    {
        PlayerData farm = PlayerData.Get();

        // An empty or null uid gives null and must not create an entry, which the empty map below
        // confirms.
        Assert.Null(farm.GetInventory(InventoryType.Storage, ""));
        Assert.Null(InventoryData.Get(InventoryType.Storage, null!));
        Assert.Empty(farm.inventories);
        Assert.False(farm.HasInventory("") || InventoryData.Exists(null!));

        InventoryData chest = InventoryData.Get(InventoryType.Storage, "chest")!;
        Assert.Equal((InventoryType.Storage, "chest", 99), (chest.type, chest.uid, chest.size));
        // The uid alone finds an inventory. The type matters when it is first created, so asking
        // for a Bag returns the Storage chest with its type unchanged.
        Assert.Same(chest, farm.GetInventory(InventoryType.Bag, "chest"));
        Assert.Equal(InventoryType.Storage, chest.type);

        InventoryData main = InventoryData.Get(InventoryType.Inventory, 4);
        InventoryData worn = InventoryData.GetEquip(InventoryType.Equipment, 4);
        // Both uids are built from player id 4 but with different prefixes, so removing the main
        // inventory further down leaves the worn equipment in place.
        Assert.Equal(("player_4", "player_equip_4"), (main.uid, worn.uid));
        Assert.True(farm.HasInventory(4) && farm.HasEquipInventory(4));
        farm.RemoveInventory(4);
        Assert.False(farm.HasInventory(4));
        Assert.True(farm.HasEquipInventory(4));
    }

    [Fact]
    public void CustomValues_DefaultWhenAbsent_AndIgnoreEmptyOrNullKeys()
    {
        PlayerData farm = PlayerData.Get();
        // Writes under an empty or null key are dropped without an exception, so no unreachable
        // entry gets into the save.
        farm.SetCustomInt("", 5);
        farm.SetCustomFloat(null!, 5f);
        farm.SetCustomString("", "x");
        Assert.Empty(farm.unique_ids);
        Assert.Empty(farm.unique_floats);
        Assert.Empty(farm.unique_strings);
        Assert.Equal((0, 0f, ""), (farm.GetCustomInt(null!), farm.GetCustomFloat("none"), farm.GetCustomString("none")));

        farm.SetCustomInt("s_water", 1);
        // A second write replaces the value: the result is 2, not 1 + 2.
        farm.SetCustomInt("s_water", 2);
        farm.SetCustomFloat("p_grow_time", 1.5f);
        farm.SetCustomString("f_item", "apple");
        Assert.Equal((2, 1.5f, "apple"), (farm.GetCustomInt("s_water"), farm.GetCustomFloat("p_grow_time"), farm.GetCustomString("f_item")));

        farm.RemoveCustomInt("s_water");
        // Removing a null key must do nothing rather than throw, as a dictionary's own Remove
        // would.
        farm.RemoveCustomString(null!);
        Assert.False(farm.HasCustomInt("s_water"));
        Assert.True(farm.HasCustomFloat("p_grow_time") && farm.HasCustomString("f_item"));
    }

    [Fact]
    public void RemovedAndHiddenObjects()
    {
        PlayerData farm = PlayerData.Get();
        farm.RemoveObject("");
        farm.HideObject("");
        // Showing an object that was not hidden leaves no entry behind, so HasHiddenState stays
        // false.
        farm.ShowObject("never_hidden");
        Assert.Empty(farm.removed_objects);
        Assert.False(farm.HasHiddenState("never_hidden"));

        farm.RemoveObject("rock");
        Assert.True(farm.IsObjectRemoved("rock"));
        farm.ClearRemovedObject("rock");
        Assert.False(farm.IsObjectRemoved("rock"));

        farm.HideObject("bush");
        farm.ShowObject("bush");
        // Hiding and then showing keeps the entry with a visible state. HasHiddenState tells
        // whether a state was recorded, IsObjectHidden what that state is.
        Assert.True(farm.HasHiddenState("bush") && !farm.IsObjectHidden("bush"));
        Assert.False(farm.IsObjectHidden(null!));
    }

    [Fact]
    public void RunTimeRecords_GetFreshUidsAsKeys_AndAGivenUidReplacesItsRecord()
    {
        PlayerData farm = PlayerData.Get();
        Soil soil = SoilPlot("soil_9");

        DroppedItemData dropped = farm.AddDroppedItem("apple", "Farm", Vector3.one, 2, 1f);
        SowedPlantData plant = farm.AddPlant("carrot", "Farm", Vector3.zero, Quaternion.identity, 0, soil);
        BuiltConstructionData built = farm.AddConstruction("soil", "Farm", Vector3.zero, Quaternion.identity, 3f);
        SpawnedData spawned = farm.AddSpawnedObject("tree", "Farm", Vector3.zero, Quaternion.identity, 2f);

        // Without a given uid each Add method generates one of 11 to 16 characters and stores it
        // both as the map key and in the record.
        Assert.All(new[] { dropped.uid, plant.uid, built.uid, spawned.uid }, uid => Assert.InRange(uid.Length, 11, 16));
        Assert.Same(dropped, farm.GetDroppedItem(dropped.uid));
        Assert.Same(built, farm.GetConstructed(built.uid));
        Assert.Same(spawned, farm.GetSpawnedObject(spawned.uid));
        Assert.Equal("soil_9", plant.soilId);
        farm.GrowPlant(plant.uid, 2);
        // Growing an unknown plant is ignored, so a caller may hold the uid of a plant that is
        // gone.
        farm.GrowPlant("nothing", 2);
        Assert.Equal(2, farm.GetSowedPlant(plant.uid)!.growth_stage);

        // Passing an existing uid overwrites that entry: the map still holds one record, now a
        // berry in Wild with quantity 7.
        farm.AddDroppedItem("berry", "Wild", Vector3.up, 7, 0.5f, dropped.uid);
        DroppedItemData replaced = Assert.Single(farm.dropped_items.Values);
        Assert.Equal((dropped.uid, "berry", "Wild", 7), (replaced.uid, replaced.item_id, replaced.scene, replaced.quantity));

        farm.RemoveDroppedItem(dropped.uid);
        farm.RemovePlant(plant.uid);
        farm.RemoveConstruction(null!);
        Assert.Null(farm.GetDroppedItem(dropped.uid));
        Assert.Null(farm.GetSowedPlant(plant.uid));
        Assert.Null(farm.GetCharacter(null!));
    }

    [Fact]
    public void SceneObjectsAndCharacterPositions()
    {
        PlayerData farm = PlayerData.Get();
        Assert.Null(farm.GetOrCreateSceneObject("", "A"));

        SceneObjectData inA = farm.GetOrCreateSceneObject("pet", "A")!;
        inA.pos = new Vector3Data(1f, 2f, 3f);
        // The same uid and scene return the same instance, so changes made to it, such as the
        // position above, are kept.
        Assert.Same(inA, farm.GetOrCreateSceneObject("pet", "A"));

        // Scene objects are keyed by uid alone. Asking for the pet in another scene replaces its
        // record with a blank one, so the position from scene A is lost.
        SceneObjectData inB = farm.GetOrCreateSceneObject("pet", "B")!;
        Assert.NotSame(inA, inB);
        Assert.Equal((new Vector3Data(), new QuaternionData()), (inB.pos, inB.rot));
        Assert.Same(inB, farm.GetSceneObject("pet"));

        TrainedCharacterData cow = farm.AddCharacter("cow", "A", Vector3.zero, Quaternion.identity);
        // The uid decides where a position goes: the cow has a character record, which is updated
        // in place, while the pet has none and its scene object takes the position and scene.
        farm.SetCharacterPosition(cow.uid, "B", new Vector3(5f, 0f, 5f), new Quaternion(0f, 1f, 0f, 0f));
        farm.SetCharacterPosition("pet", "C", new Vector3(6f, 0f, 6f), Quaternion.identity);

        Assert.Equal(("B", new Vector3Data(5f, 0f, 5f), new QuaternionData(0f, 1f, 0f, 0f)), (cow.scene, cow.pos, cow.rot));
        // A trained character must not also gain a scene object under the same uid, or its
        // position would be held twice.
        Assert.False(farm.scene_objects.ContainsKey(cow.uid));
        Assert.Equal(("C", new Vector3Data(6f, 0f, 6f)), (farm.GetSceneObject("pet")!.scene, farm.GetSceneObject("pet")!.pos));
        Assert.Equal("[5, 0, 5]", cow.pos.ToString());
    }

    [Fact]
    public void FieldsGatesAndRegrowth_AreKeyedByTheirObjectsUids()
    {
        PlayerData farm = PlayerData.Get();
        Soil soil = SoilPlot("soil_1");
        Field field = FieldNamed("field_1");
        PaidGate gate = GateNamed("gate_1");

        farm.AddField(soil, field, "Farm");
        // Before the gate is added, lookups report its absence with false and null.
        Assert.False(farm.ContainsGate(gate));
        Assert.Null(farm.GetPaidGateData(gate));
        farm.AddGate(gate, 300, "Farm");
        // Adding the same gate again overwrites its cost, so 120 is expected below rather than
        // 300.
        farm.AddGate(gate, 120, "Farm");
        farm.AddWorldRegrowth("tree_1", new RegrowthData { uid = "tree_1", time = 5f });

        // The key is the soil's uid, and the field's own id is stored inside the record.
        Assert.Equal(("Farm", "field_1"), (farm.fields["soil_1"].scene, farm.fields["soil_1"].fieldID));
        Assert.True(farm.ContainsGate(gate));
        Assert.Equal(("gate_1", 120), (farm.GetPaidGateData(gate)!.uid, farm.GetPaidGateData(gate)!.currentCost));
        Assert.True(farm.HasWorldRegrowth("tree_1"));
        farm.RemoveWorldRegrowth("tree_1");
        Assert.Null(farm.GetWorldRegrowth("tree_1"));
    }
}
