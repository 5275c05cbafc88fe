/*
 * Follows a dog from taming through following, digging, attacking, commands, death and reloads.
 * Tests make it either by Placed, as a scene object with a fixed uid and no record, or by
 * TamedDog, as a trained character that already has a master. Petting lasts about two seconds
 * after taming, so tests that need the dog at work first step 2.1 s. The bond is kept in two
 * places, the master's list of pets and a number saved under the dog's uid plus "_master", and the
 * tests check that both agree with the live state.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Pets on the manual clock: taming and its records, following the master, digging, attacking, commands and reloads.</summary>
public class PetTests : AnimalTest
{
    /// <summary>
    /// The wander range is zero unless tuned, so an idle dog stands still and any movement comes
    /// from the order under test. One action tunes the pet, the other its character body.
    /// </summary>
    private CharacterData DogKind(Action<Pet>? tune = null, Action<Character>? body = null) =>
        Kind<Pet>("dog", p =>
        {
            p.wander_range = 0f;
            tune?.Invoke(p);
        }, body);

    // A trained dog created by code beside the farmer and tamed by it; it follows once its petting is over.
    private Pet TamedDog(PlayerCharacter master, Action<Pet>? tune = null, Action<Character>? body = null)
    {
        // Starts one unit from the master, well inside the distance at which a follower rests.
        Pet dog = Trained<Pet>(DogKind(tune, body), master.Transform.Position + new Vector3(1f, 0f, 0f));
        dog.TamePet(master);
        return dog;
    }

    [Fact]
    public void TamingAPetPlacedInTheScene_MakesItATrainedCharacterUnderANewUid_AndListsTheSceneCopyRemoved()
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        Pet dog = Placed<Pet>(DogKind(), new Vector3(2f, 0f, 0f), "dog_1");
        // A pet from the scene has no character record until it is tamed; the record checked below
        // is made by taming.
        Assert.Empty(Farm.trained_characters);

        dog.TamePet(farmer);

        string uid = dog.GetUID();
        Assert.NotEqual("dog_1", uid);
        // The old uid is listed as removed because the scene will place its copy again at the next
        // load, and there would then be two dogs.
        Assert.True(Farm.IsObjectRemoved("dog_1"));
        Assert.Equal(("dog", uid), (Farm.GetCharacter(uid)!.character_id, Farm.GetCharacter(uid)!.uid));
        Assert.Equal(("dog", uid), (farmer.Data.pets[uid].pet_id, farmer.Data.pets[uid].uid));
        // 0 is the id of the first player, not a sign of no master; that is -1.
        Assert.Equal(0, Farm.GetCustomInt(uid + "_master"));
        Assert.Equal((PetState.Pet, 0), (dog.state, dog.master_player));
        Assert.True(dog.IsFollow());
    }

    [Fact]
    public void ATamedPet_FollowsItsMasterAfterBeingPetted_AndAfterAReloadFollowsFromItsFirstFrameAtTheSpawnPoint()
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        Pet dog = Placed<Pet>(DogKind(), new Vector3(2f, 0f, 0f), "dog_1");
        dog.TamePet(farmer);
        string uid = dog.GetUID();
        // Ten units away, so that the dog has to walk and cannot pass by standing where it was.
        farmer.Transform.Position = new Vector3(0f, 0f, 10f);

        Host.StepSeconds(1.9f);
        Assert.Equal(PetState.Pet, dog.state);
        Host.StepSeconds(0.2f);
        Assert.Equal(PetState.Follow, dog.state);
        Host.StepSeconds(6f);
        // A follower stops short of its master, between 2 and 3.5 away.
        Assert.InRange(Flat(dog.Transform.Position, farmer.Transform.Position), 2f, 3.5f);

        var spawn = new Vector3(-4f, 0f, 1f);
        RestartFarm(() =>
        {
            Floor();
            AddLevel(spawn);
            Worker(new Vector3(0f, 0f, 12f));
            // Puts the scene's copy back under its old uid, as loading the level would. Finding
            // just one pet afterwards shows that the copy was dropped and only the tamed dog
            // returned.
            GameObject copy = EngineObject.Instantiate(DogKindTemplate(), new Vector3(2f, 0f, 0f), Quaternion.identity);
            copy.GetComponent<UniqueID>()!.SetUID("dog_1");
        });

        Pet again = Assert.Single(EngineObject.FindObjectsOfType<Pet>());
        Assert.Equal(uid, again.GetUID());
        // The dog had walked after its master before the reload, yet it starts at the level's
        // spawn point. It is already following there, with no second petting.
        AssertNear(spawn, again.Transform.Position, 0.1f);
        Assert.Equal((PetState.Follow, 0), (again.state, again.master_player));
        Host.StepSeconds(6f);
        Assert.True(Flat(again.Transform.Position, new Vector3(0f, 0f, 12f)) < 3.5f);
    }

    /// <summary>
    /// Looks the kind up by id, so DogKind must have run earlier in the test.
    /// </summary>
    private static GameObject DogKindTemplate() => CharacterData.Get("dog")!.character_template!;

    [Fact]
    public void AnUntamedPet_KeepsItsRecordAndAMasterOfMinusOne_AndTamingItAgainMakesNoNewRecord()
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter first = Worker(Vector3.zero);
        PlayerCharacter second = Worker(Vector3.back, player_id: 1);
        Pet dog = TamedDog(first);
        string uid = dog.GetUID();

        dog.UntamePet();
        // Untaming writes -1 and keeps the entry. The character record stays too, since the dog is
        // still trained and only its bond has ended.
        Assert.Equal((-1, -1), (dog.master_player, Farm.GetCustomInt(uid + "_master")));
        Assert.Empty(first.Data.pets);
        Assert.NotNull(Farm.GetCharacter(uid));

        // Already a trained character, so it keeps its uid and its single record; only the master
        // changes, to player 1.
        dog.TamePet(second);
        Assert.Equal((1, 1), (dog.master_player, Farm.GetCustomInt(uid + "_master")));
        Assert.Equal(uid, dog.GetUID());
        Assert.Single(Farm.trained_characters);
        Assert.True(second.Data.pets.ContainsKey(uid));
    }

    public static TheoryData<string> Refusals => new() { "no player", "no definition", "no uid", "a master already" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Taming_IsIgnored_WithoutAPlayerADefinitionOrAUid_AndForAPetWithAMaster(string why)
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        PlayerCharacter other = Worker(Vector3.back, player_id: 1);
        Pet dog = Placed<Pet>(DogKind(), new Vector3(2f, 0f, 0f), why == "no uid" ? "" : "dog_1");
        if (why == "no definition")
            dog.GetComponent<Character>()!.data = null;
        if (why == "a master already")
            dog.TamePet(other);
        // Counted after the set-up, because in the case with a master the first taming has already
        // added a record.
        int records = Farm.trained_characters.Count;

        dog.TamePet(why == "no player" ? null! : farmer);

        // The other farmer is player 1, so an accepted second taming would show as 0 here.
        Assert.Equal(why == "a master already" ? 1 : -1, dog.master_player);
        Assert.Equal(records, Farm.trained_characters.Count);
        Assert.Empty(farmer.Data.pets);
    }

    [Fact]
    public void AFollowingPetThatDigs_WalksToASpotNearby_DigsItASecondAfterArriving_ThenIdles_AndKeepsTheNextOrder()
    {
        Floor();
        Clock(hours_per_second: 0f);
        ItemData bone = AddItem("bone");
        PlayerCharacter farmer = Worker(Vector3.zero);
        DigSpot spot = Spot(new Vector3(-3f, 0f, 1f), bone);
        Pet dog = TamedDog(farmer, p => p.can_dig = true);
        // Once the petting is over the dog turns to the spot by itself: it ends this wait digging,
        // with no order given.
        Host.StepSeconds(2.1f);
        Assert.Equal(PetState.Dig, dog.state);

        // Waits for arrival first, so that the next steps time the dig and not the walk. Nothing
        // has appeared after 0.9 s, and the bone lies there after 1.1 s.
        Assert.True(Host.StepUntil(() => Flat(dog.Transform.Position, spot.Transform.Position) < 1f, 60 * 5));
        Host.StepSeconds(0.9f);
        Assert.Empty(Item.GetAllOf(bone));
        Host.StepSeconds(0.2f);

        Assert.Single(Item.GetAllOf(bone));
        Assert.True(spot.IsDestroyed);
        Assert.Equal(PetState.Idle, dog.state);
        // Starting a dig of its own ends the following, so the dog idles afterwards until it is
        // told again.
        Assert.False(dog.IsFollow());
        dog.Follow(); // told at once: the dig is over and does not stop it again
        Host.StepSeconds(1.2f);
        Assert.Equal(PetState.Follow, dog.state);
    }

    [Fact]
    public void AFollowingPetThatAttacks_StrikesAnEnemyNearby_UntilItDies_AndLeavesOthersAlone()
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        // The sheep is nearer to the dog, about 2.7 against 3.2 for the wolf, so only the attack
        // group can make the dog pass it by.
        Destructible sheep = Victim(new Vector3(-1.5f, 0f, 1f), hp: 10);
        Destructible wolf = Victim(new Vector3(2f, 0f, 3f), hp: 10);
        wolf.attack_group = AttackGroup.Enemy;
        Pet dog = TamedDog(farmer, p => p.can_attack = true, c => c.attack_cooldown = 0.5f);
        int attacks = 0;
        // Subscribed before the petting ends, so that no attack goes uncounted. The event comes
        // once for this whole fight.
        dog.onAttack += () => attacks++;
        Host.StepSeconds(2.1f);
        Assert.Equal(PetState.Attack, dog.state);

        Assert.True(Host.StepUntil(() => wolf.IsDead(), 60 * 10));
        Host.Step();

        Assert.Equal(1, attacks);
        Assert.Equal(PetState.Idle, dog.state);
        Assert.Equal(10, sheep.hp);
    }

    public static TheoryData<string, bool, PetState> Leashes => new()
    {
        { "an attack it chose", false, PetState.Idle },
        { "a commanded attack", true, PetState.Attack },
    };

    [Theory]
    [MemberData(nameof(Leashes))]
    public void AnAttack_WhoseTargetRunsFar_IsGivenUpAfterItsDuration_UnlessItWasCommanded(string kind, bool commanded, PetState after)
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        Destructible wolf = Victim(new Vector3(3f, 0f, 0f));
        wolf.attack_group = AttackGroup.Enemy;
        Pet dog = TamedDog(farmer, p =>
        {
            // Switched off in the commanded case, so that the attack can only come from the order
            // and not from the dog's own choice.
            p.can_attack = !commanded;
            p.action_duration = 1f;
        }, c => c.attack_enabled = true);
        Host.StepSeconds(2.1f);
        if (commanded)
            dog.AttackTarget(wolf);
        Assert.Equal(PetState.Attack, dog.state);

        // Out of range for longer than the action's one second. An attack of its own choosing is
        // dropped by then, while a commanded one goes on.
        wolf.Transform.Position = new Vector3(40f, 0f, 0f);
        Host.StepSeconds(1.5f);
        Assert.True(after == dog.state, $"{kind}: {dog.state}");

        wolf.Transform.Position = new Vector3(dog.Transform.Position.x, 11f, 0f); // out of reach above it
        // One step is enough here: a target out of reach overhead ends even the commanded attack,
        // without waiting for a duration.
        Host.Step();
        Assert.Equal(PetState.Idle, dog.state);
    }

    [Fact]
    public void ToldToStay_APetStaysWhereItIs_ToldToFollow_ItFollows_AndSentToAPoint_ItWaitsThere()
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        Pet dog = TamedDog(farmer);
        Host.StepSeconds(2.1f);
        dog.StopFollow();
        // Taken after the order to stay, then compared once the master has gone 8 away and four
        // seconds have passed.
        Vector3 stayed = dog.Transform.Position;
        farmer.Transform.Position = new Vector3(0f, 0f, 8f);
        Host.StepSeconds(4f);
        AssertNear(stayed, dog.Transform.Position, 0.05f);

        dog.Follow();
        Host.StepSeconds(5f);
        Assert.True(Flat(dog.Transform.Position, farmer.Transform.Position) < 3.5f);

        dog.MoveToTarget(new Vector3(-4f, 0f, 4f));
        Assert.Equal(PetState.MoveTo, dog.state);
        Assert.True(Host.StepUntil(() => dog.state == PetState.Idle, 60 * 8));
        Assert.True(Flat(dog.Transform.Position, new Vector3(-4f, 0f, 4f)) < 0.5f);
        // The master is about 5.7 away, farther than a follower keeps. Staying at the point shows
        // that being sent there also ended the following.
        Host.StepSeconds(3f);
        Assert.True(Flat(dog.Transform.Position, new Vector3(-4f, 0f, 4f)) < 0.5f, "no longer told to follow");
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(4f, true)]
    public void AnIdlePet_WandersOnlyWithAWanderRangeAboveATenth(float range, bool wanders)
    {
        Floor();
        Clock(hours_per_second: 0f);
        Pet dog = Placed<Pet>(DogKind(p => p.wander_range = range), Vector3.zero, "dog_1");
        float farthest = 0f;
        // Stepped frame by frame to keep the greatest distance, since a second walk could lead
        // back and hide the first from a check at the end.
        for (int i = 0; i < 60 * 14; i++)
        {
            Host.Step();
            farthest = Mathf.Max(farthest, Flat(dog.Transform.Position, Vector3.zero));
        }
        Assert.Equal(wanders, farthest > 0.05f);
        // each walk goes at most its range from where the pet then stands, and 14 s hold two of them
        Assert.True(farthest <= 2f * range + 0.3f, $"{farthest}");
    }

    [Fact]
    public void ATamedPetThatDies_LosesItsRecord_ButKeepsItsPlaceInItsMastersPetsAndItsMasterValue()
    {
        Floor();
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(Vector3.zero);
        Pet dog = TamedDog(farmer);
        string uid = dog.GetUID();
        int deaths = 0;
        dog.onDeath += () => deaths++;

        // Killed through the character, while the event is heard on the pet: the death has to be
        // passed on, exactly once.
        dog.GetComponent<Character>()!.Kill();
        Host.Step();

        Assert.Equal(1, deaths);
        Assert.Null(Farm.GetCharacter(uid));
        // Unlike untaming, which clears the master's entry and writes -1, death removes only the
        // character record and leaves both marks of the bond.
        Assert.True(farmer.Data.pets.ContainsKey(uid));
        Assert.Equal(0, Farm.GetCustomInt(uid + "_master"));
    }
}
