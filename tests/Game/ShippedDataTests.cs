/*
 * Checks the game's JSON data by running the real loader and then a headless boot of the game on
 * the result. The constructor registers the frame, farm and scene content before any test body
 * runs. One test inspects the shipped set as it stands; the others swap the farm's assets for
 * those of another folder, boot, and look at prices and messages. That swap acts on the static
 * registry in DataFiles, so it has to be undone before anything else reads the farm data.
 */
using Content;
using Content.Farm;
using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.Core;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Tests.Engine.Core;

namespace Tests.Game;

/// <summary>The data files that ship beside the executable, loaded as the game loads them.</summary>
public class ShippedDataTests : EngineTest
{
    /// <summary>
    /// Only a name until CopyShipped creates the folder. The GUID gives each test its own path,
    /// since xUnit builds a new instance per test.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "shipped-data-" + Guid.NewGuid().ToString("N"));

    public ShippedDataTests()
    {
        FrameAssets.Register();
        FarmContent.Register();
        SceneList.Register();
    }

    public override void Dispose()
    {
        // A test that made no copy ends up here with a missing folder; DirectoryNotFoundException
        // is an IOException, so the catch covers that case too.
        try { Directory.Delete(_copy, true); } catch (IOException) { }
        base.Dispose();
    }

    private static IEnumerable<string> ShippedFiles =>
        Directory.EnumerateFiles(ContentData.Directory, "*.json", SearchOption.AllDirectories);

    /// <summary>
    /// Evaluated anew at each use, so during a swap it gives the swapped-in assets. The added slash
    /// keeps out a folder whose name merely begins with the farm's.
    /// </summary>
    private static DataFileAsset[] FarmAssets =>
        DataFiles.Assets.Where(a => a.Path.StartsWith(FarmContent.Folder + "/", StringComparison.Ordinal)).ToArray();

