using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Behaviours;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.Items;
using Item = Game.Frame.Pickables.Item;

namespace Content.LevelUI;

/// <summary>
/// The new-item popup over the level-end screens: a skin won at a level's end (after the level-completed event and
/// before the next level is set up: the skin bar's video offer, a chest of the chest room) is celebrated once per
/// installation, its model on the turning rays with its name and "UNLOCKED!". The popup draws over every other
/// canvas and survives every scene load. The model copy, which the controller moves to the UI layer, stands on a
/// stage of the popup far from the scene, where a camera of its own (active only while the popup shows) draws that
/// layer into the popup's picture. While the popup shows, the temporary events wait (the manager's link is set here),
/// and closing it lets them decide.
/// </summary>
internal static class NewItemPopupBuilder
{
    public const string Name = "NewItemUnlocked";
    /// <summary>Over the level-end panels and the meta screens.</summary>
    public const int SortingOrder = 40;
    public const int PicturePixels = 512;
    /// <summary>The stage lies this far behind the popup, out of every other camera's sight.</summary>
    public const float StageDistance = 20000f;
    public const string OnCloseUnlockPopupPath = FrameAssets.Events + "OnCloseUnlockPopup";
    /// <summary>The text forms of the items presented so far, kept in the preference store.</summary>
    public const string PresentedItemsPath = FrameAssets.Values + "listItemsAlreadyUnlocked";
    public const string SkinPrefix = "Skin_";

    private static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color Backdrop = new(0.16f, 0.3f, 0.5f, 1f);

    internal static void RegisterAssets()
    {
        Resources.Register(OnCloseUnlockPopupPath, () => new CvGameEvent());
        Resources.Register(PresentedItemsPath, () => new GlobalPlayerPrefsListString());
    }

    public static PanelNewItemUnlocked Build(LevelUISprites sprites)
    {
        GameObject root = UIBuild.Canvas(Name, SortingOrder, out _);
        root.AddComponent<DontDestroyMeOnLoad>();

        // the controller first: the popup registers with it when it wakes
        var controller = root.AddComponent<PanelNewItemUnlockedControllerSO>();
        controller._listItemsAlreadyUnlocked = LevelUIAssets.Load<GlobalPlayerPrefsListString>(PresentedItemsPath);
        var popup = root.AddComponent<PanelNewItemUnlocked>();
        popup.OnCloseUnlockPopup = LevelUIAssets.Load<CvGameEvent>(OnCloseUnlockPopupPath);

        RectTransform container = UIBuild.Stretch("Container", root.Transform);
        popup.container = container.GameObject;
        popup.containerGO = container.GameObject;
        LevelUIBuild.Image(UIBuild.Stretch("Dim", container.Transform), null, new Color(0.02f, 0.04f, 0.1f, 0.8f), raycastTarget: true);
        foreach ((float size, float alpha) in new[] { (1100f, 0.35f), (800f, 0.5f) })
        {
            Image rays = LevelUIBuild.Image(UIBuild.At("Rays", container.Transform, new Vector2(0.5f, 0.55f), new Vector2(size, size)), sprites.Rays,
                new Color(Gold.r, Gold.g, Gold.b, alpha));
            popup.radialImages.Add(rays);
        }
        var picture = new RenderTexture(PicturePixels, PicturePixels) { Name = "NewItemPicture" };
        RectTransform card = UIBuild.At("Card", container.Transform, new Vector2(0.5f, 0.48f), new Vector2(700f, 700f));
        LevelUIBuild.Image(card, sprites.Box, Gold);
        var shown = LevelUIBuild.Inset("Picture", card.Transform, 14f).GameObject.AddComponent<RawImage>();
        shown.Texture = picture;
        shown.RaycastTarget = false;
        popup.objectToShowParent = Stage(container.Transform, picture);
        popup.text = LevelUIBuild.Label(UIBuild.At("Title", container.Transform, new Vector2(0.5f, 0.8f), new Vector2(1000f, 160f)), "", 84, Gold);
        ButtonParts close = LevelUIBuild.Button(sprites, "ButtonClose", container.Transform, new Vector2(0.5f, 0.2f), new Vector2(520f, 160f),
            "NICE!", new Color(0.24f, 0.66f, 0.3f, 1f), 80);
        close.Button.OnClick.AddBinding(popup, nameof(PanelNewItemUnlocked.Close));

        var items = new GameObject("Items");
        items.Transform.SetParent(root.Transform, false);
        items.SetActive(false);
        Dictionary<Skin, Item> itemOf = SkinItems(items.Transform);
        Feed(root, controller, itemOf);

        if (TemporaryEventsManager.Instance is { } events)
            events.NewItemUnlockedPopup = container.GameObject;
        else
            Log.Warning("NewItemPopupBuilder: no temporary events manager; its refresh does not wait for the new-item popup");
        return popup;
    }

