/*
 * Checks the label that floats above a runner with a flag and a nickname, the flag asset behind
 * it, and an animated flag object. SpawnLabel takes a label from its template's pool, and INIT
 * gives it a target, a country and a name. The country comes from a bag that mixes weighted codes
 * with the asset's own countries, and GetFlagFromCountry turns it into a sprite name. Other tests
 * cover how ParseFlagList reads codes from a text description and how the flag unfolds once.
 */
using System.Text.RegularExpressions;
using Content.Frame;
using Content.Leftovers;
using Engine;
using Engine.UI;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Pool;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

public class FlagLabelTests : EngineTest
{
    /// <summary>
    /// Splits the label's rich text into sprite and name: &lt;sprite name="flag-fr"&gt;Bob gives
    /// flag-fr and Bob. An empty name does not match.
    /// </summary>
    private static readonly Regex LabelText = new("^<sprite name=\"(?<sprite>[^\"]+)\">(?<name>.+)$");

    public FlagLabelTests()
    {
        // Both registrations come before any test body, since the tests load their assets and
        // templates by path.
        FrameAssets.Register();
        LeftoversContent.Register();
    }

    private static FlagAndNicknameInGame SpawnLabel(Transform target)
    {
        // The pool is set up on the template before an instance is requested. The label then
        // belongs to a pool, which the ReturnToPool call in the first test relies on.
        var template = Templates.Get(LeftoversContent.NicknameLabelTemplate)!.GetComponent<PooledTemplateBehaviour>()!;
        template.InitPool(null);
        return template.GetPooledInstance<FlagAndNicknameInGame>()!.INIT(target);
    }

    /// <summary>A flag asset whose countries are none of the weighted codes.</summary>
    private static FlagsSO OwnCountries() => new()
    {
        countries = ["zz", "yy"],
        stringList = ["flag-zz", "flag-yy"],
    };

    [Fact]
    public void Label_ShowsTheFlagOfItsCountryThenTheNextNickname_AndFloatsAboveItsTarget()
    {
        // Loading the manager fills the shared nickname list. The list's head is read before the
        // label is spawned, because handing out a name moves the list on.
        Resources.Load<NicknameManager>(LeftoversContent.NicknameManagerPath);
        string expectedName = Nickname.nicknames!.Get()[0];
        // The dispatcher gets the shared update event and the game-started flag, so that
        // Host.Step() is enough to make the label follow its target.
        var dispatcher = new GameObject("UpdateManager").AddComponent<UpdateManager>();
        dispatcher.OnUpdateBool = Resources.Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath);
        dispatcher.gameIsStarted = Resources.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        var target = new GameObject("Opponent").Transform;
        target.Position = new Vector3(2f, 1f, -3f);

        FlagAndNicknameInGame label = SpawnLabel(target);
        Host.Step();

        Match text = LabelText.Match(label.nicknameText!.Text);
        Assert.True(text.Success, label.nicknameText.Text);
        Assert.Equal(expectedName, text.Groups["name"].Value);
        Assert.Equal(expectedName, label.nickname);
        FlagsSO flags = Resources.Load<FlagsSO>(LeftoversContent.FlagsPath)!;
        string sprite = text.Groups["sprite"].Value;
        // A weighted code may be missing from the asset, as uk is; such a code gets any listed
        // sprite, so membership is all that can be checked.
        if (flags.countries.Contains(label.country)) Assert.Equal(FlagSheet.SpriteName(label.country), sprite);
        else Assert.Contains(sprite, flags.stringList);
        Assert.NotNull(label.nicknameText.Sprites!.Get(sprite));
        Assert.True(label.isSpawned);
        // The label floats 3.5 above the target: 1 + 3.5 = 4.5.
        Assert.Equal(new Vector3(2f, 4.5f, -3f), label.Transform.Position);

        target.Position = new Vector3(0f, 0f, 5f);
        Host.Step();
        Assert.Equal(new Vector3(0f, 3.5f, 5f), label.Transform.Position);

