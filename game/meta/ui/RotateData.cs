using Engine;

namespace Game.Meta.UI;

/// <summary>A steady spin of an <see cref="AnimationData"/>: degrees per second about each local axis.</summary>
[Serializable]
public class RotateData
{
    public bool toggle;
    public Vector3 rotate;
    public float multiplier = 1f;
}
