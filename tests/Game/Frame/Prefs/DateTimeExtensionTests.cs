/*
 * Pins how dates pass through the preference store as the text of a signed 64-bit number in
 * DateTime's binary form, and how time spans add without overflow. The date tests write with
 * SaveDate or plant raw text in Preferences, then read through GetSavedDate. Text that cannot be
 * read gives DateTime.MinValue, not an exception.
 */
using System.Globalization;
using Engine;
using Game.Frame.Prefs;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Prefs;

public class DateTimeExtensionTests : EngineTest
{
    [Fact]
    public void SavedDates_AreLocalBinaryText_UnderTheGivenKey()
    {
        var date = new DateTime(2024, 3, 5, 14, 30, 15, 250, DateTimeKind.Local);

        date.SaveDate("FreeChest_Last_Open_Time");

        long stored = long.Parse(Preferences.GetString("FreeChest_Last_Open_Time"), CultureInfo.InvariantCulture);
        Assert.True(stored < 0); // bit 63 marks a local time
        Assert.Equal(0L, stored & (1L << 62));
        // The mask keeps the low 62 bits. The binary form holds a local time as its UTC ticks, so
        // this comparison does not depend on the machine's time zone.
        Assert.Equal(date.ToUniversalTime().Ticks, stored & 0x3FFFFFFFFFFFFFFFL);
        Assert.False(Preferences.HasKey(DateTimeExtension.LAST_OPEN_TIME));

        DateTime read = DateTimeExtension.GetSavedDate("FreeChest_Last_Open_Time");
        Assert.Equal(date, read);
        Assert.Equal(DateTimeKind.Local, read.Kind);
    }

    [Fact]
    public void TheLastOpenTime_IsTheDefaultKey_AndCanBeReset()
    {
        var utc = new DateTime(2023, 12, 31, 23, 59, 0, DateTimeKind.Utc);
        utc.SaveDate(DateTimeExtension.LAST_OPEN_TIME);

        // DateTime equality compares ticks and ignores Kind, so both sides must be in UTC.
        Assert.Equal(utc, DateTimeExtension.GetSavedDate().ToUniversalTime());

        DateTimeExtension.ResetSavedDate();
        Assert.Equal(DateTime.MinValue, DateTimeExtension.GetSavedDate(DateTimeExtension.LAST_OPEN_TIME));
    }

    /// <summary>
    /// The number is 2^62, the UTC mark, plus 3155378976000000000 ticks, one more than
    /// DateTime.MaxValue holds.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("7767064994427387904")] // UTC ticks beyond the last representable date
    public void UnreadableDates_ReadAsTheSmallestDate(string stored)
    {
        Preferences.SetString("LAST_OPEN_TIME", stored);
        Assert.Equal(DateTime.MinValue, DateTimeExtension.GetSavedDate("LAST_OPEN_TIME"));
    }

    /// <summary>
    /// A sum outside the range of long stops at the nearer end; MinValue + MaxValue stays inside it
    /// and gives a plain -1.
    /// </summary>
    [Theory]
    [InlineData(1L, 2L, 3L)]
    [InlineData(-5L, 3L, -2L)]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MaxValue - 1, 1L, long.MaxValue)]
    [InlineData(long.MinValue, -1L, long.MinValue)]
    [InlineData(long.MinValue, long.MaxValue, -1L)]
    [InlineData(-1L, long.MinValue + 1, long.MinValue)]
    public void AddTimeSpan_Saturates(long a, long b, long sum)
    {
        Assert.Equal(new TimeSpan(sum), DateTimeExtension.AddTimeSpan(new TimeSpan(a), new TimeSpan(b)));
    }
}
