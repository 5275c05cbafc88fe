/*
 * Checks how a field takes in plots and judges their progress, on bare fields and plots built in
 * code instead of the shipped templates. AddSoil accepts a plot while the field has room, gives it
 * the field's seed, parents it and writes a record to Farm.fields under the plot's uid. LoadField
 * goes the other way, from such a record back to an attached plot. The progress flags follow
 * custom ints in the farm's data, which Mark sets without any farmer at work.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Tests.Game.Farm.Core;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>A field's places, its plots' states and the re-attachment of saved plots.</summary>
public class FieldTests : FarmSceneTest
{
    /// <summary>
    /// The object stays inactive until its uid and soil points are set, so the field wakes up with
    /// both in place. It stands at the origin, so the points' local positions are also their world
    /// positions.
    /// </summary>
    private static Field NewField(string uid, params Vector3[] points)
    {
        var go = new GameObject("field");
        go.SetActive(false);
        go.AddComponent<UniqueID>().unique_id = uid;
        Field field = go.AddComponent<Field>();
        foreach (Vector3 p in points)
        {
            var point = new GameObject("point");
            point.Transform.SetParent(go.Transform, false);
            point.Transform.LocalPosition = p;
            field.soilPoints.Add(point.Transform);
        }
        go.SetActive(true);
        return field;
    }

    /// <summary>A plot with one plant point at <paramref name="pos"/> under the uid <paramref name="uid"/>.</summary>
    private static Soil Plot(string uid, Vector3 pos)
    {
        var go = new GameObject(uid);
        go.SetActive(false);
        go.Transform.Position = pos;
        go.AddComponent<UniqueID>().unique_id = uid;
        Soil soil = go.AddComponent<Soil>();
        soil.plantPoints.Add(go.Transform);
        go.SetActive(true);
        return soil;
    }

    private static void Mark(Soil soil, string tag) => Farm.SetCustomInt(soil.GetSubUID(tag), 1);

    [Fact]
    public void AFieldWithoutSoilPoints_IsFull_AndCountsAsDone()
    {
        Field field = NewField("f");
        // Zero plots already fill zero places, and with no plot left to work on all three progress
        // flags are true.
        Assert.True(field.ExceededSoilCount);
        Assert.True(field.AllSeedsPlanted && field.AllSoilsWatered && field.AllSeedsHarvested);

        Soil plot = Plot("s", Vector3.zero);
        field.AddSoil(plot, false);
        Host.Step();
        // The local variable still holds a reference, so Assert.Null would fail here; the engine's
        // own == reports a destroyed object as null, once a frame has run.
        Assert.True(plot == null); // a full field destroys the plot it is given
        Assert.Empty(Farm.fields);
    }

    [Fact]
    public void AHarvestedPlot_CountsAsPlantedAndWatered()
    {
        Field field = NewField("f", Vector3.zero, Vector3.right);
        Soil first = Plot("a", Vector3.zero);
        Soil second = Plot("b", Vector3.right);
        field.AddSoil(first, false);
        field.AddSoil(second, false);
        Assert.False(field.AllSeedsPlanted || field.AllSoilsWatered || field.AllSeedsHarvested);

        Mark(first, Soil.HarvestedTag);
        Mark(second, Soil.WaterTag);
        // State now: the first plot is harvested, the second only watered. Harvested stands in for
        // planted and watered, so watering is complete, while the second plot still fails both the
        // planted and the harvested check.
        Assert.False(field.AllSeedsPlanted); // the watered plot holds no plant
        Assert.True(field.AllSoilsWatered);
        Assert.False(field.AllSeedsHarvested);

        Mark(second, Soil.HarvestedTag);
        Assert.True(field.AllSeedsPlanted && field.AllSoilsWatered && field.AllSeedsHarvested);
    }

    [Fact]
    public void AddingAPlot_GivesItTheFieldsSeed_ParentsIt_AndRecordsIt()
    {
        Field field = NewField("f", Vector3.zero);
        field.seedData = new ItemData { id = "turnip_seed" };
        // The plot stands away from the field's only point, so the position check below would
        // catch AddSoil moving it there.
        Soil plot = Plot("s", new Vector3(3f, 0f, 1f));

        field.AddSoil(plot, false);

        Assert.Same(field.seedData, plot.SeedData);
        Assert.Same(field.Transform, plot.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 1f), plot.Transform.Position);
        // The record is keyed by the plot's uid and names the field and the scene, the three
        // things LoadField needs to match it again.
        Assert.Equal(("f", SceneNav.GetCurrentScene()), (Farm.fields["s"].fieldID, Farm.fields["s"].scene));
        Assert.True(field.ExceededSoilCount);
    }

    [Fact]
    public void ThePlotsOfSoilPoints_AreFoundWithinAFifthOfAMetre()
    {
        Field field = NewField("f", Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f));
        Soil between = Plot("between", new Vector3(0.5f, 0f, 0f));
        // This plot is about 0.18 m from the point at x = -1 (0.15 across, 0.1 along), just inside
        // the 0.2 m limit, while the other is 0.5 m from both of its neighbours and belongs to
        // neither.
        Soil close = Plot("close", new Vector3(-1.15f, 0f, 0.1f));
        field.AddSoil(between, true);
        field.AddSoil(close, true);

        Assert.False(field.HasSoilNearThisPoint(Vector3.zero));
        Assert.Null(field.SoilNearThisPoint(new Vector3(1f, 0f, 0f)));
        Assert.Same(close, field.SoilNearThisPoint(new Vector3(-1f, 0f, 0f)));
        Assert.Equal(Vector3.zero, field.GetClosestSoilPoint(new Vector3(0.5f, 0f, 0f))); // a tie: the first point
        Assert.Equal(new Vector3(-1f, 0f, 0f), field.GetClosestSoilPoint(new Vector3(-3f, 0f, 2f)));
    }

    [Fact]
    public void ARemovedPlot_LeavesTheFieldRoomForAnother()
    {
        Field field = NewField("f", Vector3.zero);
        Soil plot = Plot("s", Vector3.zero);
        field.AddSoil(plot, false);
        Assert.True(field.ExceededSoilCount);

        EngineObject.Destroy(plot.GameObject);
        Host.Step();
        Assert.False(field.ExceededSoilCount);
        Assert.Empty(field.Soils);
        Assert.True(Farm.fields.ContainsKey("s")); // its record stays; the plot is not re-created, so it is skipped
    }

    /// <summary>
    /// The first row matches on scene, field and plot; each later row spoils exactly one of the
    /// three, so a check missing from LoadField fails its own row.
    /// </summary>
    public static readonly TheoryData<string, string, string, bool> Records = new()
    {
        // the record's scene, its field, the plot's uid -> attached
        { "", "f", "s", true },
        { "Elsewhere", "f", "s", false },
        { "", "other", "s", false },
        { "", "f", "gone", false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ASavedPlot_IsReattachedOnlyToItsFieldInItsScene(string scene, string fieldId, string soilId, bool attached)
    {
        Field field = NewField("f", Vector3.zero);
        field.seedData = new ItemData { id = "turnip_seed" };
        Soil plot = Plot("s", Vector3.zero);
        var record = new FieldData { scene = scene.Length > 0 ? scene : SceneNav.GetCurrentScene(), fieldID = fieldId };

        Field.LoadField(new KeyValuePair<string, FieldData>(soilId, record));

        Assert.Equal(attached ? 1 : 0, field.SoilsCount);
        Assert.Equal(attached, plot.SeedData == field.seedData); // the seed is the field's of today, never saved
        Assert.Empty(Farm.fields); // loading records nothing new
    }

    [Fact]
    public void ASavedPlotBeyondTheFieldsPlaces_IsDestroyedOnLoad()
    {
        Field field = NewField("f", Vector3.zero);
        string scene = SceneNav.GetCurrentScene();
        Soil kept = Plot("a", Vector3.zero);
        Soil extra = Plot("b", Vector3.right);
        // Order decides who stays: "a" takes the only place, so "b" meets a full field.
        Field.LoadField(new KeyValuePair<string, FieldData>("a", new FieldData { scene = scene, fieldID = "f" }));
        Field.LoadField(new KeyValuePair<string, FieldData>("b", new FieldData { scene = scene, fieldID = "f" }));
        Host.Step();

        Assert.Equal([kept], field.Soils);
        Assert.True(extra == null);
    }
}
