namespace Game.Meta.Rewards.Wheel;

/// <summary>The wheel's layout and colours: its size, the slices' distances from the centre and their colours in turn.</summary>
public class WheelOfFortuneVisualData : DataAsset
{
    public float sizeInPixel = 800f;
    /// <summary>Distance of a slice from the wheel's centre, along its median.</summary>
    public float sliceOffset;
    /// <summary>Distance of a slice's reward icon from the slice, along its median.</summary>
    public float sliceIconsOffset = 250f;
    /// <summary>Distance of a slice's label from the slice, along its median.</summary>
    public float sliceTextsOffset = 150f;
    public Color[] sliceColor = [];
}
