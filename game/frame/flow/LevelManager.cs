namespace Game.Frame.Flow;

/// <summary>The game's level sequence asset.</summary>
public class LevelManager : LevelManagerInterface
{
    private static LevelManager? s_instance;

    /// <summary>Set when the asset is initialised.</summary>
    public static new LevelManager? instance => s_instance == null ? null : s_instance;

    /// <summary>Level-icon data assets used by the level UI.</summary>
    public List<DataAsset> levelIconList = new();

    public override void DOInit() => s_instance = this;

    protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }
}
