namespace Engine.UI;

/// <summary>Sets rectangles during the layout pass: first all widths, then all heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own rectangle (runs before the groups on the same object).</summary>
public interface ILayoutSelfController : ILayoutController { }
