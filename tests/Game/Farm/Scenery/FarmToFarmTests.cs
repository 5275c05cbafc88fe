using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.World;
using Game.Frame.Flow;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The move from one open farm to the next, as the level frame plays it (level 2, the first farm; level 3, the
/// second; level 4, the first again): what the farmer carries and owns goes along, while every plot and plant stays
/// with the farm it was made on, is never re-created on the other, and is back in its place on the farm's return,
/// and so does every animal but the pets, who follow the farmer; a reload in the middle of each level keeps all of it.
/// </summary>
public class FarmToFarmTests : RenewingFarmTest
{
    private readonly bool _keys = GameManagerDebugKeys.KeysActive;

    public FarmToFarmTests() : base(2) => GameManagerDebugKeys.KeysActive = true; // S ends the level in success

    public override void Dispose()
    {
        GameManagerDebugKeys.KeysActive = _keys;
        base.Dispose();
    }

    // Hoes the field ground at the soil place and sows the plot, by taps; the new plot.
    private Soil HoeAndSow(Vector3 place)
    {
        int before = Soil.GetAll().Count;
        TapAndWait(place, 0f);
        Assert.True(Host.StepUntil(() => Soil.GetAll().Count > before, 60 * 10), "no plot was hoed at " + place);
        Host.StepSeconds(1f);
        Soil plot = Soil.GetAll().Single(s => (s.Transform.Position - place).magnitude < 0.8f);
        TapAndWait(plot.Transform.Position, 0f);
        Assert.True(Host.StepUntil(() => plot.HasMaxPlants, 60 * 10), "the plot was not sown");
        Host.StepSeconds(1f);
        return plot;
    }

    // Ends the level in success and goes on to the next, through its end panel, and starts it.
    private void EndLevel()
    {
        GameManager before = GameManager.instance!;
        Host.Keys.Add(KeyCode.S);
        Host.Step();
        Host.Keys.Remove(KeyCode.S);
        Host.StepSeconds(2.5f); // the end panel opens and settles
        GameObject button = GameObject.Find("ButtonNext") ?? GameObject.Find("ButtonClaim")!;
        Host.Tap(ScreenCentre(button));
        Assert.True(Host.StepUntil(() => GameManager.instance != null && GameManager.instance != before, 60 * 10), "the next level did not load");
        Host.StepSeconds(1.5f);
        Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts
        Host.StepSeconds(0.5f);
        Assert.True(GameManager.instance!.gameHasStarted);
    }

    private static Vector2 ScreenCentre(GameObject ui)
    {
        var rect = ui.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.x, centre.y);
    }

    // The uids of the farm's saved plots and plants of a scene, and of those re-created in the scene now (the plants a
    // level places itself, its berry bushes, are not records of the farm).
    private static Uids Saved(string scene) => new(
        Farm.built_constructions.Values.Where(r => r.scene == scene).Select(r => r.uid),
        Farm.sowed_plants.Values.Where(r => r.scene == scene).Select(r => r.uid));

    private static Uids Present() => new(Soil.GetAll().Select(s => s.UniqueId), Plant.GetAll().Where(p => p.was_spawned).Select(p => p.GetUID()));

    private sealed record Uids(string plots, string plants)
    {
        public Uids(IEnumerable<string> plots, IEnumerable<string> plants) : this(string.Join(" ", plots.Order()), string.Join(" ", plants.Order()))
        {
        }

        public int PlotCount => plots.Length == 0 ? 0 : plots.Split(' ').Length;

        public int PlantCount => plants.Length == 0 ? 0 : plants.Split(' ').Length;
    }

    [Fact]
    public void FromFarmToFarmAndBack_EachFarmKeepsItsPlotsAndPlants_AndTheFarmerWhatHeCarries_ThroughReloads()
    {
        const string first = "Level_Farm", second = "Level_Farm2";
        ItemData berries = ItemData.Get("berries")!;
        Farmer.Inventory!.GainItem(berries, 5);

        // the first farm: a plot of its home field hoed and sown, kept through a reload
        Assert.Equal(first, SceneNav.GetCurrentScene());
        Soil plot = HoeAndSow(new Vector3(-4f, 0f, 3f));
        Vector3 first_place = plot.Transform.Position;
        var first_saved = Saved(first);
        Assert.Equal(1, first_saved.PlotCount);
        Assert.Equal(plot.NumberOfSeedsNeeded, first_saved.PlantCount);
        // and its animals: a chick of the hen's yard, and the dog, tamed, who follows the farmer
        string chick = Character.Create(CharacterData.Get("chicken"), new Vector3(3f, 0f, 6.5f))!.GetUID();
        Pet dog = GameObject.Find("Dog")!.GetComponent<Pet>()!;
        dog.TamePet(Farmer);
        string dog_uid = dog.GetComponent<Character>()!.GetUID();
        SaveAndReload();
        Assert.Equal(first_saved, Present());
        Assert.Equal(first_saved, Saved(first));
        Assert.NotNull(Character.GetByUID(chick));

        // the second farm: none of the first's plots, plants or animals, its own kept through a reload; the tamed dog
        // comes along (from the spawn point, as every animal re-created)
        EndLevel();
        Assert.Equal(second, SceneNav.GetCurrentScene());
        Assert.Empty(Soil.GetAll());
        Assert.DoesNotContain(Plant.GetAll(), p => p.was_spawned);
        Assert.Null(Character.GetByUID(chick));
        Assert.Equal(first, Farm.GetCharacter(chick)!.scene);
        Assert.NotNull(Character.GetByUID(dog_uid));
        Assert.Equal(second, Farm.GetCharacter(dog_uid)!.scene);
        Assert.Equal(5, Farmer.Inventory!.CountItem(berries));
        HoeAndSow(new Vector3(1f, 0f, 5f));
        var second_saved = Saved(second);
        Assert.Equal(1, second_saved.PlotCount);
        SaveAndReload();
        Assert.Equal(second_saved, Present());
        Assert.Equal(first_saved, Saved(first));

        // the first farm again: its plot and plants back in their places and in its field, the second's left there
        EndLevel();
        Assert.Equal(first, SceneNav.GetCurrentScene());
        Assert.Equal(first_saved, Present());
        Soil back = Soil.GetAll().Single();
        Assert.True((back.Transform.Position - first_place).magnitude < 0.01f);
        Assert.True(back.HasMaxPlants);
        Assert.Equal("field_farm_home_west", Farm.fields[back.UniqueId].fieldID);
        Assert.Equal(second_saved, Saved(second));
        Assert.Equal(5, Farmer.Inventory!.CountItem(berries));
        Assert.NotNull(Character.GetByUID(chick));
        Assert.Equal(first, Farm.GetCharacter(dog_uid)!.scene);
        SaveAndReload();
        Assert.Equal(first_saved, Present());
        Assert.NotNull(Character.GetByUID(chick));
        Assert.Empty(Errors);
    }
}
