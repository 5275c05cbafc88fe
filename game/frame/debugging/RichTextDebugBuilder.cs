/*
 * Collects text and rich-text tags in one buffer, in call order, until Build hands them over.
 * Nesting is not checked, so the caller closes tags in reverse order, as
 * LcDebugDirector.BuildMessage does.
 */
using System.Globalization;
using System.Text;

namespace Game.Frame.Debugging;

/// <summary>Writes rich-text tags.</summary>
public class RichTextDebugBuilder : IDebugBuilder
{
    private readonly StringBuilder _builder = new();

    public IDebugBuilder Message(string message) { _builder.Append(message); return this; }
    public IDebugBuilder BeginColor(Color color) { _builder.Append("<color=#").Append(ColorUtil.ToHtmlStringRGBA(color)).Append('>'); return this; }
    public IDebugBuilder EndColor() { _builder.Append("</color>"); return this; }
    public IDebugBuilder BeginBold() { _builder.Append("<b>"); return this; }
    public IDebugBuilder EndBold() { _builder.Append("</b>"); return this; }
    public IDebugBuilder BeginItalic() { _builder.Append("<i>"); return this; }
    public IDebugBuilder EndItalic() { _builder.Append("</i>"); return this; }
    /// <summary>
    /// The invariant culture keeps the number's form the same on every device: 14 gives
    /// "&lt;size=14&gt;".
    /// </summary>
    public IDebugBuilder BeginSize(int size) { _builder.Append(string.Format(CultureInfo.InvariantCulture, "<size={0}>", size)); return this; }
    public IDebugBuilder EndSize() { _builder.Append("</size>"); return this; }

    /// <summary>The text so far; empties the builder.</summary>
    public string Build()
    {
        var text = _builder.ToString();
        // Without this the next message would start with the old text; LcDebugDirector.Reset also
        // relies on it to discard leftovers.
        _builder.Clear();
        return text;
    }
}
