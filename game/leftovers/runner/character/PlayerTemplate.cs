using Game.Meta.Items;

namespace Game.Leftovers.Runner.Character;

/// <summary>The runner's character template; a skin change always counts as one made during play.</summary>
public class PlayerTemplate : PlayerTemplateBase
{
    public override void UpdatePlayerSkin(Skin skin, bool atStart) => base.UpdatePlayerSkin(skin, false);

    public override void OnUpgradeCompetence(string s) => base.OnUpgradeCompetence(s);
}
