/*
 * Checks that DrawingPref saves a drawing and reads it back through two backends: one binary
 * record file per drawing name, or separate preference keys. The useKalvoBinaryPrefs flag picks
 * the backend per component. Round trips save through one component and read through a second one
 * from Store, so the values asserted come from storage and not from fields still held in memory.
 * The file format is pinned from both directions: one test decodes a saved file with NrbfDecoder,
 * another loads a file written by BinaryFormatter.
 */
#pragma warning disable SYSLIB0011 // the platform's old serializer, used here only as an oracle on test data
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Engine;
using Game.Frame.Prefs;
using Game.Geometry.Drawing;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Geometry;

public class DrawingStoreTests : EngineTest
{
    private static readonly Vector2[] TwoPoints = [new(1f, 2f), new(3f, 4f)];

    /// <summary>
    /// Gives each caller a new component with its own lists and the default key, over the same
    /// shared storage. The flag is set before any save or read, since it decides where both of them
    /// go.
    /// </summary>
    private static DrawingPref Store(bool binary = true)
    {
        DrawingPref store = new GameObject("Drawing store").AddComponent<DrawingPref>();
        store.useKalvoBinaryPrefs = binary;
        return store;
    }

    /// <summary>
    /// The key is also the file name, so "drawing" maps to one file directly under the persistent
    /// data path.
    /// </summary>
    private static string FileOf(string key) => Path.Combine(Application.PersistentDataPath, key + BinaryUtility.Extension);

