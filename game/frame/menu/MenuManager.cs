namespace Game.Frame.Menu;

/// <summary>The game's menu manager; it adds nothing to the base.</summary>
public class MenuManager : IMenuManager
{
}
