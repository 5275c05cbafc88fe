/*
 * Checks the shared value assets: those persisted in preferences, those held in memory, and the
 * components that fill or reset them. A persisted value finds its entry by a type prefix plus the
 * asset's name, so Named gives each asset a name before use. Tests read the raw preference entries
 * to pin the key format and the stored form. Assets put into the Resources registry are taken out
 * again in finally blocks, so a failed check does not leave them behind for other tests.
 */
using Engine;
using Game.Frame.Prefs;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Values;

public class GlobalValueTests : EngineTest
{
    private static T Named<T>(string name) where T : DataAsset, new() => new() { Name = name };

    [Fact]
    public void APersistedBool_ReadsItsDefaultUntilWritten_AndStoresOneOrZero()
    {
        var vibration = Named<GlobalPlayerPrefsBool>("Vibration");

        Assert.True(vibration.value);
        vibration.value = false;

        Assert.False(vibration.value);
        // The fallback of -1 tells a stored 0 from a missing entry, which would otherwise look the
        // same.
        Assert.Equal(0, Preferences.GetInt("GlobalPlayerPrefsBool_Vibration", -1));

        var night = Named<GlobalPlayerPrefsBool>("Night");
        // Nothing has been written under this name yet, so the read falls through to the changed
        // default.
        night.ChangeDefaultValue(false);
        Assert.False(night.value);
    }

    [Fact]
    public void PersistedNumbers_UseTheirPrefixAndTheAssetName()
    {
        var level = Named<GlobalPlayerPrefsInt>("Level");
        var volume = Named<GlobalPlayerPrefsFloat>("Volume");

        Assert.Equal(0, level.value);
        level.SetDefaultValue(4);
        Assert.Equal(4, level.value);
        level.value = 9;
        volume.value = 0.5f;

        Assert.Equal(9, Preferences.GetInt("GlobalPlayerPrefsInt_Level"));
        Assert.Equal(0.5f, Preferences.GetFloat("GlobalPlayerPrefsFloat_Volume"));

        level.Name = "Renamed"; // another name is another key
        // The new key has nothing stored, so the read returns the default of 4 set above and not
        // the 9 written under the old name.
        Assert.Equal(4, level.value);
    }

    [Fact]
    public void PersistedLists_ReadBackThroughBothAccessors()
    {
        var ints = Named<GlobalPlayerPrefsListInt>("Upgrades");
        var strings = Named<GlobalPlayerPrefsListString>("Unlocked");
        // A list that was never written reads as empty, not as null.
        Assert.Empty(ints.Value);

        ints.Value = [3, 1, 2];
        strings.Value = ["hat", "boots"];

        Assert.Equal([3, 1, 2], ints.Value);
        Assert.Equal([3, 1, 2], ints._Value);
        Assert.Equal(["hat", "boots"], strings.Value);
        Assert.Equal(["hat", "boots"], strings._Value);
        // The angle brackets are a literal part of the key; changing them would cut existing saves
        // off from their lists.
        Assert.True(Preferences.HasKey("GlobalPlayerPrefsLIST<INT>_Upgrades"));
        Assert.True(Preferences.HasKey("GlobalPlayerPrefsLIST<STRING>_Unlocked"));
    }

    [Fact]
    public void PersistedLists_KeepTheOldValueOnABadWrite_AndReadCorruptTextAsEmpty()
    {
        var strings = Named<GlobalPlayerPrefsListString>("Unlocked");
        strings.Value = ["hat"];

        // 256 characters is one over the limit. The whole write is refused, including the valid
        // "ok", so the old list stays.
        strings.Value = ["ok", new string('x', 256)];
        Assert.Equal(["hat"], strings.Value);

        // Text that does not hold a stored list is put straight under the key the asset will read,
        // bypassing its setter.
        Preferences.SetString("GlobalPlayerPrefsLIST<INT>_Broken", "@@@");
        Assert.Empty(Named<GlobalPlayerPrefsListInt>("Broken").Value);
        // Messages are compared in order, the refused write first and then the corrupt read, and
        // no other error may be logged.
        Assert.Equal(
            ["Strings cannot be longer than 255 characters when setting GlobalPlayerPrefsLIST<STRING>_Unlocked", "Corrupt preference file for GlobalPlayerPrefsLIST<INT>_Broken"],
            Errors);
    }

