/*
 * Covers the popup that celebrates a new item and the panel that previews level features, both
 * built in code. Build wires a controller, a persisted list of presented items and the panel, then
 * wakes the panel so that it registers with the controller; tests enter through the controller and
 * read the result on the panel and in the list. Preview does the same for the feature panel, whose
 * canvas group is a child that opens and closes while the root stays active. Destroyed objects
 * vanish on the next host step, so checks for their absence step the host first.
 */
using Engine;
using Engine.UI;
using Game.Frame.Pickables;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The new item popup with its controller, and the level feature preview panel.</summary>
public class UnlockPanelsTests : EngineTest
{
    /// <summary>
    /// The storage key has to be the same in both runs of the restart test, or the second run would
    /// find nothing recorded.
    /// </summary>
    private const string PresentedKey = "NewItemsPresented";

    private sealed class Popup
    {
        public PanelNewItemUnlockedControllerSO Controller = null!;
        public PanelNewItemUnlocked Panel = null!;
        public GlobalPlayerPrefsListString Presented = null!;
        /// <summary>
        /// Counts raises of the close event, so a test can tell one close from two.
        /// </summary>
        public int Closed;
    }

    /// <summary>
    /// The controller is created before the panel because the panel registers with the current
    /// controller as it wakes. A test that runs a second host passes it in, so that the step below
    /// advances that host and not the fixture's own.
    /// </summary>
    private Popup Build(HeadlessHost? host = null)
    {
        var popup = new Popup { Presented = new GlobalPlayerPrefsListString { Name = PresentedKey } };
        popup.Controller = new GameObject("NewItemController").AddComponent<PanelNewItemUnlockedControllerSO>();
        popup.Controller.Set_listItemsAlreadyUnlocked(popup.Presented);
        var root = new GameObject("PanelNewItemUnlocked");
        root.SetActive(false); // wired before it wakes, as a built popup is
        root.AddComponent<RectTransform>();
        var panel = root.AddComponent<PanelNewItemUnlocked>();
        GameObject container = Child<RectTransform>(root, "Container").GameObject;
        panel.container = panel.containerGO = container;
        panel.text = Child<Label>(container, "Title");
        panel.objectToShowParent = Child<RectTransform>(container, "Model").Transform;
        // Three images, one for each of the turning speeds that the rays test measures.
        for (int i = 0; i < 3; i++) panel.radialImages.Add(Child<Image>(container, "Rays" + i));
        panel.OnCloseUnlockPopup = Counted(root, () => popup.Closed++);
        popup.Panel = panel;
        root.SetActive(true);
        (host ?? Host).Step();
        return popup;
    }

