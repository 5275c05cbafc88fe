using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.SkinShop;

namespace Content.Meta;

/// <summary>
/// The menu's shop button, on a canvas of its own under the coin counter's corner opposite: a rounded orange button
/// with a hat and "Shop", and a red badge when a skin is affordable. It shows when a level is loaded (from level 2 on)
/// and hides while the level runs; the meta buttons' visibility handler switches it on once the A/B set-up is known.
/// </summary>
public static class ShopButtonBuilder
{
    public const string ButtonName = "ShopButton";
    public const string IconPath = FarmerSkins.IconsFolder + "Cowboy";

    public static ShopButton Build(Transform menu)
    {
        var sprites = LevelUISprites.Get();
        RectTransform rect = UIBuild.At(ButtonName, menu, new Vector2(0.9f, 0.86f), new Vector2(190f, 210f));
        var canvas = rect.GameObject.AddComponent<Canvas>();
        var raycaster = rect.GameObject.AddComponent<GraphicRaycaster>();
        ButtonParts parts = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(190f, 210f), "", new Color(0.98f, 0.55f, 0.15f));
        LevelUIBuild.Image(UIBuild.At("Icon", parts.Button.Transform, new Vector2(0.5f, 0.6f), new Vector2(120f, 120f)),
            Resources.Load<Sprite>(IconPath, logIfMissing: true), Color.white);
        Label caption = LevelUIBuild.Label(UIBuild.At("Caption", parts.Button.Transform, new Vector2(0.5f, 0.17f), new Vector2(190f, 60f)), "Shop", 44, Color.white);
        RectTransform badge = UIBuild.At("Notification", rect.Transform, new Vector2(0.9f, 0.92f), new Vector2(64f, 64f));
        LevelUIBuild.Image(badge, sprites.Disc, new Color(0.9f, 0.15f, 0.15f));
        LevelUIBuild.Label(UIBuild.Stretch("Mark", badge.Transform), "!", 46, Color.white);
        badge.GameObject.SetActive(false);

        var button = rect.GameObject.AddComponent<ShopButton>();
        button.currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        button.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        button.text = caption;
        button.Notification = badge.GameObject;
        button.canvas = canvas;
        button.graphicRaycaster = raycaster;
        parts.Button.OnClick.AddBinding(button, nameof(ShopButton.DisplayShop));
        button.HideButton();

        GameObject go = rect.GameObject;
        var loaded = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        loaded.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        loaded.response.AddBinding(button, nameof(ShopButton.ShowButton));
        var started = go.AddComponent<CvGameEventListener_OnGameStarted>();
        started.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        started.Action.AddBinding(playing =>
        {
            if (playing)
                button.HideButton();
            else
                button.ShowButton();
        });

        var visibility = new GameObject("MetaButtons").AddComponent<ButtonMetasVisibilityHandler>();
        visibility.Transform.SetParent(menu, false);
        visibility.shopButton = button;
        RewardButtonsBuilder.Build(menu, visibility);
        return button;
    }
}
