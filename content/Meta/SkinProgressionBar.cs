using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Features.SkinProgression;

namespace Content.Meta;

/// <summary>
/// The bar towards the next skin at the top of the success panel's coin reward, under the panel's banner: the skin's picture at its right end,
/// the percentage over it, and a glow when it fills. The reward popup's buttons are its buttons dock.
/// </summary>
internal static class SkinProgressionBar
{
    public const string Name = "SkinProgression";

    public static SkinProgressionView Build(GameObject rewardPopup, LevelUISprites sprites)
    {
        Transform popup = rewardPopup.Transform;
        RectTransform root = UIBuild.At(Name, popup, new Vector2(0.5f, LevelEndPanelsBuilder.SkinBarY), new Vector2(820f, 150f));
        RectTransform bar = UIBuild.At("Bar", root.Transform, new Vector2(0.42f, 0.5f), new Vector2(620f, 70f));
        LevelUIBuild.Image(bar, sprites.Pill, new Color(0f, 0f, 0f, 0.45f));
        Image fill = LevelUIBuild.Fill(bar.Transform, 8f);
        fill.Color = new Color(0.75f, 0.35f, 0.95f);
        Label text = LevelUIBuild.Label(UIBuild.Stretch("Percent", bar.Transform), "0%", 48, Color.white);
        RectTransform skinDock = UIBuild.At("SkinDock", root.Transform, new Vector2(0.92f, 0.5f), new Vector2(150f, 150f));
        RectTransform fx = LevelUIBuild.Inset("FX", skinDock.Transform, -40f);
        LevelUIBuild.Image(fx, sprites.Rays, new Color(1f, 0.9f, 0.4f, 0.9f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Back", skinDock.Transform, 0f), sprites.Disc, new Color(1f, 1f, 1f, 0.9f));
        Image skin = LevelUIBuild.Image(LevelUIBuild.Inset("Skin", skinDock.Transform, 14f), null, Color.white);
        fx.GameObject.SetActive(false);

        var view = rewardPopup.AddComponent<SkinProgressionView>();
        view.Root = root.GameObject;
        view.ProgressImage = fill;
        view.SkinImages = [skin];
        view.Text = text;
        view.OnSkinProgressionReadyEvent = MetaAssets.Load<CvGameEventSkin>(MetaFeatures.OnSkinProgressionReadyPath);
        view.ParentGroup = rewardPopup.GetComponent<CanvasGroup>();
        view.FX = fx.GameObject;
        view.SkinDock = skinDock;
        root.GameObject.SetActive(false);
        return view;
    }
}
