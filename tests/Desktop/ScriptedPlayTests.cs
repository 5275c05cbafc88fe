using Engine;
using Game.Farm.Core;

namespace Tests.Desktop;

/// <summary>The executable run headless from a fresh data directory through one of the shipped input scripts.</summary>
public class ScriptedPlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Runs the game headless with the tester keys and the script (none: no input); returns what the run wrote to
    /// log.txt, the output checked clean unless <paramref name="errorsExpected"/>.
    /// </summary>
    private string Play(string? script, float seconds, bool errorsExpected = false, int? seed = null)
    {
        string log = Path.Combine(_dir, "log.txt");
        long before = File.Exists(log) ? new FileInfo(log).Length : 0;
        string[] input = script is null ? [] : ["--input", RepositoryFiles.At(script)];
        string[] seeded = seed is int n ? ["--seed", n.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [];
        var r = WindowRun.RunHeadless(["--headless", "--tester-keys", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            .. input, .. seeded, "--data-dir", _dir]);
        Assert.False(r.TimedOut, "the scripted play did not finish:\n" + r.Output);
        Assert.True(r.ExitCode == 0, $"the scripted play exited with {r.ExitCode}:\n{r.Output}");
        var errors = WindowRun.Errors(r.Output);
        Assert.True(errors.Count == 0 || errorsExpected, "the scripted play logged errors:\n" + string.Join("\n", errors));
        byte[] written = File.ReadAllBytes(log);
        // a log rotated on the way starts anew
        return System.Text.Encoding.UTF8.GetString(written.Length >= before ? written.AsSpan((int)before) : written);
    }

    /// <summary>The lines of the output that contain any of the texts, in order.</summary>
    private static List<string> Lines(string output, params string[] texts) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => texts.Any(t => l.Contains(t, StringComparison.Ordinal))).ToList();

    /// <summary>
    /// The default run, and runs whose seeds (with the shipped content at the time of writing) draw a skin from the
    /// first chest and from the last: the new item's popup and the skin's claim popup cover the room until NICE! and
    /// CLAIM are tapped.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(5)]
    [InlineData(10)]
    public void ThreeKeysCollectedInLevels_OpenTheChestRoomAtALevelsEnd_AndClosingItLoadsTheNextLevel(int? seed)
    {
        string output = Play(Content.Meta.ChestRoomScreen.PlayScript, 52f, seed: seed);

        List<string> story = Lines(output, "Chest-room key collected", "Reward module", "Chest room: a chest gave", "Scene loaded: 3 Game");
        string[] expected =
        [
            "Scene loaded: 3 Game",
            "Chest-room key collected on level 1 (1 held)",
            "Scene loaded: 3 Game",
            "Chest-room key collected on level 2 (2 held)",
            "Chest-room key collected on level 2 (3 held)",
            "Reward module shown: ChestRoom (opened by ChestRoomKeysManager)",
            "Chest room: a chest gave",
            "Chest room: a chest gave",
            "Chest room: a chest gave",
            "Reward module hidden: ChestRoom",
            "Scene loaded: 3 Game",
        ];
        // the first level's end may reload the game scene more than once (its saves are reset on the way)
        List<string> told = story.Where((l, i) => i == 0 || l != story[i - 1]).ToList();
        Assert.True(told.Count == expected.Length && told.Zip(expected).All(p => p.First.StartsWith(p.Second, StringComparison.Ordinal)),
            "the play went:\n" + string.Join("\n", story));
        Assert.Contains("Kalvo_Total_Collected_Key 0", File.ReadAllText(Path.Combine(_dir, "prefs.txt")));
    }

    /// <summary>The farm the scripted play saved on quitting, read from its data directory.</summary>
    private PlayerData SavedFarm()
    {
        using var host = new HeadlessHost(_dir);
        PlayerData.Unload();
        PlayerData farm = PlayerData.Load("player")!;
        PlayerData.Unload();
        return farm;
    }

    [Fact]
    public void FromFarmToFarmAndBack_EachOpenFarmKeepsThePlotSownOnIt_UnderItsOwnName()
    {
        Play("content/Farm/farm-to-farm.txt", 48f);

        PlayerData farm = SavedFarm();
        Assert.Equal("Level_Farm", farm.current_scene); // the first farm again, at level 4
        foreach ((string scene, string field) in new[] { ("Level_Farm", "field_farm_home_west"), ("Level_Farm2", "field_farm2_home") })
        {
            BuiltConstructionData plot = Assert.Single(farm.built_constructions.Values, r => r.scene == scene);
            Assert.Equal(field, farm.fields[plot.uid].fieldID);
            Assert.Equal(4, farm.sowed_plants.Values.Count(r => r.scene == scene && r.soilId == plot.uid));
        }
        Assert.Equal(2, farm.built_constructions.Count);
    }

    [Fact]
    public void ChoppingBreakingAndSleeping_TheTreeAndTheRockWaitToGrowBack_TheNextMorning()
    {
        Play("content/Farm/chop-break-sleep.txt", 66f);

        PlayerData farm = SavedFarm();
        Assert.Equal(2, farm.day);
        foreach (string uid in new[] { "tree_farm_1", "rock_farm_1" })
        {
            Assert.True(farm.IsObjectRemoved(uid), uid + " is still standing");
            Assert.Equal("Level_Farm", farm.GetWorldRegrowth(uid)!.scene);
        }
        InventoryData held = farm.GetInventory(InventoryType.Inventory, 0);
        Assert.Equal(12, held.CountItem("wood"));
        Assert.Equal(4, held.CountItem("stone"));
        Assert.Equal(1, held.CountItem("axe") + farm.GetEquipInventory(InventoryType.Equipment, 0).CountItem("axe"));
    }

    [Fact]
    public void TheYardWorks_TheChestsBasketWornAsABag_ASoupMixed_AndABasketCraftedAtTheWorkbench()
    {
        Play("content/Farm/yard-works.txt", 50f);

        PlayerData farm = SavedFarm();
        InventoryData held = farm.GetInventory(InventoryType.Inventory, 0);
        Assert.Equal(1, held.CountItem("carrot_soup"));
        Assert.Equal(0, held.CountItem("carrot"));
        Assert.Equal(1, held.CountItem("basket")); // the one crafted
        Assert.Equal(1, farm.GetEquipInventory(InventoryType.Equipment, 0).CountItem("basket")); // the one worn
        InventoryData chest = farm.GetInventory(InventoryType.Storage, "chest_farm")!;
        Assert.Equal((0, 0), (chest.CountItem("basket"), chest.CountItem("carrot")));
    }

    [Fact]
    public void TheTrapTakenUp_AFishCaughtWithTheRod_AndANightSleptInTheFarmhouse()
    {
        Play("content/Farm/fish-trap-sleep.txt", 46f);

        PlayerData farm = SavedFarm();
        Assert.Equal(2, farm.day);
        InventoryData held = farm.GetInventory(InventoryType.Inventory, 0);
        Assert.Equal(1, held.CountItem("trap_kit"));
        Assert.Equal(1, held.CountItem("pond_fish"));
        Assert.Equal(1, held.CountItem("fishing_rod") + farm.GetEquipInventory(InventoryType.Equipment, 0).CountItem("fishing_rod"));
    }

    [Fact]
    public void ADamagedPreferenceFile_AfterAPlayedFarm_CostsNothingElse_TheFarmTheLevelAndThePaidGateAreKept()
    {
        Play("scripts/plays/tutorial.txt", 90f);
        Assert.Contains("PaidGate gate_farm_north is paid: it opens", Play("scripts/plays/farm.txt", 90f));
        string farm = Path.Combine(_dir, "player.farming");
        string prefs = Path.Combine(_dir, "prefs.txt");
        long played = new FileInfo(farm).Length;
        var garbage = new byte[4096];
        new Random(56).NextBytes(garbage);
        File.WriteAllBytes(prefs, garbage);

        string output = Play(null, 3f, errorsExpected: true);

        Assert.Contains("PaidGate gate_farm_north was paid: it stays open", output);
        Assert.DoesNotContain("SAVE RESET ALL", output);
        Assert.Contains("i GlobalPlayerPrefsInt_CURRENT_LEVEL 2\n", File.ReadAllText(prefs));
        Assert.Equal(garbage, File.ReadAllBytes(prefs + ".bad"));
        Assert.InRange(new FileInfo(farm).Length, played - 256, played + 256);
    }
}
