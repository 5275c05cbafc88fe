/*
 * Damages saved files in many small ways and checks that no damaged copy is accepted with
 * different content. Files in the current format are checked through their checksum, by flips and
 * random damage from Damages. Files without the trailer have only their structure to protect them,
 * so there the flips go to member names and pair arrays, which MemberNameBytes and PairArrayBytes
 * locate. Each test collects its failures in a list and asserts it empty at the end, so one run
 * reports every bad position. A rejected file counts as a pass.
 */
using System.Text;
using Engine;
using Engine.Serialization;
using Game.Farm.Core;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Game.Farm.Core;

namespace Tests.Game;

/// <summary>
/// Damage to the three kinds of saved file (the farm, a store file, the preference store), as this game writes them
/// and as the old platform wrote them (the farm and store files without their checksum trailer): every damage either
/// makes the file unreadable or leaves what is read exactly as it was. None may be read as other data.
/// </summary>
public class SavedFileFuzzTests : FarmCoreTest
{
    // One drawn bit of every byte flipped, then random damage: bytes overwritten, the file cut short, a byte inserted.
    private static IEnumerable<(string What, byte[] Damaged)> Damages(byte[] file, int seed, int random)
    {
        // A fixed seed repeats the same damage on each run, so a reported case can be found again.
        // Adding or reordering draws changes the cases that follow.
        var draw = new Random(seed);
        for (int at = 0; at < file.Length; at++)
        {
            byte[] flipped = (byte[])file.Clone();
            int bit = draw.Next(8);
            // XOR with a single set bit always changes the byte; bit 3 gives the mask 0x08.
            flipped[at] ^= (byte)(1 << bit);
            yield return ($"byte {at} bit {bit}", flipped);
        }
        for (int n = 0; n < random; n++)
        {
            switch (n % 3)
            {
                case 0:
                    byte[] overwritten = (byte[])file.Clone();
                    // One to four writes, which may hit the same place or write the value already
                    // there. The copy can therefore equal the file, which is harmless because
                    // callers only report a different result.
                    int count = 1 + draw.Next(4);
                    for (int i = 0; i < count; i++)
                        overwritten[draw.Next(file.Length)] = (byte)draw.Next(256);
                    yield return ($"{count} bytes overwritten ({n})", overwritten);
                    break;
                case 1:
                    // The length drawn is below the full one, so at least one byte is lost, and an
                    // empty file is possible.
                    int cut = draw.Next(file.Length);
                    yield return ($"cut to {cut} bytes", file[..cut]);
                    break;
                default:
                    // The extra 1 allows an insertion after the last byte.
                    int at = draw.Next(file.Length + 1);
                    yield return ($"a byte inserted at {at}", [.. file[..at], (byte)draw.Next(256), .. file[at..]]);
                    break;
            }
        }
    }

    [Fact]
    public void TheFarmThisGameWrites_NoDamageAnywhere_ReadsAsOtherData()
    {
        PlayerData farm = FullFarm();
        Assert.True(SaveSystem.SaveFile("player", farm));
        byte[] file = File.ReadAllBytes(SavePath("player"));
        // Farms are compared by their encoded bytes, which covers the whole object graph without a
        // comparison for each type.
        byte[] graph = Encode(farm);

        var acceptedAsOther = new List<string>();
        foreach (var (what, damaged) in Damages(file, 56, 3000))
        {
            PlayerData? read = null;
            // A null result means the bytes were accepted. Only then is the farm encoded, as after
            // a rejection there may be none to encode.
            if (StoreFile.Decode(damaged, checksum: true, data => SaveSystem.Decode(data, out read)) is null && !Encode(read!).AsSpan().SequenceEqual(graph))
                acceptedAsOther.Add(what);
        }

        Assert.Empty(acceptedAsOther);
    }

    [Fact]
    public void AStoreFileThisGameWrites_NoDamageAnywhere_ReadsAsOtherData()
    {
        // The skin's two flags differ, so a read that swaps them is noticed.
        var values = new (string Key, object Value)[] { ("skin", new SavedSkin(true, false)), ("coins", new SavedCurrency(250)), ("count", 2) };
        var acceptedAsOther = new List<string>();
        foreach (var (key, value) in values)
        {
            Assert.True(BinaryUtility.BinaryProcessSet(key, value));
            byte[] file = File.ReadAllBytes(BinaryUtility.GetFilePathFromKey(key));
            foreach (var (what, damaged) in Damages(file, 56, 300))
            {
                object? read = null;
                if (StoreFile.Decode(damaged, checksum: true, data => BinaryUtility.Decode(data, out read)) is null && !SameValue(value, read))
                    acceptedAsOther.Add($"{key}: {what}");
            }
        }

        Assert.Empty(acceptedAsOther);
    }

