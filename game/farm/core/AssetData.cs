namespace Game.Farm.Core;

/// <summary>The farm's object templates.</summary>
public class AssetData : DataAsset
{
    /// <summary>Desktop farm UI (not used: the game plays as on a phone).</summary>
    public GameObject? ui_canvas;

    /// <summary>The farm UI, created by the data loader when a scene has none.</summary>
    public GameObject? ui_canvas_mobile;

    /// <summary>The audio manager object.</summary>
    public GameObject? audio_manager;

    /// <summary>The object action menu.</summary>
    public GameObject? action_selector;

    /// <summary>Progress bar of timed actions.</summary>
    public GameObject? action_progress;

    public GameObject? item_take_fx;
    public GameObject? item_select_fx;
    public GameObject? item_drag_fx;
    public GameObject? item_merge_fx;
    public GameObject? item_give_fx;

    private static AssetData? fallback;

    static AssetData() => FarmRuntime.OnReset(static () => fallback = null);

    /// <summary>The templates of the scene's data loader; an empty list (with a logged error) in a scene without one.</summary>
    public static AssetData Get()
    {
        TheData? data = TheData.Get();
        if (data != null && data.assets != null)
            return data.assets;
        if (fallback == null)
        {
            Log.Error("No farm templates: the scene has no TheData with an AssetData; using an empty list");
            fallback = new AssetData { Name = "AssetData (empty)" };
        }
        return fallback;
    }
}
