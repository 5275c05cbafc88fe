/*
 * Checks what the saved farm holds for a character and what a reload makes of it. A character made
 * by Character.Create has a record in trained_characters and is spawned again from it, while one
 * placed in the scene is known by the uid set on it and keeps a scene object record. RestartFarm
 * rebuilds the scene over the same saved data, so scene-placed characters must be instantiated
 * again by the test, as a scene would do. The remaining tests cover kills, build mode, unusable
 * records and the lookups over existing characters.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>A character's place in the saved farm: its records every frame, re-creation, death, placement and the registry.</summary>
public class CharacterRecordTests : CharacterTest
{
    [Fact]
    public void ATrainedCharacter_IsSavedEveryFrame_AndAfterAReloadStandsAtTheLevelsSpawnPointFacingItsSavedWay()
    {
        Floor();
        AddGame();
        Host.Step();
        CharacterData cow = Beast("cow");
        var turned = Quaternion.Euler(0f, 90f, 0f);
        Character created = Character.Create(cow, new Vector3(3f, 0f, -2f), turned)!;
        // Create writes the record itself; it is read here before any step has run.
        TrainedCharacterData record = created.SaveData!;
        Assert.Equal(("cow", "Untitled", new Vector3(3f, 0f, -2f)), (record.character_id, record.scene, (Vector3)record.pos));
        Assert.Equal(record.uid, created.GetUID());

        Host.Step();
        // The walk leads from z = -2 towards z = 6 while the cow was created facing +x, so
        // position and rotation both change and the checks in the loop compare moving values.
        created.DirectMoveTo(new Vector3(3f, 0f, 6f));
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            Assert.Equal(created.Transform.Position, (Vector3)record.pos);
            Assert.Equal(created.Transform.Rotation, (Quaternion)record.rot);
        }
        Assert.True(created.Transform.Position.z > 0f);
        // The rotation is copied out now because the record is overwritten every frame, also after
        // the reload.
        Quaternion saved_rot = record.rot;

        var spawn = new Vector3(-4f, 0f, 1f);
        RestartFarm(() =>
        {
            Floor();
            AddLevel(spawn);
        });

        Character again = Assert.Single(Character.GetAll());
        Assert.Equal(record.uid, again.GetUID());
        Assert.Same(cow, again.data);
        Assert.Equal(TheGame.SpawnParentName, again.Transform.Parent!.Name);
        // Only the facing comes back from the record. The position is the level's spawn point, and
        // the record's own position then follows the character there.
        AssertNear(spawn, again.Transform.Position, 0.05f);
        Assert.True(Quaternion.Angle(saved_rot, again.Transform.Rotation) < 1f);
        AssertNear(again.Transform.Position, Farm.GetCharacter(record.uid)!.pos);
        Assert.Single(Farm.trained_characters);
    }

    [Fact]
    public void ACharacterPlacedInTheScene_KeepsItsPlaceInItsSceneRecord_AndTakesItBackOnTheNextLoad()
    {
        Floor();
        CharacterData hen = Beast("hen");
        Character ScenePlaced()
        {
            GameObject copy = EngineObject.Instantiate(hen.character_template!, new Vector3(1f, 0f, 1f), Quaternion.identity);
            // The uid ties the copy to its saved record, so it has to be set before the first step
            // and be the same on both loads.
            copy.GetComponent<UniqueID>()!.SetUID("hen_1");
            return copy.GetComponent<Character>()!;
        }
        Character placed = ScenePlaced();
        Host.Step();
        placed.DirectMoveTo(new Vector3(4f, 0f, 1f));
        Host.StepSeconds(1f);
        SceneObjectData record = Farm.GetSceneObject("hen_1")!;
        Assert.Equal(placed.Transform.Position, (Vector3)record.pos);
        Assert.Empty(Farm.trained_characters);
        Vector3 walked = placed.Transform.Position;

        RestartFarm(() => Floor());
        Character again = ScenePlaced();
        Host.Step();
        // The new copy was instantiated at (1, 0, 1) again, so standing where the old one stopped
        // shows that the position came from the record.
        AssertNear(walked, again.Transform.Position, 0.05f);
    }

    public static TheoryData<string, bool> Deaths => new()
    {
        { "with hit points", true },
        { "without hit points", false },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void AKilledCharacter_LeavesTheSavedFarm_CountsAKillForEveryPlayer_AndDoesNotComeBack(string kind, bool hit_points)
    {
        Floor();
        PlayerCharacter farmer = AddPlayer(new Vector3(-3f, 0f, 0f));
        // Beast calls this before it adds the Character, and DestroyImmediate takes effect at
        // once, so the Character is never on the template together with hit points.
        CharacterData fox = Beast("fox", build: go =>
        {
            if (!hit_points)
                EngineObject.DestroyImmediate(go.GetComponent<Destructible>()!);
        });
        Character born = Character.Create(fox, Vector3.zero)!;
        Host.Step();
        var deaths = 0;
        born.onDeath += () => deaths++;

        born.Kill();
        // Death shows at once, while the outcomes below are checked only after a step has run.
        Assert.True(born.IsDead(), kind);
        Host.Step();

        Assert.Equal(1, deaths);
        Assert.Empty(Farm.trained_characters);
        Assert.Equal(1, farmer.Data.GetKillCount("fox"));
        Assert.Empty(Character.GetAll());
        RestartFarm(() => Floor());
        Assert.Empty(Character.GetAll());
    }

    [Fact]
    public void AKilledScenePlacedCharacter_IsListedRemoved_AndDestroyedBeforeItsFirstFrameAtTheNextLoad()
    {
        Floor();
        CharacterData hen = Beast("hen");
        Character ScenePlaced()
        {
            GameObject copy = EngineObject.Instantiate(hen.character_template!, Vector3.zero, Quaternion.identity);
            copy.GetComponent<UniqueID>()!.SetUID("hen_2");
            return copy.GetComponent<Character>()!;
        }
        // The kill comes before the hen's first step, so being listed as removed cannot depend on
        // the character having run a frame.
        ScenePlaced().Kill();
        Host.Step();
        Assert.True(Farm.IsObjectRemoved("hen_2"));

        RestartFarm(() => Floor());
        // The scene puts its copy back regardless of the save. It is the removed uid that makes
        // the copy disappear within one step, before it can write a new scene record.
        ScenePlaced();
        Host.Step();
        Assert.Empty(Character.GetAll());
        Assert.Null(Farm.GetSceneObject("hen_2"));
    }

    [Fact]
    public void ACharacterWithoutADefinition_DiesWithoutAKill_AndItsFinishedPlacementRecordsNothing()
    {
        Floor();
        PlayerCharacter farmer = AddPlayer(new Vector3(-3f, 0f, 0f));
        CharacterData calf = Beast("calf", build: go => go.AddComponent<Buildable>());
        // Instantiating the template directly, without Character.Create, leaves the character with
        // no definition, so there is no id to record or to count a kill under.
        GameObject copy = EngineObject.Instantiate(calf.character_template!, Vector3.zero, Quaternion.identity);
        Character stray = copy.GetComponent<Character>()!;
        stray.GetBuildable()!.StartBuild(farmer);
        stray.GetBuildable()!.FinishBuild();
        Assert.Empty(Farm.trained_characters);

        stray.Kill();
        Host.Step();
        Assert.Equal(0, farmer.Data.GetKillCount("calf"));
    }

    [Fact]
    public void ACharacterBeingPlaced_NeitherMovesNorSaves_AndIsRecordedWhenThePlacementIsConfirmed()
    {
        Floor();
        PlayerCharacter farmer = AddPlayer(new Vector3(-3f, 0f, 0f));
        CharacterData calf = Beast("calf", c => c.fall_speed = 20f, go => go.AddComponent<Buildable>());
        // It starts 1 m above the floor with a fall speed of 20, so gravity as well as the move
        // command would show up in GetMove if placement did not hold it.
        Character placing = Character.CreateBuildMode(calf, new Vector3(0f, 1f, 0f))!;
        placing.GetBuildable()!.StartBuild(farmer);
        placing.DirectMoveTo(new Vector3(5f, 1f, 0f));
        Host.StepSeconds(1f);
        Assert.Empty(Farm.trained_characters);
        Assert.Equal(0f, placing.GetMove().magnitude);

        // Confirming writes the record immediately and gives the character that record's uid;
        // movement resumes with the next step.
        placing.GetBuildable()!.FinishBuild();
        TrainedCharacterData record = Assert.Single(Farm.trained_characters.Values);
        Assert.Equal(("calf", record.uid), (record.character_id, placing.GetUID()));
        Host.Step();
        Assert.True(placing.GetMove().magnitude > 0f);
    }

    /// <summary>
    /// Each action spoils one thing in an otherwise usable record "t", so a spawn that goes through
    /// points to the one check that failed.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>> RecordsNotSpawned => new()
    {
        { "no record", farm => farm.trained_characters.Clear() },
        { "a record of another scene", farm => farm.trained_characters["t"].scene = "Barn" },
        { "an unknown definition", farm => farm.trained_characters["t"].character_id = "dragon" },
    };

    [Theory]
    [MemberData(nameof(RecordsNotSpawned))]
    public void Spawn_CreatesNothing_ForARecordItCannotUse_AndLeavesTheRecordsAsTheyAre(string why, Action<PlayerData> spoil)
    {
        Beast("cow");
        Farm.trained_characters["t"] = new TrainedCharacterData { uid = "t", character_id = "cow", scene = "Untitled" };
        spoil(Farm);
        // Counted after the spoiling, because the first case empties the records: 0 there, 1 in
        // the other two.
        int records = Farm.trained_characters.Count;

        Assert.True(Character.Spawn("t", null) == null, why);
        Assert.Empty(Character.GetAll());
        Assert.Equal(records, Farm.trained_characters.Count);
    }

    [Fact]
    public void TheRegistry_FindsTheNearestDeadOrAlive_ButCountsOnlyTheLiving()
    {
        Floor();
        // The 5 s delay keeps the killed pig in the scene, so that the queries below still meet a
        // dead character.
        CharacterData pig = Beast("pig", build: go => go.GetComponent<Destructible>()!.destroy_delay = 5f);
        CharacterData duck = Beast("duck");
        Character near = Character.Create(pig, new Vector3(1f, 0f, 0f))!;
        Character.Create(pig, new Vector3(3f, 0f, 0f));
        Character.Create(duck, new Vector3(2f, 0f, 0f));
        Host.Step();
        near.Kill();
        Host.Step();

        Assert.Same(near, Character.GetNearest(Vector3.zero, 5f));
        // The dead pig stands at exactly 1 m, so the range is exclusive: a distance equal to it
        // does not count.
        Assert.Null(Character.GetNearest(Vector3.zero, 1f));
        // The living are the pig at 3 m and the duck at 2 m, which makes 2 in all and 1 pig,
        // whereas GetAllOf still lists both pigs.
        Assert.Equal(2, Character.CountInRange(Vector3.zero, 5f));
        Assert.Equal(1, Character.CountInRange(pig, Vector3.zero, 5f));
        Assert.Equal(1, Craftable.CountSceneObjects(pig));
        Assert.Equal(2, Character.GetAllOf(pig).Count);
        Assert.Same(near, Character.GetByUID(near.GetUID()));
        Assert.Null(Character.GetByUID(""));
    }
}