    [Fact]
    public void TheBinaryStore_KeepsTheOutlineAsFlatFloats_AndGivesItBackFromTheFile()
    {
        DrawingPref store = Store();
        // An empty name leaves the key at its default, "drawing", which the file name below relies
        // on.
        store.SaveDrawing("", TwoPoints);

        DrawingBinaryPref record = store.drawingBinaryPref!;
        Assert.Equal("drawing", record.drawingName);
        // Points are flattened as x, y pairs: (1, 2) and (3, 4) become 1, 2, 3, 4.
        Assert.Equal([1f, 2f, 3f, 4f], record.pointList!);
        // Part lists the call leaves out are written as empty arrays, not null.
        Assert.All(new[] { record.eyeList, record.legList, record.mouthList, record.hatList }, list => Assert.Empty(list!));
        Assert.True(File.Exists(FileOf("drawing")));
        Assert.False(BinaryPrefs.IsLoaded); // every entry written, the memory dropped

        DrawingPref reader = Store();
        Assert.Equal(TwoPoints, reader.GetDrawing()!);
        Assert.All(new[] { reader.eyeList, reader.legList, reader.mouthList, reader.hatList }, list => Assert.Empty(list!));
        // Loop and extrusion type 1 were not passed to SaveDrawing; they are its defaults, carried
        // through the file.
        Assert.True(reader.loop);
        Assert.Equal(1, reader.extrusionType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ANamedSave_ChangesTheKey_AndAnEmptyNameKeepsIt()
    {
        DrawingPref store = Store();
        store.SaveDrawing("shape", TwoPoints, isLoop: false, extrusion: 0);
        // The unnamed save goes to "shape" again and replaces its two points with one.
        store.SaveDrawing("", [new Vector2(5f, 6f)], isLoop: false, extrusion: 0);

        Assert.Equal("shape", store.drawingName);
        Assert.False(BinaryPrefs.HasKey("drawing"));
        DrawingPref reader = Store();
        // A new component starts on the default key, so the name must be set before reading.
        reader.drawingName = "shape";
        Assert.Equal([new Vector2(5f, 6f)], reader.GetDrawing()!);
        Assert.False(reader.loop);
    }

    [Fact]
    public void StoreFiles_DecodeUnderTheRecordsStableNames()
    {
        Store().SaveDrawing("", TwoPoints, eyes2D: [new Vector2(7f, 8f)]);

        using FileStream file = File.OpenRead(FileOf("drawing"));
        var record = (ClassRecord)NrbfDecoder.Decode(file);
        // The type name and the member names in their order are literals here, so renaming or
        // reordering the record's fields fails this test even when a round trip within the same
        // build still works.
        Assert.Equal("Corvane.Internal.DrawingBinaryPref", record.TypeName.FullName);
        Assert.Equal(["pointList", "eyeList", "legList", "mouthList", "hatList", "loop", "drawingName", "extrusionType"], record.MemberNames);
        Assert.Equal([1f, 2f, 3f, 4f], ((SZArrayRecord<float>)record.GetSerializationRecord("pointList")!).GetArray());
        Assert.Equal([7f, 8f], ((SZArrayRecord<float>)record.GetSerializationRecord("eyeList")!).GetArray());
        Assert.True(record.GetBoolean("loop"));
        Assert.Equal("drawing", record.GetString("drawingName"));
        Assert.Equal(1, record.GetInt32("extrusionType"));
    }

    [Fact]
    public void FilesOfTheOldSerializer_Load()
    {
        // written by the platform's old serializer from a class of the same name in another library
        using (FileStream file = File.Create(FileOf("drawing")))
            new BinaryFormatter().Serialize(file, new Corvane.Internal.DrawingBinaryPref { pointList = [0.5f, -1f, 2f, 3f], loop = true, extrusionType = 1 });

        DrawingPref reader = Store();
        // Four floats are paired up again into two points, the reverse of the flattening done on
        // saving.
        Assert.Equal([new Vector2(0.5f, -1f), new Vector2(2f, 3f)], reader.GetDrawing()!);
        Assert.Empty(reader.hatList!); // stored as none: read as empty
        Assert.True(reader.loop);
        Assert.Empty(Errors);
    }

    [Fact]
    public void PreferenceKeys_KeepThePartListsASaveLeavesOut_AndNothingStoredReadsAsEmpty()
    {
        DrawingPref store = Store(binary: false);
        // With preference keys, reading before any save gives an empty outline, loop off and
        // extrusion type 0, not the defaults of SaveDrawing.
        Assert.Empty(store.GetDrawing()!);
        Assert.False(store.loop);
        Assert.Equal(0, store.extrusionType);

        store.SaveDrawing("", TwoPoints, eyes2D: [new Vector2(9f, 9f)]);
        // The second save passes no eyes, so the eyes key keeps (9, 9) while the points are
        // overwritten. A reader therefore gets the new outline together with the older eyes.
        store.SaveDrawing("", [new Vector2(5f, 6f)]);

        Assert.Equal([new Vector2(9f, 9f)], PlayerPrefsX.GetVector2Array("drawing_eyes"));
        DrawingPref reader = Store(binary: false);
        Assert.Equal([new Vector2(5f, 6f)], reader.GetDrawing()!);
        Assert.Equal([new Vector2(9f, 9f)], reader.eyeList!);
        Assert.True(reader.loop);
        Assert.Equal(1, Preferences.GetInt("drawing_extrusion", 0));
        Assert.False(BinaryPrefs.HasKey("drawing"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Erasing_RemovesTheStoredDrawing_AndEmptiesTheLists(bool binary)
    {
        DrawingPref store = Store(binary);
        store.SaveDrawing("", TwoPoints, hats2D: TwoPoints);

        // Erasing must clear both the component's own lists and the storage. The checks below
        // cover both backends in each run, so neither may leave an entry behind.
        store.EraseDrawingPref();

        Assert.Empty(store.pointList!);
        Assert.Empty(store.hatList!);
        Assert.False(BinaryPrefs.HasKey("drawing"));
        Assert.False(File.Exists(FileOf("drawing")));
        Assert.False(Preferences.HasKey("drawing_points") || Preferences.HasKey("drawing_hats") || Preferences.HasKey("drawing_loop"));
        Assert.True(Store(binary).GetDrawing() is null or { Length: 0 }); // none stored: none (binary) or empty (keys)
    }
}
