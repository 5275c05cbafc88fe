namespace Game.LevelUI.WorldMap;

/// <summary>The world map screen's manager as scenes hold it.</summary>
public class WorldLevelManager : IWorldLevelManager
{
    public override void OnClickedButtonPlay() => base.OnClickedButtonPlay();

    public override void DOStart() => base.DOStart();

    protected override void Start() => base.Start();
}
