namespace Game.Frame.Util;

/// <summary>Base of the studio's UI components.</summary>
public class CvUIBehaviour : CvBehaviour
{
}
