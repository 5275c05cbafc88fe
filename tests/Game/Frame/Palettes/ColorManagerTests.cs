/*
 * Checks how a colour manager picks a palette for a level, recolours registered materials and
 * keeps its key list and palettes matched. The Manager helper builds one with a given change
 * frequency and up to four palettes, each with a different "sky1" colour, so a colour read back
 * tells which palette was used.
 */
using Engine;
using Game.Frame.Palettes;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Palettes;

public class ColorManagerTests : EngineTest
{
    /// <summary>
    /// The position in this array is the palette's index. A fifth palette would run past its end.
    /// </summary>
    private static readonly Color[] Shades = [Color.red, Color.green, Color.blue, Color.yellow];

    private static ColorManager Manager(int frequency, int palettes)
    {
        var frequencyValue = new GlobalPlayerPrefsInt { Name = "changeColorFrequency" };
        frequencyValue.value = frequency;
        var manager = new ColorManager { changeColorFrequency = frequencyValue };
        for (int i = 0; i < palettes; i++)
        {
            var palette = new LevelColors();
            palette.stringColorDictionary["sky1"] = Shades[i];
            manager.levelColors.Add(palette);
        }
        return manager;
    }

    /// <summary>
    /// Levels count from 1. Frequency -1 changes the palette at each level, 0 stays on the first,
    /// and n keeps one for n levels: with 2 and three palettes, level 7 is in group (7 - 1) / 2 =
    /// 3, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, new[] { 0, 1, 2, 3, 0, 1 })]
    [InlineData(0, 4, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(2, 3, new[] { 0, 0, 1, 1, 2, 2, 0, 0 })]
    [InlineData(3, 2, new[] { 0, 0, 0, 1, 1, 1, 0 })]
    public void EachLevelTakesThePaletteOfItsGroupWrappingAround(int frequency, int palettes, int[] expected)
    {
        ColorManager manager = Manager(frequency, palettes);
        var used = Enumerable.Range(1, expected.Length).Select(level => Array.IndexOf(Shades, manager.GetColor(level, "sky1")));
        Assert.Equal(expected, used);
    }

    [Fact]
    public void SetColorsRecoloursRegisteredMaterialsAndLeavesNamesThePaletteLacks()
    {
        ColorManager manager = Manager(-1, 2);
        var sky = new Material { Color = Color.white };
        var water = new Material { Color = Color.black };
        manager.dicoKeyMat = new Dictionary<string, List<CvMaterial>>
        {
            ["sky1"] = [new CvMaterial { material = sky }],
            ["water"] = [new CvMaterial { material = water }],
        };

        // Level 2 takes palette 1, green. That palette has no "water", so the black material stays
        // as it is.
        manager.SetColors(2);

        Assert.Equal(Color.green, sky.Color);
        Assert.Equal(Color.black, water.Color);

        manager.SetColors(1, 0.5f);
        // Runs just past the 0.5 s blend, so the final colour is compared and not one in between.
        Host.StepSeconds(0.6f);
        Assert.Equal(Color.red, sky.Color);
    }

    [Fact]
    public void BadPaletteDataIsLoggedInsteadOfThrown()
    {
        ColorManager manager = Manager(-2, 2);
        var sky = new Material { Color = Color.white };
        manager.dicoKeyMat = new Dictionary<string, List<CvMaterial>> { ["sky1"] = [new CvMaterial { material = sky }] };

        manager.SetColors(3);                       // negative palette index
        Assert.Equal(Color.white, sky.Color);
        Assert.Equal(Color.white, manager.GetColor(1, "missing"));
        // With no palettes at all the answer is false, not an index or division error.
        Assert.False(Manager(0, 0).ContainsColor(0, "sky1"));
        Assert.True(manager.ContainsColor(5, "sky1"));
        // The calls above log two errors between them, and an exception from one of them would
        // have failed the test.
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void EditorOperationsKeepKeysAndPalettesInStep()
    {
        ColorManager manager = Manager(0, 1);
        manager.levelColors[0].stringColorDictionary["fog"] = Color.grey;
        manager.CreateNewEntryInDictionary();
        // The new palette starts with the colours of the existing one, not empty.
        Assert.Equal(Color.grey, manager.levelColors[1].stringColorDictionary["fog"]);

        manager.Refresh();
        Assert.Equal(["sky1", "fog"], manager.keys);
        // A key found in the palettes gets a material list even when no material uses it yet.
        Assert.Empty(manager.GetMat("fog")!);

        manager.keys.Add("ground1");
        manager.OnKeyListChanged();
        // A key added by hand reaches both palettes, with white as its starting colour.
        Assert.All(manager.levelColors, p => Assert.Equal(Color.white, p.stringColorDictionary["ground1"]));
    }
}
