namespace Game.Leftovers.Games.Birchwood;

/// <summary>A tween callback holder; it holds nothing.</summary>
public class TweenCallBack : Behaviour
{
}
