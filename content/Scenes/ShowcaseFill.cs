using Engine;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Sweeps a filled image's amount round and round.</summary>
public sealed class ShowcaseFill : Behaviour
{
    public float secondsPerTurn = 4f;

    protected override void Update()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.FillAmount = Time.TimeSinceStart / secondsPerTurn % 1f;
    }
}