    /// <summary>
    /// Skins and currencies are compared by their fields. A null, a changed type or a plain value
    /// such as the int falls through to Equals, which is false for null or another type.
    /// </summary>
    private static bool SameValue(object written, object? read) => (written, read) switch
    {
        (SavedSkin a, SavedSkin b) => (a.isCollected, a.isUsed) == (b.isCollected, b.isUsed),
        (SavedCurrency a, SavedCurrency b) => a.value.Equals(b.value),
        _ => Equals(written, read),
    };

    /// <summary>
    /// Gives the bare format with no checksum trailer, so it serves both as a fingerprint for
    /// comparison and as the old platform's file. The assertion keeps a failed write from yielding
    /// bytes that would be compared as if complete.
    /// </summary>
    private static byte[] Encode(PlayerData farm)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult written = NrbfCodec.Write(stream, farm, SavedFarmFormat.Farm);
        Assert.True(written.Success, written.Error);
        return stream.ToArray();
    }

    [Fact]
    public void AnOldPlatformsFarm_NoFlipInAMemberNameOrAPairArray_ReadsAsOtherData()
    {
        byte[] file = Encode(FullFarm());
        List<int> names = MemberNameBytes(file);
        List<int> pairs = PairArrayBytes(file);
        // Guards against an empty pass: if the scans found few or no positions, the loop below
        // would have nothing to prove.
        Assert.True(names.Count > 500 && pairs.Count > 1000, $"{names.Count} name bytes, {pairs.Count} pair array bytes");

        // Every bit of every name; one bit, drawn, of every byte of the pair arrays (most of them the pairs' type names).
        var random = new Random(28);
        // The query is lazy and draws its bits while it is enumerated, so going through it twice
        // would give different flips.
        var flips = names.SelectMany(at => Enumerable.Range(0, 8).Select(bit => (at, bit)))
            .Concat(pairs.Select(at => (at, bit: random.Next(8))));
        var acceptedAsOther = new List<string>();
        foreach (var (at, bit) in flips)
        {
            byte[] damaged = (byte[])file.Clone();
            damaged[at] ^= (byte)(1 << bit);
            NrbfReadResult<PlayerData> read = SavedFarmFormat.Map.Read<PlayerData>(new MemoryStream(damaged));
            // The undamaged file is itself an encoding of the farm, so an accepted read has to
            // encode back to exactly these bytes.
            if (read.Success && !Encode(read.Value!).AsSpan().SequenceEqual(file))
                acceptedAsOther.Add($"byte {at} bit {bit}");
        }

        Assert.Empty(acceptedAsOther);
    }

    [Fact]
    public void AnOldPlatformsStoreFile_NoFlipInAMemberName_ReadsAsOtherData()
    {
        Assert.True(BinaryUtility.BinaryProcessSet("skin", new SavedSkin(true, false)));
        string path = BinaryUtility.GetFilePathFromKey("skin");
        byte[] file = File.ReadAllBytes(path)[..^StoreFile.TrailerSize]; // as the old platform wrote it
        List<int> names = MemberNameBytes(file);
        // At least 11 + 6 = 17 bytes, or the scan has missed one of the two names.
        Assert.True(names.Count >= "isCollected".Length + "isUsed".Length, $"{names.Count} name bytes");

        var acceptedAsOther = new List<string>();
        foreach (int at in names)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] damaged = (byte[])file.Clone();
                damaged[at] ^= (byte)(1 << bit);
                File.WriteAllBytes(path, damaged);
                if (BinaryUtility.BinaryProcessGet("skin") is SavedSkin { isCollected: var collected, isUsed: var used } && (collected, used) != (true, false))
                    acceptedAsOther.Add($"byte {at} bit {bit}");
                // Null means the file was refused. Anything else that isn't a skin was read as
                // another type, which the check above lets through.
                if (BinaryUtility.BinaryProcessGet("skin") is not (null or SavedSkin))
                    acceptedAsOther.Add($"byte {at} bit {bit}: another record");
            }
        }

        Assert.Empty(acceptedAsOther);
    }

    [Fact]
    public void ThePreferenceStore_NoFlipAnywhere_ReadsAsOtherValues()
    {
        Preferences.SetInt("level", 17);
        Preferences.SetString("name", "Ada");
        Preferences.SetFloat("volume", 0.5f);
        Assert.True(Preferences.Flush());
        string path = Preferences.FilePath;
        byte[] file = File.ReadAllBytes(path);

        var acceptedAsOther = new List<string>();
        for (int at = 0; at < file.Length; at++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] damaged = (byte[])file.Clone();
                damaged[at] ^= (byte)(1 << bit);
                File.WriteAllBytes(path, damaged);
                // Clears the damaged files set aside in earlier rounds, so they don't pile up over
                // eight rounds for each byte.
                foreach (string aside in Directory.GetFiles(Host.DataDirectory, Preferences.FileName + StoreFile.DamagedSuffix + "*"))
                    File.Delete(aside);
                // The damaged file must be on disk before this host starts, since the checks below
                // are about what is loaded from it, not the values set above.
                using var run = new HeadlessHost(Host.DataDirectory);
                bool same = Preferences.Count == 3 && Preferences.GetInt("level") == 17 && Preferences.GetString("name") == "Ada"
                    && Preferences.GetFloat("volume") == 0.5f;
                // An empty store is a refusal and passes. A partial one, say two of the three
                // values, counts as other data.
                if (Preferences.Count > 0 && !same)
                    acceptedAsOther.Add($"byte {at} bit {bit}");
            }
        }

        Assert.Empty(acceptedAsOther);
    }

    // The bytes of every member name written in a class layout (length prefix included): a class or system class
    // record with members and types (kind, id, type name, member count, then the names).
    private static List<int> MemberNameBytes(byte[] file)
    {
        var bytes = new List<int>();
        // Tries every offset instead of parsing the records in order, and relies on the checks
        // below to discard chance matches.
        for (int i = 0; i + 6 < file.Length; i++)
        {
            // The kind takes one byte and the id four, so the type name's length prefix is at i +
            // 5. For a four-letter type name the member count then starts at i + 10 and the first
            // member name at i + 14.
            if (file[i] is not (4 or 5) || !TryText(file, i + 5, out int afterType))
                continue;
            if (afterType + 4 > file.Length)
                continue;
            int count = BitConverter.ToInt32(file, afterType);
            // Bounds the count so that random bytes read as a number don't pass for a class
            // layout.
            if (count is < 1 or > 64)
                continue;
            // Held apart until every name has parsed, so a false match adds none of its bytes.
            var names = new List<int>();
            int at = afterType + 4;
            bool all = true;
            for (int m = 0; m < count && all; m++)
            {
                all = TryText(file, at, out int next);
                for (int b = at; all && b < next; b++)
                    names.Add(b);
                at = next;
            }
            if (all)
                bytes.AddRange(names);
        }
        // Matches at different offsets can overlap; each position should be flipped once.
        return bytes.Distinct().ToList();
    }

    // A length-prefixed name of printable ASCII starting at `at`.
    private static bool TryText(byte[] file, int at, out int next)
    {
        next = at;
        // Only one-byte lengths from 1 to 127 are accepted, because a set high bit means that the
        // length continues in the next byte. On failure next stays at the starting offset.
        if (at >= file.Length || file[at] is 0 or >= 0x80)
            return false;
        int length = file[at];
        if (at + 1 + length > file.Length)
            return false;
        for (int i = at + 1; i <= at + length; i++)
        {
            if (file[i] is < 0x20 or > 0x7E)
                return false;
        }
        // For "skin" the prefix is 4 and the next item begins at + 5.
        next = at + 1 + length;
        return true;
    }

    // The structure of every pair array: its header, the header of each pair record in it, and the reference to it
    // from its dictionary (not the keys and values themselves, which are data).
    private static List<int> PairArrayBytes(byte[] file)
    {
        var bytes = new List<int>();
        NrbfFile index = NrbfFile.Index(file, NrbfLimits.Default);
        try
        {
            for (int e = 0; e < index.EntryCount; e++)
            {
                NrbfEntry entry = index.Entry(e);
                // The dictionary's last member is the reference to its pairs, one kind byte and a
                // four-byte id, hence the last five bytes of the entry.
                if (entry.Kind == NrbfEntryKind.Class && entry.Layout.Names is [.., "KeyValuePairs"])
                    bytes.AddRange(Enumerable.Range(entry.End - 5, 5));
                if (entry.Kind != NrbfEntryKind.Array)
                    continue;
                bytes.AddRange(Enumerable.Range(entry.Start, entry.Body - entry.Start));
                // Marks the end of the last pair taken, so classes nested inside a pair are
                // skipped. If a pair spans 100 to 160, a class at 120 is passed over and one at
                // 160 is the next pair.
                int covered = entry.Body;
                for (int p = e + 1; p < index.EntryCount && index.Entry(p).Start < entry.End; p++)
                {
                    NrbfEntry pair = index.Entry(p);
                    if (pair.Start < covered || pair.Kind != NrbfEntryKind.Class)
                        continue;
                    bytes.AddRange(Enumerable.Range(pair.Start, pair.Body - pair.Start));
                    covered = pair.End;
                }
            }
        }
        finally
        {
            // The index is released even when reading an entry throws.
            index.Release();
        }
        return bytes.Distinct().ToList();
    }
}
