/*
 * Checks JsonUtility in both directions, using Record as the model for which fields are stored.
 * Writing is compared with an exact string, and reading is checked by a round trip and by
 * hand-written text. Bad input makes TryFromJson return false with a reason, while a value that
 * cannot be written makes ToJson throw.
 */
using Engine;

namespace Tests.Engine.Services;

public class JsonUtilityTests
{
    public enum Kind { First = 0, Second = 7 }

    public class Inner
    {
        public int Index;
        public float Progress;
    }

    public class Base
    {
        public int BaseField = 1;
    }

    public class Record : Base
    {
        public List<Inner> Items = new();
        public string Text = "";
        public long Date;
        public Kind Kind;
        public bool Flag;
        public double Ratio;
        public int[] Numbers = [];
        public Inner? Child;
        /// <summary>
        /// This field and the three after it pair each marker with a distinct default. Only _kept
        /// is stored, so after a read the others show their initial values 5, 6 and 4.
        /// </summary>
        [NotSerialized] public int RunTime = 5;
        [NonSerialized] public int AlsoRunTime = 6;
        [Serialized] private int _kept = 3;
        private int _hidden = 4;

        public int Kept => _kept;
        public int Hidden => _hidden;
        /// <summary>
        /// Sets both private fields away from their defaults, so a round trip can tell a stored
        /// value from a fresh one.
        /// </summary>
        public void SetPrivate(int kept, int hidden) => (_kept, _hidden) = (kept, hidden);
    }

    [Fact]
    public void ToJson_WritesTheFieldsInDeclarationOrder_BaseFirst_AndLeavesOutRunTimeFields()
    {
        var record = new Record
        {
            Items = { new Inner { Index = 2, Progress = 1.5f } },
            Text = "a \"b\"",
            Date = -5246738137442519808L,
            Kind = Kind.Second,
            Flag = true,
            Ratio = 0.1,
            Numbers = [1, 2],
        };

        string json = JsonUtility.ToJson(record);

        // BaseField leads although Record declares its own fields first. The enum is written as
        // its number 7, a null Child is still written, and RunTime, AlsoRunTime and _hidden are
        // absent.
        Assert.Equal(
            "{\"BaseField\":1,\"Items\":[{\"Index\":2,\"Progress\":1.5}],\"Text\":\"a \\\"b\\\"\",\"Date\":-5246738137442519808," +
            "\"Kind\":7,\"Flag\":true,\"Ratio\":0.1,\"Numbers\":[1,2],\"Child\":null,\"_kept\":3}", json);
    }

    [Fact]
    public void ARecord_RoundTripsThroughItsText()
    {
        var record = new Record
        {
            BaseField = 9,
            Items = { new Inner { Index = 1, Progress = 0.3f }, new Inner { Index = 4 } },
            Text = "été",
            Date = long.MinValue + 1,
            Kind = Kind.Second,
            Ratio = 1e-300,
            Numbers = [int.MaxValue],
            Child = new Inner { Index = 8 },
        };
        record.SetPrivate(kept: 11, hidden: 12);

        // The error text is the assertion message, so a failed read shows its reason in the test
        // output.
        Assert.True(JsonUtility.TryFromJson(JsonUtility.ToJson(record), out Record? back, out string error), error);

        Assert.Equal(9, back!.BaseField);
        Assert.Equal([(1, 0.3f), (4, 0f)], back.Items.Select(i => (i.Index, i.Progress)));
        // long.MinValue + 1 has no exact double form, so it would come back changed if the number
        // were read through a double.
        Assert.Equal(("été", long.MinValue + 1, Kind.Second, 1e-300), (back.Text, back.Date, back.Kind, back.Ratio));
        Assert.Equal([int.MaxValue], back.Numbers);
        Assert.Equal(8, back.Child!.Index);
        // _hidden was set to 12 but is not in the text, so the new object has its default 4, while
        // _kept returns as 11.
        Assert.Equal((11, 4, 5), (back.Kept, back.Hidden, back.RunTime));
    }

    [Fact]
    public void Reading_KeepsTheDefaultsOfMissingFields_AndIgnoresUnknownNames()
    {
        Assert.True(JsonUtility.TryFromJson("{\"Text\":\"x\",\"Other\":[1,{}]}", out Record? record, out _));

        // Only Text was given. BaseField 1 and Kept 3 come from the field initialisers, and the
        // nested value under Other is passed over without an error.
        Assert.Equal(("x", 1, 3), (record!.Text, record.BaseField, record.Kept));
        Assert.Empty(record.Items);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"Text\": ", "not valid JSON")]
    [InlineData("{\"Flag\": 1}", "Flag wants true or false")]
    [InlineData("{\"BaseField\": 1.5}", "BaseField wants a whole number")]
    [InlineData("{\"BaseField\": 3000000000}", "out of the range of Int32")]
    [InlineData("{\"Items\": {}}", "Items wants a list")]
    [InlineData("{\"Child\": 4}", "Child wants an object")]
    public void BadText_IsRefusedWithItsReason(string json, string reason)
    {
        // The record must be null on failure, even where the text is a valid object with one bad
        // field. 3000000000, for instance, is a whole number but is above the Int32 maximum of
        // 2147483647.
        Assert.False(JsonUtility.TryFromJson(json, out Record? record, out string error));

        Assert.Null(record);
        Assert.Contains(reason, error);
    }

    private class Unwritable
    {
        /// <summary>
        /// JSON has no notation for NaN, so the writer must refuse it.
        /// </summary>
        public float Value = float.NaN;
    }

    private class WithDictionary
    {
        public Dictionary<string, int> Map = new();
    }

    [Fact]
    public void Writing_ThrowsOnWhatJsonCannotHold()
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new Unwritable()));
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new WithDictionary()));
    }
}
