/*
 * Fixes the exact text that PlayerPrefsX leaves in the preference store and what it reads back
 * from good, wrong, damaged and absent entries. Arrays are Base64 over a type tag byte and the
 * elements; string arrays add a bar and the joined text, while bools and longs use integer
 * entries. One group of tests writes through PlayerPrefsX and inspects Preferences, another plants
 * text in Preferences and reads through PlayerPrefsX. Saved data depends on these bytes, so a
 * changed expectation here means that existing entries no longer read the same.
 */
using Engine;
using Game.Frame.Prefs;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Prefs;

public class PlayerPrefsXTests : EngineTest
{
    /// <summary>
    /// The expected messages and the "k_lowBits" and "k_highBits" keys spell this key out, so they
    /// must change with it.
    /// </summary>
    private const string K = "k";

    /// <summary>
    /// The spaces only group the bytes for the reader; FromHexString rejects them, so they are
    /// taken out first.
    /// </summary>
    private static string Base64(string hex) => Convert.ToBase64String(Convert.FromHexString(hex.Replace(" ", "")));

    /// <summary>
    /// The first byte is the type tag and each number after it takes four bytes, lowest byte first.
    /// Bool arrays put a four-byte count before the bits, since the last byte may be only partly
    /// used. Bits fill from the lowest up: true, false, true gives 101 in binary, or 05. With nine
    /// bools, indices 0, 1 and 7 give 83 and the ninth opens a second byte, 01. Single vectors,
    /// quaternions and colours carry the float array tag 00, not the tags of their array kinds.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Encodings => new()
    {
        { "int array", k => PlayerPrefsX.SetIntArray(k, [1, 2]), "01 01000000 02000000" },
        { "negative int", k => PlayerPrefsX.SetIntArray(k, [-2]), "01 FEFFFFFF" },
        { "float array", k => PlayerPrefsX.SetFloatArray(k, [1.5f, -2f]), "00 0000C03F 000000C0" },
        { "bool array", k => PlayerPrefsX.SetBoolArray(k, [true, false, true]), "02 03000000 05" },
        { "nine bools", k => PlayerPrefsX.SetBoolArray(k, [true, true, false, false, false, false, false, true, true]), "02 09000000 83 01" },
        { "vector2 array", k => PlayerPrefsX.SetVector2Array(k, [new Vector2(1f, 2f)]), "04 0000803F 00000040" },
        { "vector3 array", k => PlayerPrefsX.SetVector3Array(k, [new Vector3(0f, 1f, -1f)]), "05 00000000 0000803F 000080BF" },
        { "quaternion array", k => PlayerPrefsX.SetQuaternionArray(k, [Quaternion.identity]), "06 00000000 00000000 00000000 0000803F" },
        { "colour array", k => PlayerPrefsX.SetColorArray(k, [new Color(1f, 0f, 0f, 0.5f)]), "07 0000803F 00000000 00000000 0000003F" },
        { "single vector2", k => PlayerPrefsX.SetVector2(k, new Vector2(1f, 2f)), "00 0000803F 00000040" },
        { "single vector3", k => PlayerPrefsX.SetVector3(k, new Vector3(1f, 2f, 0f)), "00 0000803F 00000040 00000000" },
        { "single quaternion", k => PlayerPrefsX.SetQuaternion(k, Quaternion.identity), "00 00000000 00000000 00000000 0000803F" },
        { "single colour", k => PlayerPrefsX.SetColor(k, new Color(0f, 0f, 1f, 1f)), "00 00000000 00000000 0000803F 0000803F" },
        { "empty int array", k => PlayerPrefsX.SetIntArray(k, []), "01" },
        { "empty colour array", k => PlayerPrefsX.SetColorArray(k, []), "07" },
        { "empty bool array", k => PlayerPrefsX.SetBoolArray(k, []), "02 00000000" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Arrays_AreStoredAsTaggedLittleEndianBase64(string what, Action<string> write, string hex)
    {
        write(K);
        // The row's label serves as the failure message, because the delegate in the row would not
        // tell which encoding broke.
        Assert.True(Preferences.GetString(K) == Base64(hex), what);
    }

    [Fact]
    public void StringArrays_AreStoredAsLengthHeaderBarAndJoinedText()
    {
        Assert.True(PlayerPrefsX.SetStringArray(K, ["ab", "", "c"]));
        // After the tag 03 comes one length byte for each string: 2, 0 and 1. The text after the
        // bar has no separators, so the lengths alone restore the empty string in the middle.
        Assert.Equal(Base64("03 02 00 01") + "|abc", Preferences.GetString(K));
        Assert.Equal(["ab", "", "c"], PlayerPrefsX.GetStringArray(K));

        // A "|" inside the strings does not end the header.
        PlayerPrefsX.SetStringArray(K, ["a|b", "|"]);
        // Base64 has no bar in its alphabet, so the first bar ends the header, and the lengths 3
        // and 1 then cut "a|b|" correctly.
        Assert.Equal(["a|b", "|"], PlayerPrefsX.GetStringArray(K));

        PlayerPrefsX.SetStringArray(K, []);
        // "Aw==" is the tag byte 03 alone. The bar is still written, and the reader needs it to
        // accept the entry as an empty array.
        Assert.Equal("Aw==|", Preferences.GetString(K));
        Assert.Empty(PlayerPrefsX.GetStringArray(K));
        Assert.Empty(Errors);
    }

    [Fact]
    public void StringArrays_RefuseLongOrNullEntries_AndKeepThePreviousValue()
    {
        // 255 is the largest length that fits the single length byte, so this string is the
        // longest one accepted.
        string max = new('x', 255);
        Assert.True(PlayerPrefsX.SetStringArray(K, [max]));

        Assert.False(PlayerPrefsX.SetStringArray(K, ["ok", new string('y', 256)]));
        Assert.False(PlayerPrefsX.SetStringArray(K, ["ok", null!]));

        // Both refused calls had a valid first entry, yet nothing of them was stored: the whole
        // array is checked before the old value is replaced.
        Assert.Equal([max], PlayerPrefsX.GetStringArray(K));
        Assert.Equal(
            ["Strings cannot be longer than 255 characters when setting k", "Can't save null entries in the string array when setting k"],
            Errors);
    }

    [Fact]
    public void EveryArrayKind_ReadsBackWhatWasWritten()
    {
        PlayerPrefsX.SetIntArray("i", [3, 1, int.MinValue]);
        PlayerPrefsX.SetFloatArray("f", [0.1f, float.MaxValue]);
        // Nine values make the bits run over into a second byte, so the round trip covers the byte
        // boundary.
        PlayerPrefsX.SetBoolArray("b", [false, true, true, false, true, false, false, false, true]);
        PlayerPrefsX.SetVector2Array("v2", [new Vector2(1, 2), new Vector2(-3, 4)]);
        PlayerPrefsX.SetVector3Array("v3", [new Vector3(1, 2, 3)]);
        PlayerPrefsX.SetQuaternionArray("q", [new Quaternion(0.5f, 0.5f, 0.5f, 0.5f)]);
        PlayerPrefsX.SetColorArray("c", [new Color(0.25f, 0.5f, 0.75f, 1f)]);

        Assert.Equal([3, 1, int.MinValue], PlayerPrefsX.GetIntArray("i"));
        // Exact equality is right even for 0.1f, since the four bytes of the float are stored and
        // not a decimal text.
        Assert.Equal([0.1f, float.MaxValue], PlayerPrefsX.GetFloatArray("f"));
        Assert.Equal([false, true, true, false, true, false, false, false, true], PlayerPrefsX.GetBoolArray("b"));
        Assert.Equal([new Vector2(1, 2), new Vector2(-3, 4)], PlayerPrefsX.GetVector2Array("v2"));
        Assert.Equal([new Vector3(1, 2, 3)], PlayerPrefsX.GetVector3Array("v3"));
        Assert.Equal([new Quaternion(0.5f, 0.5f, 0.5f, 0.5f)], PlayerPrefsX.GetQuaternionArray("q"));
        Assert.Equal([new Color(0.25f, 0.5f, 0.75f, 1f)], PlayerPrefsX.GetColorArray("c"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnArrayOfAnotherType_LogsTheExpectedTagName_AndReadsEmpty()
    {
        PlayerPrefsX.SetIntArray(K, [1, 2]);

        Assert.Empty(PlayerPrefsX.GetFloatArray(K));
        Assert.Empty(PlayerPrefsX.GetVector2Array(K));
        Assert.Empty(PlayerPrefsX.GetBoolArray(K));
        // The text of an int array has no bar, so the string reader reports a corrupt entry where
        // the other readers name the type they expected.
        Assert.Empty(PlayerPrefsX.GetStringArray(K));

        Assert.Equal(["k is not a Float array", "k is not a Vector2 array", "k is not a boolean array", "Corrupt preference file for k"], Errors);
        // The failed reads must leave the entry as it was, so the matching reader still gets its
        // values.
        Assert.Equal([1, 2], PlayerPrefsX.GetIntArray(K));
    }

    /// <summary>
    /// Each row breaks one rule of the format. The partial element has six bytes where ints need a
    /// multiple of four, and the cut vector has four of its eight. The bool header has three of
    /// four count bytes, and FFFFFFFF is a count of -1. "Aw" before the bar is shorter than a
    /// Base64 group of four characters, and "%" is outside the alphabet. The last row's lengths, 2
    /// and 5, ask for seven characters where two are stored.
    /// </summary>
    public static TheoryData<string, string, Func<string, Array>> CorruptTexts => new()
    {
        { "not Base64", "%%%not base64%%%", k => PlayerPrefsX.GetIntArray(k) },
        { "not Base64, bools", "%%%", k => PlayerPrefsX.GetBoolArray(k) },
        { "empty text", "", k => PlayerPrefsX.GetFloatArray(k) },
        { "partial element", Base64("01 01000000 0200"), k => PlayerPrefsX.GetIntArray(k) },
        { "vector cut short", Base64("04 0000803F"), k => PlayerPrefsX.GetVector2Array(k) },
        { "bool header only", Base64("02 030000"), k => PlayerPrefsX.GetBoolArray(k) },
        { "negative bool count", Base64("02 FFFFFFFF 05"), k => PlayerPrefsX.GetBoolArray(k) },
        { "no bar", "AwI=abc", k => PlayerPrefsX.GetStringArray(k) },
        { "bar too early", "Aw|ab", k => PlayerPrefsX.GetStringArray(k) },
        { "header not Base64", "A%w=|ab", k => PlayerPrefsX.GetStringArray(k) },
        { "strings cut short", Base64("03 02 05") + "|ab", k => PlayerPrefsX.GetStringArray(k) },
    };

    [Theory]
    [MemberData(nameof(CorruptTexts))]
    public void CorruptText_LogsAndReadsEmpty_LeavingTheStoreAlone(string what, string stored, Func<string, Array> read)
    {
        Preferences.SetString(K, stored);

        Array result = read(K);

        Assert.True(result.Length == 0, what);
        Assert.Equal(["Corrupt preference file for k"], Errors);
        Assert.Equal(stored, Preferences.GetString(K));
    }

    [Fact]
    public void BoolArrays_ReadMissingBitsAsFalse_AndDropSurplusBits()
    {
        // The count is 10 but one byte carries only eight bits, so the last two values read as
        // false instead of making the entry corrupt.
        Preferences.SetString(K, Base64("02 0A000000 FF"));
        Assert.Equal([true, true, true, true, true, true, true, true, false, false], PlayerPrefsX.GetBoolArray(K));

        // Here the count of 2 wins over the sixteen bits stored.
        Preferences.SetString(K, Base64("02 02000000 FF FF"));
        Assert.Equal([true, true], PlayerPrefsX.GetBoolArray(K));
    }

    [Fact]
    public void AbsentKeys_ReadEmpty_OrTheDefaultFill_Silently()
    {
        Assert.Empty(PlayerPrefsX.GetIntArray("none"));
        Assert.Empty(PlayerPrefsX.GetStringArray("none"));
        Assert.Empty(PlayerPrefsX.GetBoolArray("none"));
        // The second argument is the fill value and the third the length of the array returned for
        // an absent key.
        Assert.Equal([7, 7, 7], PlayerPrefsX.GetIntArray("none", 7, 3));
        Assert.Equal(["a", "a"], PlayerPrefsX.GetStringArray("none", "a", 2));
        Assert.Equal([true], PlayerPrefsX.GetBoolArray("none", true, 1));
        Assert.Equal([Color.white], PlayerPrefsX.GetColorArray("none", Color.white, 1));

        PlayerPrefsX.SetIntArray(K, []);
        Assert.Empty(PlayerPrefsX.GetIntArray(K, 7, 3)); // present, so no default fill
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Bools_AreTrueOnlyForAStoredOne(int? stored, bool defaultValue, bool expected)
    {
        // A null row leaves the key absent, the one case in which the default decides.
        if (stored is int s)
            Preferences.SetInt(K, s);
        Assert.Equal(expected, PlayerPrefsX.GetBool(K, defaultValue));
        // Without a default an absent key reads false, which matches the comparison here, as null
        // == 1 is false.
        Assert.Equal(stored == 1, PlayerPrefsX.GetBool(K));
    }

    [Fact]
    public void SetBool_StoresOneOrZero()
    {
        Assert.True(PlayerPrefsX.SetBool(K, true));
        Assert.Equal(1, Preferences.GetInt(K));
        PlayerPrefsX.SetBool(K, false);
        Assert.Equal(0, Preferences.GetInt(K));
    }

    /// <summary>
    /// 4294967296 is 2^32, so the low half is 0 and the high half 1. 4294967295 fills the low half
    /// with ones, which reads as -1 in an int. When the halves are joined the low one must be
    /// widened without its sign, or it would overwrite the high half.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1, -1)]
    [InlineData(4294967296L, 0, 1)]
    [InlineData(4294967295L, -1, 0)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    [InlineData(long.MaxValue, -1, int.MaxValue)]
    public void Longs_AreSplitIntoLowAndHighIntegers(long value, int low, int high)
    {
        PlayerPrefsX.SetLong(K, value);

        Assert.Equal(low, Preferences.GetInt("k_lowBits"));
        Assert.Equal(high, Preferences.GetInt("k_highBits"));
        Assert.Equal(value, PlayerPrefsX.GetLong(K));
    }

    [Fact]
    public void Longs_TakeEachMissingHalfFromTheDefault()
    {
        Assert.Equal(0L, PlayerPrefsX.GetLong(K));
        Assert.Equal(-5L, PlayerPrefsX.GetLong(K, -5L));

        Preferences.SetInt("k_lowBits", 3);
        // The stored 3 replaces the default's low half 9, while the absent high half comes from
        // the default as 2, giving 8589934595.
        Assert.Equal((2L << 32) | 3L, PlayerPrefsX.GetLong(K, (2L << 32) | 9L));
    }

    [Fact]
    public void SingleVectors_NeedEnoughStoredFloats()
    {
        PlayerPrefsX.SetVector2(K, new Vector2(1, 2));

        Assert.Equal(new Vector2(1, 2), PlayerPrefsX.GetVector2(K));
        // Two floats are stored and a Vector3 needs three, so it reads as zero; a quaternion that
        // is too short falls back to identity instead.
        Assert.Equal(Vector3.zero, PlayerPrefsX.GetVector3(K));
        Assert.Equal(Vector3.zero, PlayerPrefsX.GetVector3(K, Vector3.one)); // present: the default is not used
        Assert.Equal(Quaternion.identity, PlayerPrefsX.GetQuaternion(K));
        Assert.Equal(new Color(0, 0, 0, 0), PlayerPrefsX.GetColor(K));

        PlayerPrefsX.SetColor("c", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), PlayerPrefsX.GetColor("c"));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), PlayerPrefsX.GetVector3("c")); // extra elements ignored

        Assert.Equal(Vector3.one, PlayerPrefsX.GetVector3("none", Vector3.one));
        Assert.Equal(Color.white, PlayerPrefsX.GetColor("none", Color.white));
        Assert.Equal(Quaternion.identity, PlayerPrefsX.GetQuaternion("none"));
    }

    [Fact]
    public void ShowArrayType_NamesTheStoredTag()
    {
        PlayerPrefsX.SetVector3Array("v", [Vector3.one]);
        PlayerPrefsX.SetStringArray("s", ["a"]);

        PlayerPrefsX.ShowArrayType("v");
        PlayerPrefsX.ShowArrayType("s");
        PlayerPrefsX.ShowArrayType("none");

        // The call for the absent key adds no message at the Info level, so two entries remain
        // from three calls.
        Assert.Equal(["v is a Vector3 array", "s is a String array"], Logged.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }
}
