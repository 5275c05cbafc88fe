/*
 * Checks the translation between the window library's input and the engine's, and the reading of
 * vertical measures from font files. The input tests compare the mapping tables with the engine's
 * enums, so a key or button added to an enum without a table entry fails here. The font tests use
 * the bytes of the default font, first whole and then cut short.
 */
using Engine;
using Engine.UI;
using global::Desktop;
using global::Desktop.Rendering;

namespace Tests.Desktop;

public class DesktopMappingTests
{
    [Fact]
    public void EveryEngineKeyIsReadFromTheWindow()
    {
        // The mouse buttons are members of KeyCode too, but they are left out of the comparison,
        // as is None.
        var mapped = WindowInput.KeyMap.Select(k => k.Engine).ToHashSet();
        var missing = Enum.GetValues<KeyCode>()
            .Where(k => k != KeyCode.None && k is not (KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2))
            .Where(k => !mapped.Contains(k))
            .ToList();
        Assert.Empty(missing);
        // no window key feeds two engine keys
        Assert.Equal(WindowInput.KeyMap.Count, WindowInput.KeyMap.Select(k => k.Window).Distinct().Count());
    }

    [Fact]
    public void EveryEngineGamepadButtonIsReadFromTheWindow_EachFromItsOwnButton()
    {
        var mapped = WindowInput.PadMap.Select(b => b.Engine).ToHashSet();
        Assert.DoesNotContain(Enum.GetValues<GamepadButtons>(), b => b != GamepadButtons.None && !mapped.Contains(b));
        Assert.Equal(WindowInput.PadMap.Count, WindowInput.PadMap.Select(b => b.Window).Distinct().Count());
    }

    /// <summary>
    /// The values follow (axis + 1) / 2, so 0 gives 0.5; an axis below the range, such as -3, still
    /// reads 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    public void AWindowTriggerFromMinusOneToOne_ReadsFromZeroToOne(float axis, float value) =>
        Assert.Equal(value, WindowInput.TriggerValue(axis));

    /// <summary>
    /// The engine's y is the height minus the window's y: 960 - 100.5 = 859.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 960, 960f)]
    [InlineData(960f, 960, 0f)]
    [InlineData(100.5f, 960, 859.5f)]
    public void WindowYBecomesBottomUp(float windowY, int height, float engineY) =>
        Assert.Equal(engineY, WindowInput.ToEngineY(windowY, height));

    [Fact]
    public void FontMeasuresAreReadFromTheShippedFont()
    {
        var data = Font.Default.GetData();
        Assert.NotNull(data);
        var (upm, ascender, descender, gap) = RaylibFont.ReadVerticalMetrics(data);
        Assert.True(upm >= 16, $"units per em {upm}");
        Assert.True(ascender > 0 && descender < 0 && gap >= 0, $"ascender {ascender}, descender {descender}, gap {gap}");
        Assert.InRange(ascender / upm, 0.6f, 1.2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void CutFontFilesGiveNoMeasuresInsteadOfThrowing(int length)
    {
        var data = Font.Default.GetData()!;
        var cut = data.AsSpan(0, Math.Min(length, data.Length)).ToArray();
        // Bytes 4 and 5 of a font file hold its table count, high byte first, so 0x7F claims at
        // least 32,512 tables. The header takes 12 bytes and each table record 16: 11 bytes end
        // inside the header and 40 inside the second record.
        if (cut.Length >= 6) cut[4] = 0x7F; // claims far more tables than there are bytes
        Assert.Equal((0f, 0f, 0f, 0f), RaylibFont.ReadVerticalMetrics(cut));
    }
}
