using Engine.UI;

namespace Game.Frame.TouchControls;

/// <summary>How the on-screen joysticks show: on devices they work but are never drawn; only the authoring editor draws them.</summary>
internal static class JoystickLook
{
    /// <summary>Opacity 0 on devices; in the authoring editor <paramref name="editorAlpha"/> when there is one.</summary>
    public static void Show(CanvasGroup? group, float? editorAlpha)
    {
        if (group == null) return;
        if (!Application.IsEditor) group.Alpha = 0f;
        else if (editorAlpha is float alpha) group.Alpha = alpha;
    }

    public static void Hide(CanvasGroup? group)
    {
        if (group != null) group.Alpha = 0f;
    }
}
