using Game.Farm.UI;
using Game.Farm.UI.Panels;

namespace Game.Farm.Core;

/// <summary>
/// The scene component that loads every content definition once per scene into the process-wide lists, holds the
/// farm settings and templates, and creates the farm UI, the audio manager and the action menu when the scene lacks
/// them. The lists keep the previous scene's definitions until the next load (the same set, since every folder is
/// loaded).
/// </summary>
public class TheData : Behaviour
{
    public GameData? data;
    public AssetData? assets;

    private static TheData? _instance;

    protected override void Awake()
    {
        _instance = this;
        CraftData.Load();
        ItemData.Load();
        ConstructionData.Load();
        PlantData.Load();
        CharacterData.Load();
        SpawnData.Load();

        if (assets == null)
            return;
        if (TheUI.Get() == null && FindObjectOfType<TheUI>() == null && assets.ui_canvas_mobile != null)
            Instantiate(assets.ui_canvas_mobile);
        if (TheAudio.Get() == null && FindObjectOfType<TheAudio>() == null && assets.audio_manager != null)
            Instantiate(assets.audio_manager);
        if (!ActionSelector.Exists() && assets.action_selector != null)
            Instantiate(assets.action_selector);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>The current loader; when none, the first one found in the scene, kept as current.</summary>
    public static TheData? Get()
    {
        if (_instance == null)
            _instance = FindObjectOfType<TheData>();
        return _instance != null ? _instance : null;
    }
}