    /// <summary>
    /// The model carries what a world object has and a UI copy must lose: physics, enabled
    /// colliders and a shared material. The item itself gets no model when withModel is false,
    /// which makes it one to pass over.
    /// </summary>
    private static Item Owned(string name, bool withModel = true)
    {
        var item = new GameObject(name).AddComponent<Item>();
        if (!withModel) return item;
        var model = new GameObject(name + "_Model");
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Color = Color.red };
        model.AddComponent<BoxCollider>();
        model.AddComponent<Rigidbody>();
        var part = new GameObject("Handle");
        part.Transform.SetParent(model.Transform, false);
        part.AddComponent<BoxCollider>();
        // An inactive child shows whether the popup also treats parts that a search of active
        // objects alone would miss.
        part.SetActive(false);
        item.entityToShowInUI = model;
        return item;
    }

    [Fact]
    public void TheFirstNewItem_IsCelebratedWithItsModelInTheUI_AndRecordedAtOnce()
    {
        Popup popup = Build();
        Item hoe = Owned("Golden_Hoe");
        Assert.False(popup.Panel.containerGO!.ActiveSelf);

        // The null entry is skipped and the hoe, first in line, is taken. The watering can is
        // neither shown nor recorded, so one call celebrates one item and leaves the rest for
        // later calls.
        popup.Controller.DONewItemPanelLogic([null, hoe, Owned("Watering_Can")]);

        Assert.True(popup.Panel.containerGO.ActiveSelf);
        Assert.Equal("GOLDEN HOE UNLOCKED!", popup.Panel.text!.Text);
        // The record is the object's name followed by its type in brackets, while the title
        // replaces the underscore with a space and is in capitals.
        Assert.Equal(["Golden_Hoe (Item)"], popup.Presented.Value);
        GameObject copy = popup.Panel.instantiateObjectToShow!;
        Assert.NotSame(hoe.entityToShowInUI, copy);
        Assert.Same(popup.Panel.objectToShowParent, copy.Transform.Parent);
        Assert.Equal(Vector3.one * 200f, copy.Transform.LocalScale);
        // The rigidbody is removed by a destroy that takes effect with this step; a destroyed
        // component then compares equal to null.
        Host.Step();
        Assert.True(copy.GetComponent<Rigidbody>() == null);
        // Passing true includes inactive children, so the Handle part is checked as well.
        Assert.All(copy.GetComponentsInChildren<Transform>(true), t => Assert.Equal(Layers.UI, t.GameObject.Layer));
        Assert.All(copy.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        MeshRenderer shown = copy.GetComponent<MeshRenderer>()!;
        // The copy has a material of its own with the same colour, so a change to it in the UI
        // does not reach the model in the world.
        Assert.NotSame(hoe.entityToShowInUI!.GetComponent<MeshRenderer>()!.SharedMaterial, shown.SharedMaterial);
        Assert.Equal(Color.red, shown.SharedMaterial!.Color);
        Assert.True(hoe.entityToShowInUI.GetComponent<Collider>()!.Enabled); // the template is untouched

        popup.Panel.Close();
        Host.Step();
        // The variable still holds a reference; the comparison is true because the engine object
        // behind it was destroyed by Close.
        Assert.True(copy == null);
        Assert.False(popup.Panel.containerGO.ActiveSelf);
        Assert.Equal(1, popup.Closed);
    }

    [Fact]
    public void AnItemIsCelebratedOncePerInstallation_EvenAcrossRuns()
    {
        Popup popup = Build();
        popup.Controller.Show(Owned("Golden_Hoe"));
        popup.Panel.Close();
        Host.Quit();

        // The second host opens the data directory of the first after it has quit, so what was
        // presented can reach this run only through storage.
        using var again = new HeadlessHost(Host.DataDirectory);
        Popup second = Build(again);
        // This hoe is a new object with the same name, which shows that items are recognised by
        // the recorded text and not by identity.
        second.Controller.DONewItemPanelLogic([Owned("Golden_Hoe")]);

        Assert.False(second.Panel.containerGO!.ActiveSelf);
        Assert.Equal(["Golden_Hoe (Item)"], second.Presented.Value);
    }

    [Fact]
    public void ItemsWithoutAModel_ArePassedOver_SoALaterNewItemStillShows()
    {
        Popup popup = Build();
        // The coin has no model, so it is left out of the record too, and the search goes on to
        // the scarecrow.
        popup.Controller.DONewItemPanelLogic([Owned("Coin", withModel: false), Owned("Scarecrow")]);

        Assert.Equal("SCARECROW UNLOCKED!", popup.Panel.text!.Text);
        Assert.Equal(["Scarecrow (Item)"], popup.Presented.Value);
    }

    [Fact]
    public void AListOfItemsAllPresented_ShowsNothingAndChangesNothing()
    {
        Popup popup = Build();
        // The entries use the recorded form, name and type, so both items below count as
        // presented. A null list must be accepted as well and change nothing.
        popup.Presented.Value = ["Hoe (Item)", "Can (Item)"];

        popup.Controller.DONewItemPanelLogic([Owned("Hoe"), Owned("Can")]);
        popup.Controller.DONewItemPanelLogic(null);

        Assert.False(popup.Panel.containerGO!.ActiveSelf);
        Assert.Equal(["Hoe (Item)", "Can (Item)"], popup.Presented.Value);
        Assert.Empty(popup.Panel.objectToShowParent!.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void TheRays_TurnOnceIn5_8And11Seconds()
    {
        Popup popup = Build();
        popup.Controller.Show(Owned("Hoe"));
        List<Image> rays = popup.Panel.radialImages;

        // Half of a 5 s turn is 180 degrees; in the same time the 8 s ray reaches 112.5 and the 11
        // s ray about 81.8.
        Host.StepSeconds(2.5f);
        Assert.Equal(180f, rays[0].Transform.LocalEulerAngles.z, 0.5f);
        Assert.Equal(360f * 2.5f / 8f, rays[1].Transform.LocalEulerAngles.z, 0.5f);
        Assert.Equal(360f * 2.5f / 11f, rays[2].Transform.LocalEulerAngles.z, 0.5f);
        // At 7.5 s the first ray has made one and a half turns, 540 degrees, which reads as 180
        // again. A ray that stopped after one turn would read 0.
        Host.StepSeconds(5f); // the first ray goes on from where its first turn ended
        Assert.Equal(180f, rays[0].Transform.LocalEulerAngles.z, 0.5f);
    }

    [Fact]
    public void ASecondController_TakesOverTheInstance_AndThePopupRegistersWithIt()
    {
        Popup popup = Build();
        Assert.Same(popup.Controller, PanelNewItemUnlockedControllerSO.instance);
        Assert.Same(popup.Panel.container, popup.Controller.myEntity);
        Assert.Same(popup.Panel, popup.Controller.panelNewItemUnlocked);
        // A list handed over when the controller already has one is not taken: the list from Build
        // stays.
        popup.Controller.Set_listItemsAlreadyUnlocked(new GlobalPlayerPrefsListString { Name = "Other" });
        Assert.Same(popup.Presented, popup.Controller._listItemsAlreadyUnlocked);
    }

    // ---- the feature preview ----

    private (UILevelFeaturePreviewPanel panel, UIFeatureElement next, UIFeatureElement later) Preview()
    {
        var root = new GameObject("LevelFeaturePreview");
        root.SetActive(false); // wired before it wakes, as a built panel is
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var panel = root.AddComponent<UILevelFeaturePreviewPanel>();
        // The group hangs below the root, so closing can deactivate it without putting the panel
        // component itself to sleep.
        panel.canvasGroup = Child<CanvasGroup>(root, "Group");
        panel.nextFeature = Child<UIFeatureElement>(panel.canvasGroup, "Next");
        panel.laterFeature = Child<UIFeatureElement>(panel.canvasGroup, "Later");
        panel.nextFeature.objectToShowParent = Child<RectTransform>(panel.nextFeature, "Objects").Transform;
        panel.laterFeature.objectToShowParent = Child<RectTransform>(panel.laterFeature, "Objects").Transform;
        root.SetActive(true);
        return (panel, panel.nextFeature, panel.laterFeature);
    }

    [Fact]
    public void ThePreviewPanel_StartsClosed_OpensLettingTouchesThrough_AndClosesTwiceHarmlessly()
    {
        (UILevelFeaturePreviewPanel panel, UIFeatureElement next, UIFeatureElement later) = Preview();
        Assert.False(panel.canvasGroup!.GameObject.ActiveSelf);

        // Null is a valid argument here: the panel opens without content.
        panel.DOOPENLevelFeaturePreviewPanel(null);
        Assert.True(panel.canvasGroup.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.False(panel.canvasGroup.Interactable);
        Assert.False(panel.canvasGroup.BlocksRaycasts);

        // Several children under one parent would expose a clearing loop that skips entries while
        // it removes them.
        for (int i = 0; i < 5; i++) new GameObject("Shown" + i).Transform.SetParent(next.objectToShowParent, false);
        new GameObject("Later").Transform.SetParent(later.objectToShowParent, false);
        panel.DOCLOSELevelFeaturePreviewPanel();
        Host.Step();
        Assert.Equal(0, next.objectToShowParent!.ChildCount);
        Assert.Equal(0, later.objectToShowParent!.ChildCount);
        Assert.False(panel.canvasGroup.GameObject.ActiveSelf);

        // Closing a closed panel must not log an error nor keep the other opening method from
        // working afterwards.
        panel.DOCLOSELevelFeaturePreviewPanel();
        panel.DOOPENLevelFeaturePreviewPanelLATER(null);
        Assert.True(panel.canvasGroup.GameObject.ActiveInHierarchy);
        Assert.Empty(Errors);
    }

    private static void Cube(GameObject go)
    {
        go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Cube();
        go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void TheBoundsOfAnObject_EncloseItsEnabledRenderersOnly()
    {
        var tree = new GameObject("Tree");
        var trunk = new GameObject("Trunk");
        trunk.Transform.SetParent(tree.Transform, false);
        Cube(trunk);
        var crown = new GameObject("Crown");
        crown.Transform.SetParent(tree.Transform, false);
        crown.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Cube(crown);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(tree.Transform, false);
        // If this disabled cube were counted, the bounds would reach x = 10.5 and both asserts
        // below would fail.
        hidden.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        Cube(hidden);
        hidden.GetComponent<MeshRenderer>()!.Enabled = false;

        Bounds bounds = UIFeatureElement.GetBounds(tree);
        // The unit cubes at y = 0 and y = 3 span -0.5 to 3.5, which gives height 4 and centre 1.5.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), bounds.center);
        Assert.Equal(new Vector3(1f, 4f, 1f), bounds.size);
        // The logged number matches the three cubes, the disabled one included, although that one
        // adds nothing to the bounds.
        Assert.Contains(Logged, e => e.Message == "Renderer 3");

        // With no renderer at all the result is an empty box at the origin, not an error.
        Assert.Equal(new Bounds(Vector3.zero, Vector3.zero), UIFeatureElement.GetBounds(new GameObject("Empty")));
    }
}
