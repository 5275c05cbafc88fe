using Engine.UI;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>
/// One preview slot of the level feature panel, meant to show a feature's 3D object in a render view. This game
/// shows none; closing the panel clears whatever objects the slot holds.
/// </summary>
public class UIFeatureElement : Behaviour
{
    public const string RendererCountLog = "Renderer ";

    public GlobalPlayerPrefsListString? nextFeaturesUsed;
    public Camera? cam;
    public RawImage? rawImage;
    /// <summary>Where a preview object is placed.</summary>
    public Transform? objectToShowParent;
    public Label? title;

    public void Show(GameObject? toSpawn, bool isNext) { }

    /// <summary>Destroys every object under the preview parent (all gathered first, so none is missed).</summary>
    public void CleanChildOfObjectToShowParent()
    {
        if (objectToShowParent == null || !SUtil.isPlaying) return;
        var children = new List<Transform>(objectToShowParent.ChildCount);
        for (int i = 0; i < objectToShowParent.ChildCount; i++) children.Add(objectToShowParent.GetChild(i));
        foreach (Transform child in children) Destroy(child.GameObject);
    }

    /// <summary>The world bounds of the object's enabled renderers (its active descendants included); empty when none is enabled.</summary>
    public static Bounds GetBounds(GameObject target)
    {
        Renderer[] renderers = target.GetComponentsInChildren<Renderer>();
        Log.Info(RendererCountLog + renderers.Length);
        Bounds? bounds = null;
        foreach (Renderer renderer in renderers)
        {
            if (!renderer.Enabled) continue;
            if (bounds is Bounds grown)
            {
                grown.Encapsulate(renderer.Bounds);
                bounds = grown;
            }
            else bounds = renderer.Bounds;
        }
        return bounds ?? new Bounds(Vector3.zero, Vector3.zero);
    }
}