    private void BootToTheGameScene(HeadlessHost? host = null)
    {
        host ??= Host;
        host.Load(SceneIndex.Boot);
        // The boot scene moves on by itself while stepping; 400 is the limit before the test
        // fails. The 5 further steps run with the game scene already active.
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game, 400));
        host.Step(5);
    }

    [Fact]
    public void EveryShippedFile_Loads_EveryReferenceResolves_AndEveryAssetIsUsed()
    {
        Assert.Equal(0, DataFiles.CheckReferences());
        string[] files = ShippedFiles.ToArray();
        Assert.NotEmpty(files);
        // Only messages that start with the shipped folder or "built-in" count; one about a file
        // elsewhere, such as a temporary copy, is ignored.
        Assert.DoesNotContain(DataFiles.Errors, e => e.StartsWith(ContentData.Directory, StringComparison.Ordinal) || e.StartsWith("built-in", StringComparison.Ordinal));
        DataFileAsset[] shipped = DataFiles.Assets.Where(a => files.Contains(a.File)).ToArray();
        // Without these known files the loops below could pass on a short or empty list, because
        // an asset is matched by the exact path of its file.
        Assert.All(new[] { "farm/items.json", "farm/weathers.json", "frame/flags.json", "frame/levels.json" }, f =>
            Assert.Contains(shipped, a => a.File == Path.Combine(ContentData.Directory, f)));

        // each builds, each layout builds its template, with no error
        foreach (DataFileAsset asset in shipped)
        {
            Assert.False(asset.LeftOut, asset.Path);
            Assert.NotNull(Resources.Load(asset.Path));
            if (typeof(IDataTemplate).IsAssignableFrom(asset.Type))
                Assert.NotNull(Templates.Get(asset.Path));
        }
        Assert.Empty(Errors);

        // a play of the game's scenes (a new run: nothing loaded yet) loads every asset and icon, or another asset
        // refers to it
        string[] icons = Resources.LoadAll<Sprite>(FarmIcons.Folder).Select(s => FarmIcons.Folder + "/" + s.Name).ToArray();
        Assert.NotEmpty(icons);
        using var run = new HeadlessHost(Host.DataDirectory);
        BootToTheGameScene(run);
        // the run plays one level; the placed objects of the others (and of their rooms) are built when they are
        // played, so each level is built whole here, as the plays of every level of the list would
        foreach (DataFileAsset layout in shipped.Where(a => a.Type == typeof(LevelLayout)))
            Assert.NotNull(Templates.Get(layout.Path));
        // A reference to a template does not count as use here; such an asset must have been
        // loaded by the run or by the layout loop above.
        var referenced = shipped.SelectMany(a => a.References).Where(r => !r.IsTemplate).Select(r => r.Path).ToHashSet();
        Assert.All(shipped.Select(a => a.Path).Concat(icons), path =>
            Assert.True(referenced.Contains(path) || Resources.IsLoaded(path), $"{path} is registered but nothing uses it"));
        Assert.Empty(Errors);
    }

    /// <summary>A copy of the shipped folder, as a designer would edit it beside the executable.</summary>
    private string CopyShipped()
    {
        foreach (string file in ShippedFiles)
        {
            // The relative path keeps the subfolders, so farm/items.json lands in farm under the
            // copy. File.Copy refuses to overwrite, so this can run once per test.
            string target = Path.Combine(_copy, Path.GetRelativePath(ContentData.Directory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return _copy;
    }

    /// <summary>Loads the farm's files from <paramref name="root"/> in place of the shipped ones, runs <paramref name="check"/>, then puts the shipped ones back.</summary>
    private void WithFarmFilesFrom(string root, Action check)
    {
        // The old assets leave the registry before the replacements, for the same data area, enter
        // it.
        DataFiles.Unload(FarmAssets);
        IReadOnlyList<DataFileAsset> loaded = ContentData.Load(FarmContent.DataArea, root);
        try
        {
            DataFiles.CheckReferences(loaded);
            check();
        }
        finally
        {
            // Runs even when an assertion in the check throws, so a failed test does not leave its
            // edited data to later ones.
            DataFiles.Unload(loaded);
            ContentData.Load(FarmContent.DataArea);
        }
    }

    [Fact]
    public void AnEditedPriceBesideTheExecutable_IsThePriceTheGameUsesAfterARestart()
    {
        string root = CopyShipped();
        string items = Path.Combine(root, "farm", "items.json");
        string text = File.ReadAllText(items);
        // Proves that the text occurs exactly once, so the replacement changes one price only. The
        // comma in the pattern keeps 5 from matching the start of 50.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"sell_cost\": 5,"));
        File.WriteAllText(items, text.Replace("\"sell_cost\": 5,", "\"sell_cost\": 42,"));

        WithFarmFilesFrom(root, () =>
        {
            BootToTheGameScene();
            Assert.Equal(42, ItemData.Get("carrot")!.sell_cost);
            Assert.Equal(12, ItemData.Get("pumpkin")!.sell_cost);
            Assert.Empty(Errors);
        });

        // The shipped files are registered again by now, so a fresh host must see 5 and not the
        // edited 42.
        using var next = new HeadlessHost(Host.DataDirectory);
        BootToTheGameScene(next);
        Assert.Equal(5, ItemData.Get("carrot")!.sell_cost);
    }

    [Fact]
    public void ABrokenFileBesideTheExecutable_IsOneErrorLineNamingFileAndLine_AndTheGameBootsOnTheShippedCopy()
    {
        string root = CopyShipped();
        string items = Path.Combine(root, "farm", "items.json");
        string[] lines = File.ReadAllLines(items);
        // FindIndex counts from 0 and the error message from 1. Were the entry missing, the sum
        // would be 0 and the next line would throw on index -1.
        int broken = Array.FindIndex(lines, l => l.Contains("\"carrot\": {")) + 1;
        // Dropping the colon breaks the JSON without adding or removing a line, so the expected
        // line number stays valid.
        lines[broken - 1] = lines[broken - 1].Replace("\"carrot\": {", "\"carrot\" {");
        File.WriteAllLines(items, lines);

        WithFarmFilesFrom(root, () =>
        {
            BootToTheGameScene();
            string error = Assert.Single(Errors);
            Assert.StartsWith($"{items}:{broken}: not valid JSON", error);
            Assert.EndsWith("the built-in copy of the file is used instead", error);
            Assert.Equal(5, ItemData.Get("carrot")!.sell_cost);
            Assert.NotNull(GameManager.instance);
        });
    }

    [Fact]
    public void WithoutADataFolderBesideTheExecutable_TheGameBootsOnTheShippedCopies()
    {
        // Nothing creates the copy folder in this test, so the path below it does not exist. The
        // fallback must then show as a warning, with the error list empty.
        WithFarmFilesFrom(Path.Combine(_copy, "absent"), () =>
        {
            BootToTheGameScene();
            Assert.Equal(5, ItemData.Get("carrot")!.sell_cost);
            Assert.Contains(FarmAssets, a => a.File == "built-in data/farm/items.json");
            Assert.Empty(Errors);
            Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("the built-in data files are used"));
        });
    }
}