    /// <summary>
    /// The stage under the popup's container (so its camera works only while the popup shows): the place of the model,
    /// whose size undoes the popup's enlargement of the copy, facing the camera that draws the UI layer into the picture
    /// on a plain backdrop.
    /// </summary>
    private static Transform Stage(Transform container, RenderTexture picture)
    {
        var stage = new GameObject("Stage") { Layer = Layers.UI };
        stage.Transform.SetParent(container, false);
        stage.Transform.LocalPosition = new Vector3(0f, 0f, -StageDistance);
        var place = new GameObject("Model") { Layer = Layers.UI };
        place.Transform.SetParent(stage.Transform, false);
        place.Transform.LocalScale = Vector3.one / PanelNewItemUnlocked.ModelScale;
        place.Transform.LocalEulerAngles = new Vector3(0f, 160f, 0f); // turned a little towards the camera's left

        var eye = new GameObject("Camera") { Layer = Layers.UI };
        eye.Transform.SetParent(stage.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 1.2f, -3.6f);
        eye.Transform.LocalEulerAngles = new Vector3(6f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = picture;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        camera.CullingMask = 1 << Layers.UI;
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 20f;
        return place.Transform;
    }

    /// <summary>One item per skin with a model, named after the skin ("Skin_RedFlannel" shows as "RED FLANNEL").</summary>
    private static Dictionary<Skin, Item> SkinItems(Transform parent)
    {
        var itemOf = new Dictionary<Skin, Item>();
        foreach (Skin skin in Resources.LoadAll<Skin>(Meta.MetaAssets.ItemsFolder))
        {
            if (skin.skin == null || skin.unlockAtStart) continue;
            var go = new GameObject(DisplayName(skin.itemName));
            go.Transform.SetParent(parent, false);
            var item = go.AddComponent<Item>();
            item.entityToShowInUI = skin.skin;
            itemOf[skin] = item;
        }
        return itemOf;
    }

    /// <summary>"Skin_RedFlannel" becomes "Red_Flannel": the prefix goes and the words are joined by "_".</summary>
    public static string DisplayName(string itemName)
    {
        string name = itemName.StartsWith(SkinPrefix, StringComparison.Ordinal) ? itemName[SkinPrefix.Length..] : itemName;
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) text.Append('_');
            text.Append(name[i]);
        }
        return text.ToString();
    }

    /// <summary>
    /// From a level's end to the next game manager start, every skin the player comes to own is handed to the
    /// controller, which presents it when it never was.
    /// </summary>
    private static void Feed(GameObject on, PanelNewItemUnlockedControllerSO controller, Dictionary<Skin, Item> itemOf)
    {
        bool levelEnded = false, listening = false;
        var handed = new List<Item?>(1);
        void Collected(Skin skin)
        {
            if (!levelEnded || !itemOf.TryGetValue(skin, out Item? item)) return;
            handed.Clear();
            handed.Add(item);
            controller.DONewItemPanelLogic(handed);
        }
        var ended = on.AddComponent<CvGameEventListener_OnLevelCompleted>();
        ended.gameEvent = FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        ended.Action.AddBinding((int _, bool _, int _) =>
        {
            levelEnded = true;
            if (listening || SkinManager.Instance is not { } skins) return;
            skins.OnSkinPurchasedSuccessfully += Collected;
            listening = true;
        });
        var started = on.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(() => levelEnded = false);
    }
}
