/*
 * Writes small JSON files into a temporary folder, loads them through DataFiles and checks the
 * assets, templates and error texts that come out. Problems surface at three stages, and the tests
 * keep them apart: Load reports bad syntax, types and values, Check reports references that lead
 * nowhere, and building a template reports settings that do not fit its objects. Assets are then
 * fetched by path through Resources, and templates through Templates. The constructor registers
 * the types and the Box template that the files name, and Dispose takes out the loaded assets, the
 * folder and that template, since these registries are static and outlive a single test.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Services;

public class DataFilesTests : EngineTest
{
    private const string Root = "DataFilesTests";

    public enum Finish { Plain, Glossy }

    /// <summary>
    /// count starts at 1 rather than 0, so a slot written as {} in a file can be told from one that
    /// was zeroed.
    /// </summary>
    [Serializable]
    public class Slot
    {
        public string label = "";
        public int count = 1;
    }

    /// <summary>
    /// Has a field for each kind of value the loader is tested on, and callback as one it must
    /// refuse. Several initial values are not the type's default, so a test can see whether a field
    /// missing from the file was left alone.
    /// </summary>
    public class Gadget : DataAsset
    {
        public int count;
        [Range(0, 10)] public float weight = 1f;
        public string title = "";
        public bool on;
        public Finish finish;
        public long big;
        /// <summary>
        /// Starts at 7 so that a null in the file has something to overwrite.
        /// </summary>
        public int? maybe = 7;
        public Vector3 offset;
        public Color tint = Color.white;
        public Quaternion turn = Quaternion.identity;
        /// <summary>
        /// On an array the range applies to the elements: [1, -2] is refused at numbers[1].
        /// </summary>
        [Range(0)] public int[] numbers = [];
        public List<Gadget> parts = new();
        public Dictionary<string, int> counts = new();
        public Slot slot = new();
        public Slot[] slots = [];
        public Gadget? next;
        public GameObject? model;
        public Marker? marker;
        public Action? callback;
        public AnimationCurve curve = new();
    }

    public class Other : DataAsset
    {
    }

    /// <summary>
    /// Gives component settings something to set, and lets a field of component type be filled from
    /// a template that carries it.
    /// </summary>
    public class Marker : Behaviour
    {
        public int size;
        public string label = "";
    }

    /// <summary>A layout: a root with a marker, and templates placed under it.</summary>
    public class Layout : DataAsset, IDataTemplate
    {
        public PlacedTemplate[] objects = [];
        public ComponentSettings settings = ComponentSettings.None;

        public GameObject BuildTemplate()
        {
            var root = new GameObject(Name);
            // The marker has to be there before the settings are applied, because settings for a
            // component the object lacks are an error.
            root.AddComponent<Marker>();
            settings.ApplyTo(root);
            foreach (var placed in objects) placed.Place(root.Transform);
            return root;
        }
    }

    /// <summary>A layout whose placed templates are built when it is first needed whole, as a level's are.</summary>
    public class LazyLayout : Layout, IDataTemplate
    {
        /// <summary>
        /// Naming IDataTemplate again on this class makes calls through the interface arrive here.
        /// With new alone they would still reach the base method, and the layout would be built
        /// whole at once.
        /// </summary>
        public new GameObject BuildTemplate()
        {
            var root = new GameObject(Name);
            root.AddComponent<Marker>();
            settings.ApplyTo(root);
            // The root goes back to the caller with its own settings but no children; the callback
            // captures it and adds the placed templates when the rest is asked for.
            Templates.BuildRestLater(root, () =>
            {
                foreach (var placed in objects) placed.Place(root.Transform);
            });
            return root;
        }
    }

    /// <summary>
    /// The test framework makes a new instance for each test, so the random name gives each one a
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "data-files-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects what the Load helper returned, for Check to examine and Dispose to unload.
    /// </summary>
    private readonly List<DataFileAsset> _loaded = new();

    public DataFilesTests()
    {
        DataFiles.RegisterType<Gadget>();
        DataFiles.RegisterType<Other>();
        DataFiles.RegisterType<Layout>();
        DataFiles.RegisterType<LazyLayout>();
        DataFiles.RegisterType<TemplateVariant>();
        Directory.CreateDirectory(_dir);
        // The uneven scale and the size of 1 are there to be seen later: a placed or varied copy
        // must multiply or keep the first and may override the second.
        Templates.Register($"{Root}/Box", () =>
        {
            var go = new GameObject("Box");
            go.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            go.AddComponent<Marker>().size = 1;
            return go;
        });
    }

    public override void Dispose()
    {
        DataFiles.Unload(_loaded);
        Resources.UnregisterFolder(Root);
        Templates.Unregister($"{Root}/Box");
        base.Dispose();
        // Removing the folder comes last and is best effort: a file still held open leaves the
        // folder behind instead of failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the full path because the expected error texts begin with it.
    /// </summary>
    private string Write(string relative, string json)
    {
        string path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>A file of gadgets under the test folder.</summary>
    private string Gadgets(string assets, string relative = "gadgets.json") =>
        Write(relative, $$"""{ "folder": "{{Root}}", "type": "Gadget", "assets": { {{assets}} } }""");

    private int Check() => DataFiles.CheckReferences(_loaded);

    private IReadOnlyList<DataFileAsset> Load()
    {
        // A test may load more than once, so results are added to the list instead of replacing
        // it.
        var loaded = DataFiles.Load(_dir);
        _loaded.AddRange(loaded);
        return loaded;
    }

    /// <summary>
    /// Gives null when the asset is missing or could not be built, which the tests on broken
    /// references rely on.
    /// </summary>
    private static Gadget? Get(string name) => Resources.Load<Gadget>($"{Root}/{name}");

    [Fact]
    public void AFile_BuildsTypedAssets_WithEveryKindOfField_AndReferencesByPath()
    {
        Write("gadgets.json", $$"""
            // designers may comment
            {
              "folder": "{{Root}}",
              "type": "Gadget",
              "assets": {
                "a": {
                  "count": 3, "weight": 2.5, "title": "Alpha", "on": true, "finish": "Glossy", "big": 9000000000,
                  "maybe": null, "offset": [1, 2, 3], "tint": "#FF000080", "turn": [0, 90, 0],
                  "numbers": [4, 5,], "counts": { "x": 1, "y": 2 },
                  "slot": { "label": "top" }, "slots": [{ "count": 2 }, {}],
                  "parts": ["{{Root}}/Sub/b", "{{Root}}/Sub/b"], "next": null,
                  "model": "{{Root}}/Box", "marker": "{{Root}}/Box",
                },
              },
            }
            """);
        // This file sets no type for the whole file, so each asset names its own with $type. It
        // also lies in a subfolder, which shows that loading goes into those.
        Write("sub/more.json", $$"""{ "folder": "{{Root}}/Sub", "assets": { "b": { "$type": "Gadget", "tint": [0, 1, 0] }, "c": { "$type": "Other" } } }""");

        var loaded = Load();
        Assert.Equal(0, Check());

        Assert.Equal([$"{Root}/a", $"{Root}/Sub/b", $"{Root}/Sub/c"], loaded.Select(a => a.Path));
        Gadget a = Get("a")!;
        Gadget b = Get("Sub/b")!;
        Assert.Equal((3, 2.5f, "Alpha", true, Finish.Glossy, 9000000000L, (int?)null), (a.count, a.weight, a.title, a.on, a.finish, a.big, a.maybe));
        Assert.Equal(new Vector3(1f, 2f, 3f), a.offset);
        // The last two digits of #FF000080 are the alpha: 80 in hex is 128, hence 128 / 255. The
        // colour given as three numbers gets an alpha of 1.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), a.tint);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), b.tint);
        // [0, 90, 0] is read as angles in degrees. The angle between the two rotations is
        // compared, not their components, to allow for rounding.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), a.turn) < 0.01f);
        Assert.Equal([4, 5], a.numbers);
        Assert.Equal(2, a.counts["y"]);
        // The file gives only the label, so count keeps the 1 from Slot's initialiser.
        Assert.Equal(("top", 1), (a.slot.label, a.slot.count));
        // The second slot is {} in the file and so keeps its initial count: 2, then 1.
        Assert.Equal([2, 1], a.slots.Select(s => s.count));
        Assert.Equal([b, b], a.parts);
        Assert.Null(a.next);
        Assert.Same(Templates.Get($"{Root}/Box"), a.model);
        Assert.Same(a.model!.GetComponent<Marker>(), a.marker);
        Assert.Equal(1f, b.weight); // not in the file: the constructor's value
        Assert.IsType<Other>(Resources.Load($"{Root}/Sub/c"));
        // Each mention counts: model and marker both name Box, and parts names b twice, which
        // makes four, while the null next adds none. Sorting keeps the check independent of the
        // order of the fields.
        Assert.Equal(["Box", "Box", $"{Root}/Sub/b", $"{Root}/Sub/b"], loaded[0].References.Select(r => r.IsTemplate ? "Box" : r.Path).Order());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ACurve_IsAListOfKeys_WithFlatOrGivenTangents_AndEachAssetGetsItsOwn()
    {
        // A key is [time, value] or [time, value, in tangent, out tangent]. For a, the slope from
        // (0, 0) to (2, 1) is 1 / 2 = 0.5, equal to the tangents, so the curve is a straight line
        // and gives 0.5 at time 1.
        Gadgets("\"a\": { \"curve\": [[0, 0, 0.5, 0.5], [2, 1, 0.5, 0.5]] }, \"b\": { \"curve\": [[0, 3], [1, 5]] }");
        Load();

        AnimationCurve a = Get("a")!.curve;
        AnimationCurve b = Get("b")!.curve;
        Assert.Equal(0.5f, a.Evaluate(1f), 4); // a straight line: the tangents match its slope
        // Keys of two numbers get tangents of 0. The next check shows that times outside the keys
        // hold the end values: 3 before the first and 5 after the last.
        Assert.Equal((0f, 0f), (b[0].InTangent, b[1].OutTangent));
        Assert.Equal((3f, 5f), (b.Evaluate(-1f), b.Evaluate(4f)));
        Assert.NotSame(a, b);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AfterAnEngineReset_AnAssetIsBuiltAgainFromItsFile()
    {
        Gadgets("\"a\": { \"count\": 3, \"numbers\": [1] }");
        Load();
        Gadget first = Get("a")!;
        // Both the number and the array's content are changed on the live asset. Were the rebuilt
        // one to share its array with this one, it would show 42 instead of 1.
        first.count = 99;
        first.numbers[0] = 42;

        // Making another host resets the engine while the data files stay registered, so the path
        // still resolves without a second Load.
        using var next = new HeadlessHost(Host.DataDirectory);

        Gadget again = Get("a")!;
        Assert.NotSame(first, again);
        Assert.Equal(3, again.count);
        Assert.Equal([1], again.numbers);
    }

    [Theory]
    [InlineData("\"count\": \"three\"", "count", "expected a whole number, got the text \"three\"")]
    [InlineData("\"count\": 2.5", "count", "expected a whole number, got 2.5")]
    [InlineData("\"count\": 3000000000", "count", "3000000000 does not fit in a Int32")]
    [InlineData("\"weight\": 11", "weight", "11 is above the maximum 10")]
    [InlineData("\"weight\": -1", "weight", "-1 is below the minimum 0")]
    [InlineData("\"numbers\": [1, -2]", "numbers[1]", "-2 is below the minimum 0")]
    [InlineData("\"title\": 5", "title", "expected a text, got 5")]
    [InlineData("\"finish\": \"Matt\"", "finish", "expected one of Plain, Glossy, got the text \"Matt\"")]
    [InlineData("\"finish\": 1", "finish", "expected one of Plain, Glossy, got 1")]
    [InlineData("\"offset\": [1, 2]", "offset", "expected [x, y, z], got a list")]
    [InlineData("\"tint\": \"#12\"", "tint", "expected a colour")]
    [InlineData("\"slot\": { \"size\": 1 }", "slot.size", "unknown field: a Slot has no field \"size\"")]
    [InlineData("\"colour\": 1", "colour", "unknown field: a Gadget has no field \"colour\"")]
    [InlineData("\"count\": 1, \"count\": 2", "count", "given twice")]
    [InlineData("\"next\": 5", "next", "expected an asset path, got 5")]
    [InlineData("\"callback\": \"x\"", "callback", "a Action cannot be set from a data file")]
    [InlineData("\"curve\": [[0, 1, 2]]", "curve", "expected a curve: a list of keys")]
    [InlineData("\"curve\": 1", "curve", "expected a curve: a list of keys")]
    public void AWrongValue_IsOneErrorNamingFileLineAndField_AndLeavesOnlyThatAssetOut(string fields, string field, string problem)
    {
        // The helper's opening text and "good" share the first line, "bad" opens on the second and
        // the faulty field stands on the third, which is the 3 expected in the message.
        string file = Gadgets($"\"good\": {{ \"count\": 1 }},\n\"bad\": {{\n{fields} }}");

        Load();

        // Nothing has asked for the asset yet, so wrong values are found by Load itself.
        string error = Assert.Single(Errors);
        Assert.StartsWith($"{file}:3: {Root}/bad, field {field}: {problem}", error);
        Assert.EndsWith("the asset is left out", error);
        Assert.False(Resources.Exists($"{Root}/bad"));
        Assert.Equal(1, Get("good")!.count);
    }

    [Theory]
    [InlineData("{ \"folder\": \"x\", \"assets\": { \"a\": { \"$type\": \"Gadget\" }, }", 1, "not valid JSON")]
    [InlineData("{ \"folder\": \"x\",\n  \"assets\": { \"a\": 1 2 } }", 2, "not valid JSON")]
    [InlineData("", 1, "not valid JSON: the file is empty")]
    [InlineData("[]", 1, "expected an object")]
    [InlineData("{\n \"asets\": {} }", 2, "unknown key \"asets\"")]
    [InlineData("{\n \"type\": \"Widget\", \"assets\": {} }", 2, "unknown type \"Widget\"")]
    public void ABrokenFile_IsOneErrorNamingFileAndLine_AndTheOtherFilesLoad(string text, int line, string problem)
    {
        string broken = Write("broken.json", text);
        Gadgets("\"a\": { \"count\": 2 }");

        Load();

        string error = Assert.Single(Errors);
        Assert.StartsWith($"{broken}:{line}: {problem}", error);
        Assert.EndsWith("the file is not loaded", error);
        // The broken file does not stop the load: the asset from the other file is there with its
        // value.
        Assert.Equal(2, Get("a")!.count);
    }

    [Theory]
    [InlineData("\"wrongtype\": { \"$type\": \"Widget\" }", "wrongtype, field $type: unknown type the text \"Widget\" (known: ")]
    [InlineData("\"plain\": 4", "plain: expected an object, got 4")]
    public void AnAssetOfUnknownType_IsLeftOut(string asset, string problem)
    {
        string file = Write("mixed.json", $"{{ \"folder\": \"{Root}\", \"assets\": {{\n{asset},\n\"ok\": {{ \"$type\": \"Other\" }} }} }}");

        Load();

        Assert.StartsWith($"{file}:2: {Root}/{problem}", Assert.Single(Errors));
        Assert.True(Resources.Exists($"{Root}/ok"));
    }

    [Fact]
    public void ReferencesThatNameNothingOrTheWrongType_LeaveTheirAssetOut_AndThoseThatReferToIt()
    {
        string file = Gadgets(string.Join(",\n", [
            $"\"typo\": {{ \"next\": \"{Root}/nothing\" }}",
            $"\"mistyped\": {{ \"next\": \"{Root}/other\" }}",
            $"\"noModel\": {{ \"model\": \"{Root}/NoSuchTemplate\" }}",
            $"\"chained\": {{ \"parts\": [\"{Root}/fine\", \"{Root}/typo\"] }}",
            $"\"fine\": {{ \"next\": null }}",
        ]));
        Write("other.json", $"{{ \"folder\": \"{Root}\", \"type\": \"Other\", \"assets\": {{ \"other\": {{}} }} }}");

        Load();
        // Load does not follow references, so these assets count as loaded until Check is run.
        Assert.Empty(Errors);
        // One for each asset left out. "chained" is among them although its own path is right,
        // because "typo", which it names, has gone.
        Assert.Equal(4, Check());

        Assert.Equal(
            [
                $"{file}:1: {Root}/typo, field next: no asset is at \"{Root}/nothing\"; the asset is left out",
                $"{file}:2: {Root}/mistyped, field next: \"{Root}/other\" is a Other, not a Gadget; the asset is left out",
                $"{file}:3: {Root}/noModel, field model: no template is named \"{Root}/NoSuchTemplate\"; the asset is left out",
                $"{file}:4: {Root}/chained, field parts[1]: \"{Root}/typo\" was left out (see its own error); the asset is left out",
            ],
            Errors);
        Assert.NotNull(Get("fine"));
        Assert.All(new[] { "typo", "mistyped", "noModel", "chained" }, n => Assert.False(Resources.Exists($"{Root}/{n}")));
        Assert.Equal(0, Check()); // each problem is reported once
    }

    [Fact]
    public void AReferenceBrokenAtBuildTime_LogsOnce_AndTheAssetStaysMissing()
    {
        Gadgets($"\"a\": {{ \"next\": \"{Root}/gone\" }}");
        Load();

        // Check is not called here, so building the asset is what finds the broken reference. The
        // second call shows that the failure is remembered and not logged again.
        Assert.Null(Get("a"));
        Assert.Null(Get("a"));

        Assert.EndsWith($"{Root}/a, field next: no asset is at \"{Root}/gone\"; the asset is left out", Assert.Single(Errors));
    }

    [Fact]
    public void AnAssetDefinedTwice_KeepsTheFirst()
    {
        // The files are taken in order of name, so 1.json comes first and its definition stays;
        // the error points at the later one and names the place of the first.
        Gadgets("\"a\": { \"count\": 1 }", "1.json");
        string second = Gadgets("\"a\": { \"count\": 2 }", "2.json");

        Load();

        Assert.Equal(1, Get("a")!.count);
        Assert.StartsWith($"{second}:1: {Root}/a: is already defined at {Path.Combine(_dir, "1.json")}:1", Assert.Single(Errors));
    }

    [Fact]
    public void AnAlias_IsTheSameAssetUnderASecondPath()
    {
        Write("aliases.json", $$"""
            {
              "folder": "{{Root}}", "type": "Gadget",
              "assets": { "main": { "count": 4 } },
              "aliases": { "{{Root}}/Elsewhere/main": "{{Root}}/main", "{{Root}}/Elsewhere/broken": "{{Root}}/none" },
            }
            """);

        Load();
        // Only the alias to a path without an asset counts as a problem. The one to "main"
        // resolves, although it lies outside the file's own list of assets.
        Assert.Equal(1, Check());

        Assert.Same(Get("main"), Get("Elsewhere/main"));
        // The folder holds two aliases in the file, but only the one that resolves is listed, and
        // it is the very object found under the first path.
        Assert.Same(Get("main"), Assert.Single(Resources.LoadAll<Gadget>($"{Root}/Elsewhere")));
        Assert.Contains($"{Root}/Elsewhere/broken: no asset is at \"{Root}/none\"", Assert.Single(Errors));
    }

    [Fact]
    public void ALayout_IsATemplate_OfPlacedTemplatesWithTheirComponentSettings()
    {
        string file = Write("layout.json", $$"""
            {
              "folder": "{{Root}}/Levels",
              "assets": {
                "First": {
                  "$type": "Layout",
                  "settings": { "Marker": { "label": "root" } },
                  "objects": [
                    { "template": "{{Root}}/Box", "name": "Left", "position": [-2, 0, 1], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                      "settings": { "Marker": { "size": 5, "label": "left" } } },
                    { "template": "{{Root}}/Box" },
                    { "template": "{{Root}}/Box", "settings": {
                        "Behaviour": { "size": 6 },
                        "Marker": { "colour": 1 },
                        "Light": { } } },
                  ],
                },
              },
            }
            """);
        Load();
        // Check looks at references only. The two faulty settings in the last object are reported
        // once the template is built below.
        Assert.Equal(0, Check());

        GameObject level = Templates.Get($"{Root}/Levels/First")!;

        Assert.Equal("First", level.Name);
        Assert.Equal("root", level.GetComponent<Marker>()!.label);
        Transform left = level.Transform.Find("Left")!;
        AssertNear(new Vector3(-2f, 0f, 1f), left.LocalPosition);
        // The placed scale multiplies the template's own: (1, 0.5, 1) by (2, 2, 2) gives (2, 1,
        // 2).
        AssertNear(new Vector3(2f, 1f, 2f), left.LocalScale);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), left.LocalRotation) < 0.01f);
        Assert.Equal((5, "left"), (left.GetComponent<Marker>()!.size, left.GetComponent<Marker>()!.label));
        // The search includes the root's own marker and returns it first, so it is skipped to
        // leave the three placed boxes in file order.
        Marker[] boxes = level.GetComponentsInChildren<Marker>(includeInactive: true).Skip(1).ToArray();
        // The first box has its size from the file and the second keeps the template's 1. The
        // third reaches 6 even though two other settings of the same object are refused.
        Assert.Equal([5, 1, 6], boxes.Select(m => m.size)); // a base type's name reaches the component too
        Assert.Equal(
            [
                $"{file}:13: {Root}/Levels/First, field objects[2].settings.Marker.colour: unknown field: a Marker has no field \"colour\"",
                $"{file}:14: {Root}/Levels/First, field objects[2].settings.Light: the object \"Box\" has no Light",
            ],
            Errors);
    }

    [Fact]
    public void ALayoutThatBuildsItsPlacedTemplatesLater_IsBuiltWholeWhenFirstInstantiatedOrAskedFor_AndThenReportsItsErrors()
    {
        string file = Write("lazy.json", $$"""
            {
              "folder": "{{Root}}/Lazy",
              "type": "LazyLayout",
              "assets": {
                "Played": { "settings": { "Marker": { "label": "played" } },
                            "objects": [{ "template": "{{Root}}/Box", "name": "Crate", "settings": { "Marker": { "colour": 1 } } }] },
                "Listed": { "objects": [{ "template": "{{Root}}/Box", "settings": { "Light": { } } }] },
              },
            }
            """);
        // Two gadgets refer to one layout each, so one layout can be completed while the other
        // shows that it was not touched.
        Gadgets($$"""
            "list": { "model": "{{Root}}/Lazy/Played", "parts": ["{{Root}}/list2"] },
            "list2": { "model": "{{Root}}/Lazy/Listed" },
            """);
        Load();
        Assert.Equal(0, Check());

        // a reference takes the layout as far as it is built at once: its root and the root's settings
        GameObject played = Get("list")!.model!;
        GameObject listed = Get("list2")!.model!;
        Assert.Equal("played", played.GetComponent<Marker>()!.label);
        Assert.True(Templates.IsPartlyBuilt(played));
        Assert.Equal(0, played.Transform.ChildCount);
        Assert.True(Templates.IsPartlyBuilt(listed));
        // Both layouts hold a setting that cannot be applied, yet nothing is reported while their
        // placed templates are unbuilt.
        Assert.Empty(Errors);

        // instantiating it builds the rest into the template once, and its designer errors show then
        GameObject copy = GameObject.Instantiate(played);
        // The child is in the copy and in the template too, so the rest was built before the copy
        // was taken.
        Assert.NotNull(copy.Transform.Find("Crate"));
        Assert.NotNull(played.Transform.Find("Crate"));
        Assert.False(Templates.IsPartlyBuilt(played));
        Assert.True(Templates.IsPartlyBuilt(listed));
        Assert.Equal($"{file}:6: {Root}/Lazy/Played, field objects[0].settings.Marker.colour: unknown field: a Marker has no field \"colour\"", Assert.Single(Errors));
        // A second copy neither places the crate in the template again nor repeats the error.
        GameObject.Instantiate(played);
        Assert.Equal(1, played.Transform.ChildCount);
        Assert.Single(Errors);

        // asking for the template whole does the same (a census of every template sees each one whole)
        Assert.Same(listed, Templates.Get($"{Root}/Lazy/Listed"));
        Assert.Equal(1, listed.Transform.ChildCount);
        // Index 1, because the error from the other layout is already in the list.
        Assert.Equal($"{file}:7: {Root}/Lazy/Listed, field objects[0].settings.Light: the object \"Box\" has no Light", Errors.ElementAt(1));
    }

    [Fact]
    public void AVariant_IsATemplate_CopyingItsBaseWithTheSettings_AndLeavingTheBaseAsItIs()
    {
        Write("variants.json", $$"""
            {
              "folder": "{{Root}}/Variants",
              "type": "TemplateVariant",
              "assets": {
                "BigBox": { "template": "{{Root}}/Box", "settings": { "Marker": { "size": 9, "label": "big" } } },
                "Empty": { },
              },
            }
            """);
        Load();
        Assert.Equal(0, Check());

        GameObject big = Templates.Get($"{Root}/Variants/BigBox")!;

        // A variant keeps the name of its base, whereas a layout names its root after the asset.
        Assert.Equal("Box", big.Name);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), big.Transform.LocalScale);
        Assert.Equal((9, "big"), (big.GetComponent<Marker>()!.size, big.GetComponent<Marker>()!.label));
        // The base still has size 1 after the variant set 9, so the settings went to a copy.
        Assert.Equal(1, Templates.Get($"{Root}/Box")!.GetComponent<Marker>()!.size);
        Assert.Empty(Errors);
        // A variant without a base still yields an object instead of null. The error appears only
        // now, when it is asked for, as the empty list just above shows.
        Assert.NotNull(Templates.Get($"{Root}/Variants/Empty"));
        Assert.Contains("names no template", Assert.Single(Errors));
    }

    [Fact]
    public void AMissingFolder_IsAnError_WithoutABuiltInCopy()
    {
        // A missing folder gives an empty result and one logged error instead of an exception.
        Assert.Empty(DataFiles.Load(Path.Combine(_dir, "absent")));
        Assert.Contains("does not exist", Assert.Single(Errors));
    }

    /// <summary>
    /// Compares by the length of the difference, as placed positions and scales are computed and
    /// may be off by rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
}
