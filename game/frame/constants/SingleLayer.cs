namespace Game.Frame.Constants;

/// <summary>One layer chosen by a designer: 1 to 31 (0 and values outside are not taken).</summary>
[Serializable]
public class SingleLayer
{
    public int layerIndex;

    public int value => layerIndex;

    /// <summary>Stores <paramref name="layerIndexP"/> when it is 1 to 31; any other value leaves the previous one.</summary>
    public void Set(int layerIndexP)
    {
        if (layerIndexP is > 0 and < 32)
            layerIndex = layerIndexP;
    }
}
