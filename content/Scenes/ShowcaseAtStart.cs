using Engine;

namespace Content.Scenes;

/// <summary>Raises its event when the scene starts: the scene binding that sets an exhibit going.</summary>
public sealed class ShowcaseAtStart : Behaviour
{
    public DesignerEvent OnStart = new();

    protected override void Start() => OnStart.Invoke();
}
