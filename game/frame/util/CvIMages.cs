namespace Game.Frame.Util;

/// <summary>Marker component of image holders; no data, no behaviour.</summary>
public class CvIMages : Behaviour
{
}
