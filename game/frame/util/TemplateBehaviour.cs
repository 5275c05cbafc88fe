namespace Game.Frame.Util;

/// <summary>Marker base of components that live on object templates.</summary>
public class TemplateBehaviour : CvBehaviour
{
}
