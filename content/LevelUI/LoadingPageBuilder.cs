using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Content.LevelUI;

/// <summary>
/// The loading page of the boot scene, on a canvas above every other (the fade cover included): the loading colour over the whole screen, the
/// game's name as its logo, "LOADING" and a rounded bar that fills while the game boots. The page keeps its canvas
/// across the loads and removes it once the game scene is active.
/// </summary>
public static class LoadingPageBuilder
{
    public const string RootName = "LOADING PAGE";
    public const int SortingOrder = 2000; // above the fade cover, which the boot starts behind

    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    public static UILoadingPage Build()
    {
        var sprites = LevelUISprites.Get();
        GameObject root = UIBuild.Canvas(RootName, SortingOrder, out _);
        RectTransform rect = UIBuild.Stretch("Page", root.Transform);
        var page = rect.GameObject.AddComponent<UILoadingPage>();
        page.onLoadingPageStartAnim = Load<CvGameEvent>(LevelUIAssets.OnLoadingPageStartAnimPath);
        page.onLoadingPageFillAmountImageDone = Load<CvGameEvent>(LevelUIAssets.OnLoadingPageFillDonePath);
        page.useLogo = Load<GlobalBool>(LevelUIAssets.UseLogoPath);
        page.useLoadingPage = Load<GlobalBool>(LevelUIAssets.UseLoadingPagePath);
        page.settings = Load<MenuManagerSettings>(LevelUIAssets.MenuManagerSettingsPath);
        page.CanvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        page.background = LevelUIBuild.Image(UIBuild.Stretch("Background", rect.Transform), null, Color.blue, raycastTarget: true);

        RectTransform logo = UIBuild.At("Logo", rect.Transform, new Vector2(0.5f, 0.62f), new Vector2(1000f, 200f));
        LevelUIBuild.Label(logo, "FARM DAYS", 150, Color.white);
        page.LOGO = logo.GameObject;

        LevelUIBuild.Label(UIBuild.At("Caption", rect.Transform, new Vector2(0.5f, 0.3f), new Vector2(800f, 90f)), "LOADING", 64, Color.white);
        RectTransform bar = UIBuild.At("Bar", rect.Transform, new Vector2(0.5f, 0.25f), new Vector2(720f, 56f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Border", bar.Transform, -7f), sprites.Pill, Color.white);
        LevelUIBuild.Image(UIBuild.Stretch("Back", bar.Transform), sprites.Pill, new Color(0f, 0f, 0f, 0.35f));
        Image fill = LevelUIBuild.Fill(bar.Transform, 6f);
        fill.Color = Color.white;
        page.fillImage = fill;
        return page;
    }
}
