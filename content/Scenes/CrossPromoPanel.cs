using Engine;
using Engine.UI;
using Game.Frame.Sdk;

namespace Content.Scenes;

/// <summary>
/// The cross-promotion panel under the SDK object: a small card in the lower corner with the promoted game's video
/// and name, hidden until a record is shown. Cross promotion stays switched off in this game, so it never shows.
/// </summary>
public static class CrossPromoPanel
{
    public const string ObjectName = "CROSS PROMO";
    public const int SortingOrder = 40;

    /// <summary>Builds the panel under <paramref name="sdkObject"/> and adds the panel component to the SDK object.</summary>
    public static CrossPromo Build(GameObject sdkObject)
    {
        var root = UIBuild.Canvas(ObjectName, SortingOrder, out _);
        root.Transform.SetParent(sdkObject.Transform, false);

        var container = UIBuild.At("CrossPromoContainer", root.Transform, new Vector2(0.78f, 0.22f), new Vector2(360f, 420f));
        container.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.16f, 0.22f, 0.9f);

        var video = UIBuild.At("Video", container.Transform, new Vector2(0.5f, 0.6f), new Vector2(320f, 240f));
        video.GameObject.AddComponent<RawImageCrossPromo>().image = video.GameObject.AddComponent<RawImage>();
        video.GameObject.AddComponent<VideoPlayer>();

        var name = UIBuild.At("GameName", container.Transform, new Vector2(0.5f, 0.15f), new Vector2(320f, 80f));
        name.GameObject.AddComponent<GameNameCrossPromo>().text = UIBuild.Text(name, "", 40, Color.white);

        var adView = UIBuild.Stretch("AdView", container.Transform);
        adView.GameObject.AddComponent<AdviewCrossPromo>();
        var button = adView.GameObject.AddComponent<Image>();
        button.Color = new Color(1f, 1f, 1f, 0f);

        var panel = sdkObject.AddComponent<CrossPromo>();
        panel.CrossPromoContainer = container.GameObject;
        adView.GameObject.AddComponent<Button>().OnClick.AddBinding(panel, nameof(CrossPromo.OnClicked));
        return panel;
    }
}
