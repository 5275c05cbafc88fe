/*
 * Covers the localization layer, which hands texts back untranslated and settles on English, and
 * CvLocalize, which changes the letter case of a label. The re-casing happens when the component
 * starts, so a test sets it up completely and then steps one frame.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Sdk;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class LocalizationTests : EngineTest
{
    [Fact]
    public void TranslateReturnsTheTextItselfAndTheBootFixesEnglish()
    {
        Assert.Null(CvLocalizationManager.Translate(null));
        // Compares references: the very string passed in comes back.
        Assert.Same("", CvLocalizationManager.Translate(""));
        Assert.Equal("Shop", CvLocalizationManager.Translate("Shop"));

        // Set beforehand to show that the check clears another language's flag as well as raising
        // the English one.
        CvLocalizationManager.isFrench = true;
        CvLocalizationManager.CheckIfEnglishOrChineseOrJapanese();
        Assert.True(CvLocalizationManager.isEnglishLangage);
        Assert.False(CvLocalizationManager.isFrench);
        Assert.Equal("en", Localization.LanguageCode);
        Assert.True(Localization.LanguageForced);
    }

    [Theory]
    [InlineData(TextCase.DontModify, "hELLO world", "hELLO world")]
    [InlineData(TextCase.ToUpper, "hELLO world", "HELLO WORLD")]
    [InlineData(TextCase.ToLower, "hELLO world", "hello world")]
    [InlineData(TextCase.ToUpperFirst, "hELLO world", "Hello world")]
    [InlineData(TextCase.ToTitle, "hELLO world", "Hello World")]
    [InlineData(TextCase.ToUpperFirst, "", "")]
    public void TheLabelIsReCasedOnceWhenItStarts(TextCase mode, string text, string expected)
    {
        var go = new GameObject("label");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Label>();
        label.Text = text;
        var localize = go.AddComponent<CvLocalize>();
        // Label and mode must be in place before the step, because starting is what applies them.
        localize.text = label;
        localize.termModification = mode;

        Host.Step();

        Assert.Equal(expected, label.Text);
    }
}
