/*
 * Checks how objects get their ids, how the registry finds them by id, and how the saved farm
 * decides whether they are shown. Create and WithHideShow set up an object while it is inactive
 * and then activate it, because the components read and register the id as they start up. Tests
 * that depend on scene start then step Host once before they look at objects or logged messages.
 */
using Engine;
using Game.Farm.Core;

namespace Tests.Game.Farm.Core;

public class ObjectIdentityTests : FarmCoreTest
{
    [Fact]
    public void GeneratedIds_Are11To16LettersAndDigits()
    {
        // A fixed seed makes the run repeatable. 2000 ids give over 22,000 characters, plenty for
        // each of the 62 to turn up.
        Rng.InitState(7);
        var lengths = new HashSet<int>();
        var chars = new HashSet<char>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive: 11 and 17 give lengths 11 to 16, and 0 and 1 below can
            // only give an empty id.
            string id = UniqueID.GenerateUniqueID(11, 17);
            lengths.Add(id.Length);
            chars.UnionWith(id);
        }

        Assert.Equal(Enumerable.Range(11, 6), lengths.Order());
        Assert.Equal(UniqueID.Alphabet.Order(), chars.Order()); // every one of the 62, "9" included
        Assert.Equal("", UniqueID.GenerateUniqueID(0, 1));
    }

    /// <summary>
    /// The fields are set before activation; on an active object the component would start up with
    /// an empty id and register nothing under the given one.
    /// </summary>
    private UniqueID Create(string id, string prefix = "")
    {
        var go = new GameObject("thing");
        go.SetActive(false);
        var uid = go.AddComponent<UniqueID>();
        uid.unique_id = id;
        uid.uid_prefix = prefix;
        go.SetActive(true);
        return uid;
    }

    [Fact]
    public void SubIds_AreTheIdUnderscoreAndTag_AndFollowANewId()
    {
        UniqueID none = Create("");
        Assert.Equal("", none.GetSubUID("water"));
        none.SetUID("z3");
        Assert.Equal("z3_water", none.GetSubUID("water")); // the empty answer was not cached

        UniqueID obj = Create("x1");
        Assert.Equal("x1_water", obj.GetSubUID("water"));
        // A new id replaces the old one in the registry and also renews the sub id that was
        // already asked for under x1.
        obj.SetUID("y2");
        Assert.Equal("y2_water", obj.GetSubUID("water"));
        Assert.True(UniqueID.HasID("y2") && !UniqueID.HasID("x1"));
        Assert.Same(obj.GameObject, UniqueID.GetByID("y2"));

        obj.uid_prefix = "crop_";
        obj.GenerateUID();
        Assert.StartsWith("crop_", obj.unique_id);
        // The prefix crop_ adds its 5 characters to the 11 to 16 generated ones.
        Assert.InRange(obj.unique_id.Length, 5 + 11, 5 + 16);
        Assert.True(UniqueID.HasID(obj.unique_id) && !UniqueID.HasID("y2"));
    }

    /// <summary>
    /// The registry holds one object per id and removes by id, whichever object held the entry. The
    /// second object keeps its own unique_id but can no longer be looked up by it.
    /// </summary>
    [Fact]
    public void DestroyingOneOfTwoObjectsWithTheSameId_RemovesTheIdFromTheRegistry()
    {
        UniqueID first = Create("dup1");
        UniqueID second = Create("dup1");
        Assert.Same(second.GameObject, UniqueID.GetByID("dup1")); // the later one is registered

        EngineObject.DestroyImmediate(first.GameObject);

        Assert.False(UniqueID.HasID("dup1"));
        Assert.Null(UniqueID.GetByID("dup1"));
        Assert.True(second.HasUID());
    }

    [Fact]
    public void AtSceneStart_ObjectsTheFarmHid_SwitchOff_AndHideShowFollowsTheSavedState()
    {
        PlayerData farm = PlayerData.Get();
        farm.HideObject("hidden1");
        // Hiding and then showing leaves a saved state that says shown. That differs from no state
        // at all and wins over visible_at_start being false.
        farm.HideObject("shown1");
        farm.ShowObject("shown1");

        UniqueID hidden = Create("hidden1");
        UniqueID plain = Create("plain1");
        GameObject shownAgain = WithHideShow("shown1", visibleAtStart: false);
        GameObject noState = WithHideShow("fresh1", visibleAtStart: false);
        GameObject noStateVisible = WithHideShow("fresh2", visibleAtStart: true);
        // The saved state is applied at scene start, so the objects are judged only after this
        // step.
        Host.Step();

        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.True(plain.GameObject.ActiveSelf);
        Assert.True(shownAgain.ActiveSelf);
        Assert.False(noState.ActiveSelf);
        Assert.True(noStateVisible.ActiveSelf);

        plain.Hide();
        Assert.True(farm.IsObjectHidden("plain1") && !plain.GameObject.ActiveSelf);
        plain.Show();
        // Show records the object as not hidden instead of deleting its entry, so HasHiddenState
        // stays true.
        Assert.True(farm.HasHiddenState("plain1") && !farm.IsObjectHidden("plain1") && plain.GameObject.ActiveSelf);
    }

    private GameObject WithHideShow(string id, bool visibleAtStart)
    {
        var go = new GameObject("hs");
        go.SetActive(false);
        go.AddComponent<UniqueID>().unique_id = id;
        go.AddComponent<HideShowObject>().visible_at_start = visibleAtStart;
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void ObjectsWithoutAnIdAtStartUp_AreReported()
    {
        // Create names its object thing, the name the warning below has to contain.
        Create("");
        var go = new GameObject("lonely");
        go.AddComponent<UniqueID>();
        go.AddComponent<HideShowObject>();
        Host.Step();

        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message == "UID is empty on thing. Make sure to generate UIDs with Homestead->Generate UID");
        Assert.Contains(Errors, e => e == "UID is empty on lonely. It is required for HideShowObject");
    }

    /// <summary>
    /// The first a and the first b keep their ids; the repeats at 1 and 4 and the empty one at 2
    /// get new ones, the last with its own prefix. That leaves five distinct ids.
    /// </summary>
    [Fact]
    public void GenerateAll_KeepsTheFirstOfRepeatedIds_AndFillsTheRest()
    {
        UniqueID[] objs = [Create("a"), Create("a"), Create("", "p_"), Create("b"), Create("b")];

        UniqueID.GenerateAll(objs);

        Assert.Equal(("a", "b"), (objs[0].unique_id, objs[3].unique_id));
        Assert.StartsWith("p_", objs[2].unique_id);
        Assert.Equal(5, objs.Select(o => o.unique_id).Distinct().Count());
        Assert.All(objs, o => Assert.NotEqual("", o.unique_id));

        UniqueID.ClearAll(objs);
        Assert.All(objs, o => Assert.Equal("", o.unique_id));
    }
}
