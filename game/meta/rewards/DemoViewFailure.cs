namespace Game.Meta.Rewards;

/// <summary>A demo: shows the failure offer when it starts.</summary>
public class DemoViewFailure : Behaviour
{
    protected override void Start()
    {
        FailureView? view = FailureView.Instance;
        if (view != null)
            view.Show(nameof(DemoViewFailure));
    }
}
