#pragma warning disable SYSLIB0011 // the platform's old serializer, the yardstick of this benchmark only
using System.Diagnostics;
using System.Formats.Nrbf;
using System.Globalization;
using System.Runtime.Serialization.Formatters.Binary;
using Engine;
using Engine.Serialization;
using Game.Farm.Core;

namespace Bench;

/// <summary>
/// The saved farm's file at growing sizes: a farm of N sown plants and N custom values is saved and loaded through
/// the save system, and the same graph through the platform's old serializer; the bare decoder reads the file.
/// Prints the median time of each and the bytes allocated by one save and one load.
/// Usage: dotnet run -c Release --project bench -- saves [N...]
/// </summary>
internal static class SaveBench
{
    public static void Run(string[] args)
    {
        int[] sizes = args.Length > 0
            ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray()
            : [100, 1_000, 10_000, 100_000];
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataDirectory);
        try
        {
            Console.WriteLine("records    file KiB  save ms  +disk ms  old save  load ms  old load  decoder  save KiB  load KiB");
            foreach (int n in sizes)
                RunSize(n);
        }
        finally
        {
            Directory.Delete(host.DataDirectory, recursive: true);
        }
    }

    private static void RunSize(int n)
    {
        PlayerData farm = BuildFarm(n);
        int reps = Math.Clamp(4_000_000 / (n * 20 + 1000), 7, 201);
        var encoded = new MemoryStream();
        if (!SaveSystem.SaveFile("bench", farm)) throw new InvalidOperationException("the save failed");
        byte[] file = File.ReadAllBytes(SaveSystem.GetFilePath("bench"));
        object oracle = OldFormatter().Deserialize(new MemoryStream(file));
        var oldBytes = new MemoryStream();
        new BinaryFormatter().Serialize(oldBytes, oracle);
        byte[] oldFile = oldBytes.ToArray();

        // Each repetition runs every operation once, so that whatever else the machine does weighs on all alike.
        Result[] results = Measure(reps,
            () =>
            {
                encoded.SetLength(0);
                NrbfWriteResult result = SavedFarmFormat.Map.Write(encoded, farm);
                if (!result.Success) throw new InvalidOperationException(result.Error);
            },
            () =>
            {
                if (!SaveSystem.SaveFile("bench", farm)) throw new InvalidOperationException("the save failed");
            },
            () =>
            {
                oldBytes.SetLength(0);
                new BinaryFormatter().Serialize(oldBytes, oracle);
            },
            () =>
            {
                if (SaveSystem.LoadFile<PlayerData>("bench") is null) throw new InvalidOperationException("the load failed");
            },
            () => new BinaryFormatter().Deserialize(new MemoryStream(oldFile, writable: false)),
            () => NrbfDecoder.Decode(new MemoryStream(file, writable: false), out _));
        var (save, saveToDisk, oldSave, load, oldLoad, decode) = (results[0], results[1], results[2], results[3], results[4], results[5]);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{n,7} {file.Length / 1024.0,11:F0} {save.Ms,8:F2} {saveToDisk.Ms,9:F2} {oldSave.Ms,9:F2} {load.Ms,8:F2} {oldLoad.Ms,9:F2} {decode.Ms,8:F2} {save.Bytes / 1024.0,9:F0} {load.Bytes / 1024.0,9:F0}"));
    }

    /// <summary>A farm of <paramref name="n"/> sown plants on their soils and <paramref name="n"/> custom integers.</summary>
    private static PlayerData BuildFarm(int n)
    {
        var farm = new PlayerData("bench");
        string[] plants = ["carrot", "wheat", "pumpkin", "tomato"];
        for (int i = 0; i < n; i++)
        {
            var pos = new Vector3(i % 100, 0f, i / 100);
            SowedPlantData plant = farm.AddPlant(plants[i % plants.Length], "Farm", pos, Quaternion.identity, i % 4, null);
            plant.soilId = "soil_" + i.ToString(CultureInfo.InvariantCulture);
            farm.SetCustomInt(plant.uid + "_water", i % 3);
        }
        InventoryData bag = farm.GetInventory(InventoryType.Inventory, 0);
        bag.AddItemAt("seed_carrot", 0, 12, 1f, "stack_0");
        farm.GetPlayerCharacter(0).gold = 250;
        return farm;
    }

    private readonly record struct Result(double Ms, long Bytes);

    /// <summary>
    /// Median wall time of each operation over <paramref name="reps"/> rounds (after one warm-up round) and the bytes
    /// one run of it allocates.
    /// </summary>
    private static Result[] Measure(int reps, params Action[] runs)
    {
        foreach (Action run in runs)
            run();
        var times = new double[runs.Length][];
        var bytes = new long[runs.Length];
        for (int o = 0; o < runs.Length; o++)
            times[o] = new double[reps];
        for (int r = 0; r < reps; r++)
        {
            for (int o = 0; o < runs.Length; o++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                runs[o]();
                times[o][r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes[o] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        var results = new Result[runs.Length];
        for (int o = 0; o < runs.Length; o++)
        {
            Array.Sort(times[o]);
            results[o] = new Result(times[o][reps / 2], bytes[o]);
        }
        return results;
    }

    private static BinaryFormatter OldFormatter() => Tests.Game.Farm.Core.OldFarmSerializer.Formatter();
}
