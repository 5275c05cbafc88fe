using Game.Frame.Util;

namespace Game.LevelUI.Widgets;

/// <summary>One racer's marker on the race track; the race manager moves it.</summary>
public class UIRaceProgression : CvBehaviour
{
}
