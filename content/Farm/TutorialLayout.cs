using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.Farmer.Tutorial;
using Game.Farm.World;
using Game.Frame.Flow;

namespace Content.Farm;

/// <summary>
/// Sets up the tutorial placed by a level layout. When created, it finds the field and the sell point that
/// <see cref="field"/> and <see cref="sell_point"/> name among the level's objects, gives them to the tutorial's state
/// machine, and puts one arrow over each soil place of the field under the display's arrows' parent (before the
/// display collects its arrows, so it must come before the display on the object); a tap on an arrow is a tap on the
/// place under it (<see cref="TapAim"/>). At the start it shows its text through the scene's main camera and, with
/// <see cref="frame_view"/>, has the farm camera frame <see cref="view"/> instead of following the farmer, so that the
/// whole of the tutorial's little yard (the field, the stall and the way between them) stays in the part of the
/// screen the HUD leaves free; after each frame it carries the way-pointer's anchor along with the farmer.
/// </summary>
public class TutorialLayout : Behaviour
{
    /// <summary>Height of an arrow's tip above its parent, which the display lifts to its step's height.</summary>
    public const float ArrowLift = 1.3f;

    /// <summary>The arrow's height from its tip, and the thickness a tap on it may miss it by, in metres.</summary>
    public const float ArrowHeight = 1.05f, ArrowTapRadius = 0.45f;

    /// <summary>Where the way-pointer's anchor rides, relative to the farmer's feet.</summary>
    public static readonly Vector3 AnchorOffset = new(0f, 2.3f, 0f);

    /// <summary>The name of the field the tutorial is played on, among the level's objects.</summary>
    public string field = "";

    /// <summary>The name of the sell point the last step points at, among the level's objects.</summary>
    public string sell_point = "";

    /// <summary>Whether the farm camera frames <see cref="view"/> rather than the farmer.</summary>
    public bool frame_view;

    /// <summary>The point of the level (local to the level's root) the farm camera keeps at its offset.</summary>
    public Vector3 view;

    public TutorialStateMachine? machine;
    public TutorialDisplay? display;
    public Canvas? canvas;

    /// <summary>The object the way-pointer hangs from, carried along with the farmer.</summary>
    public Transform? pointerAnchor;

    public Mesh? arrowMesh;
    public Material? arrowMaterial;

    protected override void Awake()
    {
        Transform level = Transform.Parent ?? Transform;
        Field? tutorialField = Find<Field>(level, field);
        ShopNPC? shop = Find<ShopNPC>(level, sell_point);
        if (machine != null)
        {
            machine.tutorialField = tutorialField;
            machine.shopTutorial = shop;
            machine.tutorialDisplay = display;
        }
        if (tutorialField != null && display != null && display.arrowsParent != null)
            PlaceArrows(tutorialField, display.arrowsParent);
    }

    private GameObject? _view;

    protected override void Start()
    {
        if (canvas != null && canvas.WorldCamera == null)
            canvas.WorldCamera = Camera.Main;
        if (frame_view)
        {
            _view = new GameObject("TutorialView");
            Transform level = Transform.Parent ?? Transform;
            _view.Transform.Position = level.TransformPoint(view);
        }
    }

    protected override void LateUpdate()
    {
        // the camera takes the view once the farm manager has placed it on the farmer at the scene's start
        TheCamera? camera = TheCamera.Get();
        if (_view != null && camera != null && camera.follow_target != _view)
        {
            camera.follow_target = _view;
            camera.MoveToTarget(_view.Transform.Position);
        }

        GameManager? manager = GameManager.instance;
        if (pointerAnchor != null && manager != null && manager.player != null)
            pointerAnchor.Position = manager.player.Position + AnchorOffset;
    }

    private T? Find<T>(Transform level, string name) where T : Component
    {
        for (int i = 0; i < level.ChildCount; i++)
        {
            Transform child = level.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.GetComponent<T>() is { } found)
                return found;
        }
        Log.Error($"TutorialLayout: the level has no {typeof(T).Name} named \"{name}\"", this);
        return null;
    }

    // One arrow over each soil place, its tip ArrowLift above the arrows' parent.
    private void PlaceArrows(Field tutorialField, Transform parent)
    {
        tutorialField.GetComponent<FieldLayout>()?.Build();
        for (int i = 0; i < tutorialField.soilPoints.Count; i++)
        {
            Transform point = tutorialField.soilPoints[i];
            var arrow = new GameObject("Arrow" + i);
            arrow.Transform.SetParent(parent, false);
            Vector3 place = point.Position;
            arrow.Transform.Position = new Vector3(place.x, parent.Position.y + ArrowLift, place.z);
            arrow.AddComponent<MeshFilter>().SharedMesh = arrowMesh;
            MeshRenderer renderer = arrow.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = arrowMaterial;
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            TapAim aim = arrow.AddComponent<TapAim>();
            aim.height = ArrowHeight;
            aim.radius = ArrowTapRadius;
        }
    }
}
