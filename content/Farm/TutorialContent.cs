using Content.Farm.Scenery;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.Farmer.Tutorial;

namespace Content.Farm;

/// <summary>
/// The tutorial that a level layout places: the model "Farm/Models/Tutorial" (its step texts and bob are the variant
/// "Farm/Tutorial" of <c>farm/templates.json</c>) with the tutorial's state machine and display, the arrows' parent
/// that the layout fills with one arrow per soil place of its field, a camera canvas with the instruction, and the
/// way-pointer that rides above the farmer during the selling step.
/// </summary>
public static class TutorialContent
{
    public const string TutorialModel = FarmWorldModels.Folder + "/Tutorial";
    public const string TutorialTemplate = "Farm/Tutorial";

    /// <summary>Distance of the instruction's canvas in front of the farm camera (nearer than the farm's HUD).</summary>
    public const float PlaneDistance = 4.5f;

    /// <summary>Distance from the farmer under which the way-pointer leaves him and hovers over the sell point.</summary>
    public const float PointerThreshold = 4.5f;

    private static readonly Color ArrowColor = new(1f, 0.78f, 0.1f);
    private static readonly Color ArrowEdge = new(0.95f, 0.45f, 0.05f);

    public static void RegisterTemplates() => Templates.Register(TutorialModel, BuildTutorial);

    private static GameObject BuildTutorial()
    {
        var root = new GameObject("Tutorial");
        // the layout makes the arrows that the display collects when it is created: it comes first
        TutorialLayout layout = root.AddComponent<TutorialLayout>();
        TutorialDisplay display = root.AddComponent<TutorialDisplay>();
        TutorialStateMachine machine = root.AddComponent<TutorialStateMachine>();
        layout.machine = machine;
        layout.display = display;
        machine.tutorialDisplay = display;

        var arrows = new GameObject("Arrows");
        arrows.Transform.SetParent(root.Transform, false);
        arrows.Transform.LocalPosition = new Vector3(0f, TutorialDisplay.ArrowsHeight, 0f);
        display.arrowsParent = arrows.Transform;
        layout.arrowMesh = FieldArrowMesh();
        layout.arrowMaterial = SceneryMaterials.Lit;

        (layout.canvas, display.tutorialText) = BuildInstruction(root.Transform);

        var anchor = new GameObject("PointerAnchor");
        anchor.Transform.SetParent(root.Transform, false);
        layout.pointerAnchor = anchor.Transform;
        BuildPointer(anchor.Transform);

        arrows.SetActive(false);
        return root;
    }

    /// <summary>The instruction's middle, a share of the screen's height: right under the level's bar.</summary>
    public const float TextY = 0.79f;

    // A camera canvas with the instruction near the top of the screen (below the level's bar), bold white on a dark outline; it catches no tap.
    private static (Canvas, Label) BuildInstruction(Transform parent)
    {
        GameObject root = UIBuild.Canvas("TutorialCanvas", 1, out Canvas canvas);
        root.Transform.SetParent(parent, false);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = PlaneDistance;
        root.GetComponent<GraphicRaycaster>()!.Enabled = false;

        // between the gear's column and the pause button, so neither covers a word
        RectTransform rect = UIBuild.At("TutorialText", root.Transform, new Vector2(0.5f, TextY), new Vector2(ScreenLayout.MiddleRight - ScreenLayout.MiddleLeft, 240f));
        Label label = UIBuild.Text(rect, "", 52, Color.white);
        label.FontStyle = FontStyle.Bold;
        var outline = rect.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0.07f, 0.02f, 0.85f);
        outline.EffectDistance = new Vector2(4f, 4f);
        rect.GameObject.SetActive(false);
        return (canvas, label);
    }

    // The way-pointer: a flat arrow a little ahead of its anchor, its tip along the negative forward axis.
    private static void BuildPointer(Transform anchor)
    {
        var go = new GameObject("ArrowPointer");
        go.Transform.SetParent(anchor, false);
        var builder = new LowPolyBuilder(11u) { FaceVariation = 0f };
        builder.Box(new Vector3(0f, 0f, -0.55f), new Vector3(0.22f, 0.12f, 0.7f), ArrowColor);
        builder.Prism(Matrix4x4.TRS(new Vector3(0f, 0f, -0.9f), Quaternion.Euler(-90f, 0f, 0f), new Vector3(0.42f, 0.55f, 0.16f)), 4, 0f, ArrowEdge, bottom: true);
        go.AddComponent<MeshFilter>().SharedMesh = builder.ToMesh("ArrowPointer");
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = SceneryMaterials.Lit;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<ArrowPointer>().threshold = PointerThreshold;
    }

    // An arrow pointing down with its tip at the origin: a cone under a square shaft.
    private static Mesh FieldArrowMesh()
    {
        var builder = new LowPolyBuilder(5u) { FaceVariation = 0f };
        builder.Prism(Matrix4x4.TRS(new Vector3(0f, 0.42f, 0f), Quaternion.Euler(180f, 0f, 0f), new Vector3(0.32f, 0.42f, 0.32f)), 8, 0f, ArrowEdge, bottom: true);
        builder.Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.22f, 0.6f, 0.22f), ArrowColor);
        return builder.ToMesh("TutorialArrow");
    }
}