    [Fact]
    public void ALinkedBool_SetsItsListOneLevelDeep()
    {
        var a = new GlobalBool { useList = true };
        var b = new GlobalBool { useList = true };
        var c = new GlobalBool();
        // The chain is a to b to c. Although b also has useList on, setting a stops at b, so c
        // stays false. This also keeps lists that point at each other from looping.
        a.list.Add(b);
        // An empty slot in the list must be passed over without an exception.
        a.list.Add(null!);
        b.list.Add(c);

        a.Set(true);

        Assert.True(a.Get());
        Assert.True(b.Get());
        Assert.False(c.Get());
        Assert.True(a.UseList());
    }

    [Fact]
    public void GlobalString_ConvertsToText_NeverFromIt()
    {
        var text = new GlobalString("hello");

        string s = text;
        Assert.Equal("hello", s);
        Assert.Equal("hello", text.ToString());
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message == "tu n es pas censé creer par code un scriiptable object en mémoire");

        // The cast compiles because a conversion from string is declared, but running it throws.
        var ex = Assert.Throws<InvalidCastException>(() => (GlobalString)"no");
        Assert.Equal("tu n es pas censé faire ce cast", ex.Message);
    }

    [Fact]
    public void DORefEntityInGlobalEntity_FillsItsValueWhenCreated()
    {
        var global = new GlobalEntity();
        var go = new GameObject("holder");
        // Inactive while the two fields are filled in, so the component finds them set when
        // activation runs its start-up code.
        go.SetActive(false);
        var component = go.AddComponent<DORefEntityInGlobalEntity>();
        component.globalGO = global;
        component.entityToRegInGlobalEntity = go;

        go.SetActive(true);

        Assert.Same(go, global.Get());
    }

    [Fact]
    public void InMemoryValues_StartEachRunAtTheDesignerValue()
    {
        var progression = new GlobalFloat(0.25f);
        Resources.Register("Values/Progression", progression);
        try
        {
            Resources.Load<GlobalFloat>("Values/Progression")!.Set(0.9f);
            Assert.Equal(0.9f, progression.Get());

            // Starting another host is what puts the value back: the 0.9 set above is gone
            // although the data directory is the same.
            using var nextRun = new HeadlessHost(Host.DataDirectory);

            Assert.Equal(0.25f, Resources.Load<GlobalFloat>("Values/Progression")!.Get());
        }
        finally
        {
            Resources.Unregister("Values/Progression");
        }
    }

    /// <summary>
    /// With false the flag already has its final value, but the linked flag starts true and must
    /// still be switched off, so the set cannot be skipped as unchanged.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EditorFlags_AreSwitchedOffOutsideTheEditor_WithTheirLinks(bool initial)
    {
        var linked = new GlobalBool(true);
        var flag = new GlobalBool(initial) { useList = true, list = [linked] };
        var elsewhere = new GlobalBool(true);
        // The path decides which flags are switched off. The linked flag is not registered and is
        // reached only through this one's list, while the flag under "Values" must stay true.
        Resources.Register("EDITOR GLOBAL BOOL/Cheats", flag);
        Resources.Register("Values/Other", elsewhere);
        try
        {
            // Adding the component is enough; no frame is stepped before the checks.
            new GameObject("switch").AddComponent<EditorGlobalboolToFalseOnMobile>();

            Assert.False(flag.Get());
            Assert.False(linked.Get());
            Assert.True(elsewhere.Get());
        }
        finally
        {
            Resources.Unregister("EDITOR GLOBAL BOOL/Cheats");
            Resources.Unregister("Values/Other");
        }
    }
}
