using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.Leftovers.Runner;

namespace Content.Leftovers;

/// <summary>
/// The leftover modes' designer data: the nickname manager with its shared list, the flag asset with its painted
/// sprite sheet, and the pooled nickname label template, which follows its target on the frame event.
/// </summary>
public static class LeftoversContent
{
    public const string NicknameManagerPath = FrameAssets.Settings + "NicknameManager";
    public const string NicknamesPath = FrameAssets.Values + "NICKNAMES";
    public const string FlagsPath = "Leftovers/Flags";
    public const string FlagSheetTextPath = "Leftovers/FlagSheetDescription";
    public const string NicknameLabelTemplate = "FlagAndNicknameInGame";

    /// <summary>Size of the label's world canvas in canvas units, and the scale of one unit in metres.</summary>
    public static readonly Vector2 LabelSize = new(360f, 60f);
    public const float LabelScale = 0.008f;
    public const int LabelFontSize = 40;

    private static bool s_registered;

    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        Resources.Register(NicknamesPath, () => new GlobalListString());
        Resources.Register(NicknameManagerPath, () => new NicknameManager { nicknames = Load<GlobalListString>(NicknamesPath) });
        Resources.Register(FlagSheetTextPath, () => new TextAsset(FlagSheet.Description()));
        Resources.Register(FlagsPath, BuildFlags);
        Templates.Register(NicknameLabelTemplate, BuildNicknameLabel);
        RunnerCharacters.Register();
        RunnerTrack.Register();
        RunnerRace.Register();
    }

    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>The flag asset as the designer leaves it after parsing the sheet: codes and sprite names in sheet order.</summary>
    private static FlagsSO BuildFlags()
    {
        FlagSheet.Paint(out List<Sprite> sprites);
        var flags = new FlagsSO { textFile = Load<TextAsset>(FlagSheetTextPath), spriteList = sprites };
        flags.ParseFlagList();
        return flags;
    }

    /// <summary>The label: a world canvas with a centred rich-text label that draws the flags as inline sprites.</summary>
    private static GameObject BuildNicknameLabel()
    {
        FlagsSO flags = Load<FlagsSO>(FlagsPath);
        var root = new GameObject(NicknameLabelTemplate);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = LabelSize;
        root.Transform.LocalScale = Vector3.one * LabelScale;
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        Label label = UIBuild.Text(UIBuild.Stretch("Nickname", root.Transform), "", LabelFontSize, Color.white);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Sprites = FlagSprites(flags);
        label.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.8f);

        var nicknameLabel = root.AddComponent<FlagAndNicknameInGame>();
        nicknameLabel._flags = flags;
        nicknameLabel.nicknameText = label;
        nicknameLabel.prepoolTotal = 4;

        var follow = root.AddComponent<UpdateBoolEventListener>();
        follow.gameEvent = Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath);
        follow.Action.AddBinding(nicknameLabel, nameof(FlagAndNicknameInGame.ONUpdate));
        return root;
    }

    private static SpriteSet FlagSprites(FlagsSO flags)
    {
        var set = new SpriteSet();
        foreach (Sprite sprite in flags.spriteList)
            set.Add(sprite.Name, sprite);
        return set;
    }
}
