using Engine;
using Engine.UI;

namespace Game.Meta.Store;

/// <summary>A countdown shown as the fill of the images under it (emptying instead when inversed).</summary>
public class DelayBar : Delay
{
    public List<Image> images = new();
    public bool isInversed;

    protected override void Start()
    {
        Initialize();
        if (delay > 0f)
        {
            foreach (Image image in images)
                if (image != null)
                    image.Enabled = true;
        }
        base.Start();
    }

    /// <summary>Takes every image of its object and its children and hides them until the countdown starts.</summary>
    public override void Initialize()
    {
        if (isInitialized)
            return;
        base.Initialize();
        images = new List<Image>(GetComponentsInChildren<Image>(true));
        foreach (Image image in images)
            image.Enabled = false;
    }

    public override void Tick(Timer _timer)
    {
        float fill = isInversed ? 1f - _timer.PastNormalized : _timer.PastNormalized;
        foreach (Image image in images)
            if (image != null)
                image.FillAmount = fill;
        base.Tick(_timer);
    }
}