        label.ReturnToPool();
        target.Position = Vector3.zero;
        // Calling the update by hand shows that a returned label ignores it: it stays at z = 5
        // although the target is now at the origin.
        label.ONUpdate(true);
        Assert.False(label.isSpawned);
        Assert.Equal(new Vector3(0f, 3.5f, 5f), label.Transform.Position);
    }

    [Fact]
    public void EachRunThroughTheFlagBag_Takes90WeightedCodesAnd11OfTheAssetsCountries()
    {
        var go = new GameObject("Label");
        var label = go.AddComponent<FlagAndNicknameInGame>();
        // The codes zz and yy are not among the weighted ones, so each drawn country can be traced
        // to its source.
        label._flags = OwnCountries();
        var target = new GameObject("Target").Transform;

        int weighted = 0, own = 0;
        // One full bag holds 90 + 11 = 101 draws, and each INIT takes one. Because the loop covers
        // the bag exactly, the counts are fixed although the order is random.
        for (int i = 0; i < 101; i++)
        {
            label.INIT(target);
            if (FlagAndNicknameInGame.WeightedCountries.Contains(label.country)) weighted++;
            else if (label._flags.countries.Contains(label.country)) own++;
        }

        Assert.Equal(90, weighted);
        Assert.Equal(11, own);
    }

    [Fact]
    public void WeightedCodes_GiveTheUnitedStatesFiveChancesAndChinaJapanBritainThreeIn27()
    {
        // A code's weight is the number of times it stands in the list. The checks account for the
        // whole list: 5 + 3 * 3 + 13 * 1 = 27, so no other code can be in it.
        var chances = FlagAndNicknameInGame.WeightedCountries.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(27, FlagAndNicknameInGame.WeightedCountries.Count);
        Assert.Equal(5, chances["us"]);
        Assert.All(new[] { "cn", "jp", "uk" }, c => Assert.Equal(3, chances[c]));
        Assert.All(new[] { "eu", "de", "fr", "in", "it", "br", "ca", "ru", "kr", "es", "au", "mx", "ch" }, c => Assert.Equal(1, chances[c]));
    }

    /// <summary>
    /// An expected value of null means that any listed sprite will do.
    /// </summary>
    [Theory]
    [InlineData("fr", "flag-fr")]
    [InlineData("jp", "flag-jp")]
    [InlineData("uk", null)]
    [InlineData("", null)]
    public void GetFlagFromCountry_GivesTheCodesOwnFlag_OrARandomOneForAnUnlistedCode(string code, string? expected)
    {
        FlagsSO flags = Resources.Load<FlagsSO>(LeftoversContent.FlagsPath)!;
        // The uk case tests the random fallback just as long as the asset does not list that code.
        Assert.DoesNotContain("uk", flags.countries);

        // Repeated because the fallback is random; a single draw could hit an accepted value by
        // luck.
        for (int i = 0; i < 20; i++)
        {
            string sprite = flags.GetFlagFromCountry(code);
            if (expected != null) Assert.Equal(expected, sprite);
            else Assert.Contains(sprite, flags.stringList);
        }
    }

    [Fact]
    public void GetFlagFromCountry_WithNoSpriteNames_LogsAnErrorAndGivesNoFlag()
    {
        // The country is listed but stringList is left unfilled, so there is no name to return
        // even for a known code.
        var flags = new FlagsSO { countries = ["fr"] };

        Assert.Equal("", flags.GetFlagFromCountry("fr"));
        Assert.Single(Errors);
    }

    /// <summary>
    /// A code is the two letters right after "flag-", with no separator needed behind them:
    /// "flag-itflag-es" gives it and es. "flags.png" lacks the hyphen, and "flag-" and "flag-x"
    /// have too few letters, so they give nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"flag-us.png\", \"b\": \"flag-fr.png\"}", new[] { "us", "fr" })]
    [InlineData("flag-jp flag-de", new[] { "jp", "de" })]
    [InlineData("flags.png flag-", new string[0])]
    [InlineData("flag-itflag-es flag-x", new[] { "it", "es" })]
    public void ParseFlagList_ReadsEveryCodeInTextOrder_AndTheSpriteNames(string description, string[] codes)
    {
        var sheet = new Texture2D(4, 4);
        var flags = new FlagsSO
        {
            textFile = new TextAsset(description),
            spriteList = [new Sprite(sheet, new Rect(0, 0, 2, 2), Vector2.zero) { Name = "flag-a" }, new Sprite(sheet, new Rect(2, 2, 2, 2), Vector2.zero) { Name = "flag-b" }],
        };

        flags.ParseFlagList();

        Assert.Equal(codes, flags.countries);
        // Sprite names come from the sprites themselves and not from the text, which names other
        // flags.
        Assert.Equal(new[] { "flag-a", "flag-b" }, flags.stringList);
    }

    [Fact]
    public void PaintedFlagSheet_HasOneNamedSpriteForEveryCountryOfItsDescription()
    {
        FlagsSO flags = Resources.Load<FlagsSO>(LeftoversContent.FlagsPath)!;

        Assert.NotEmpty(flags.countries);
        // Compared in order, so the country and the sprite name at the same index belong together.
        Assert.Equal(flags.countries.Select(FlagSheet.SpriteName), flags.stringList);
        Assert.Equal(flags.countries.Count, flags.countries.Distinct().Count());
    }

    [Fact]
    public void Flag_StartsFoldedAway_ShowsOnce_AndASecondShowDoesNothing()
    {
        var go = new GameObject("Flag");
        go.SetActive(false);
        var cloth = new GameObject("Cloth").Transform;
        cloth.SetParent(go.Transform, false);
        // The root starts tilted by 30 degrees so that the reset to no rotation can be seen.
        go.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 30f);
        var flag = go.AddComponent<Flag>();
        flag.transformToAnimate = cloth;
        flag.rotationHidded = -90f;
        flag.rotationShowned = 15f;
        go.SetActive(true);

        Assert.Equal(Quaternion.identity, go.Transform.LocalRotation);
        Assert.Equal(Vector3.zero, cloth.LocalScale);
        // The hidden angle of -90 degrees reads back as 270, since Euler angles are reported from
        // 0 to 360.
        Assert.Equal(270f, cloth.LocalEulerAngles.z, 3);

        flag.SHOW();
        // The scale jumps to full size at once, while the rotation takes ShowDuration to arrive.
        Assert.Equal(Vector3.one, cloth.LocalScale);
        Host.StepSeconds(Flag.ShowDuration + 0.05f);
        Assert.Equal(15f, cloth.LocalEulerAngles.z, 3);

        // Moves the cloth away from its shown pose, so that a second SHOW which did anything would
        // change the scale or the rotation.
        cloth.LocalScale = Vector3.one * 0.5f;
        cloth.LocalRotation = Quaternion.identity;
        flag.SHOW();
        Host.StepSeconds(Flag.ShowDuration);
        Assert.Equal(Vector3.one * 0.5f, cloth.LocalScale);
        Assert.Equal(Quaternion.identity, cloth.LocalRotation);
    }
}
