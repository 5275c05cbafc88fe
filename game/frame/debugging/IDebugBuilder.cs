namespace Game.Frame.Debugging;

/// <summary>Composes a styled debug text; every step but <see cref="Build"/> returns the builder.</summary>
public interface IDebugBuilder
{
    IDebugBuilder Message(string message);
    IDebugBuilder BeginColor(Color color);
    IDebugBuilder EndColor();
    IDebugBuilder BeginBold();
    IDebugBuilder EndBold();
    IDebugBuilder BeginItalic();
    IDebugBuilder EndItalic();
    IDebugBuilder BeginSize(int size);
    IDebugBuilder EndSize();
    string Build();
}
