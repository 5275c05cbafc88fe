using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

// Headless metrics: every character advances size / 2, lines are 1.2 x size apart, the baseline is size below the top.
public class LabelTests : UITest
{
    private Label MakeLabel(string text, float w, float h, int size = 20)
    {
        var canvas = MakeCanvas();
        var label = Add<Label>(MakeRect("Label", canvas, 0f, 0f, w, h));
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    [Fact]
    public void RichTextWithAnInlineSpriteMeasuresAndLaysOut()
    {
        var coin = new Sprite(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f)) { Name = "CoinUI" };
        SpriteSet.Default.Add("CoinUI", coin);
        var label = MakeLabel("<sprite name=\"CoinUI\"><b>12</b><color=#ff0000> gold</color>", 500f, 100f);
        label.Color = new Color(1f, 1f, 1f, 0.5f);

        Assert.Equal("12 gold", label.DisplayText);
        // sprite: 20 high, twice as wide; then seven characters of 10
        Assert.Equal(40f + 70f, label.PreferredWidth, 3);
        Assert.Equal(24f, label.PreferredHeight, 3);

        var layout = label.GetLayout();
        Assert.Single(layout.Lines);
        var sprite = Assert.Single(layout.Sprites);
        Assert.Same(coin, sprite.Sprite);
        // upper-left aligned in a 500x100 rect whose pivot is its bottom-left corner: the baseline is 20 below the top
        Assert.Equal(new Rect(0f, 80f - 4f, 40f, 20f), sprite.Rect);
        Assert.Equal(2, layout.Runs.Count);
        Assert.Equal((0, 2, FontStyle.Bold), (layout.Runs[0].Start, layout.Runs[0].Length, layout.Runs[0].Style));
        Assert.Equal(new Vector2(40f, 80f), layout.Runs[0].Position);
        Assert.Equal((2, 5, new Vector2(60f, 80f)), (layout.Runs[1].Start, layout.Runs[1].Length, layout.Runs[1].Position));

        Host.Step();
        var list = UIDrawList.Current;
        var text = list.Items[0];
        Assert.Equal(UIDrawKind.Text, text.Kind);
        var runs = list.RunsOf(text);
        Assert.Equal("12", runs[0].Chars.ToString());
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[1].Color); // the tag's colour, the label's alpha
        Assert.Equal(20f, runs[0].Size);
        var spriteItem = list.Items[1];
        Assert.Same(coin.Texture, spriteItem.Texture);
        Assert.Equal(new Vector2(40f, 96f), list.VerticesOf(spriteItem)[2].Position);
    }

    [Fact]
    public void UnknownTagsStayAndTagsAreIgnoredWithoutRichText()
    {
        var label = MakeLabel("a <u>b</u> </i>c", 500f, 50f);
        Assert.Equal("a <u>b</u> c", label.DisplayText);
        label.RichText = false;
        Assert.Equal("a <u>b</u> </i>c", label.DisplayText);
        label.RichText = true;
        label.Text = "<size=200%>x</size><sprite name=\"Missing\">y";
        Assert.Equal("xy", label.DisplayText);
        Assert.Equal(20f + 10f, label.PreferredWidth, 3); // a missing sprite takes no room
    }

    [Fact]
    public void WordsWrapAndTruncate()
    {
        var label = MakeLabel("one two three\nfour", 100f, 50f);
        var layout = label.GetLayout();
        // "one two" fits in 100 (70), "three" moves down; the line feed breaks; only two lines fit in 50
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(1, layout.TruncatedLines);
        Assert.Equal(3f * 24f, label.PreferredHeight, 3);
        Assert.Equal("one two", layout.Display.Substring(layout.Runs[0].Start, layout.Runs[0].Length));
        Assert.Equal(70f, layout.Lines[0].Width, 3);

        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.Alignment = TextAnchor.LowerRight;
        layout = label.GetLayout();
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(100f - 40f, layout.Runs[^1].Position.x, 3);         // "four" against the right edge
        Assert.Equal(0f + 4f, layout.Lines[^1].Baseline, 3);               // the last line sits on the bottom

        label.Wrap = false;
        label.Text = "averyveryverylongword";
        Assert.Single(label.GetLayout().Lines);
        label.Wrap = true;
        Assert.Equal(3, label.GetLayout().Lines.Count); // a word longer than the line breaks between characters
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var label = MakeLabel("abcdefghij", 100f, 100f);
        label.BestFit = true;
        label.MinSize = 5;
        label.MaxSize = 60;
        label.Wrap = false;
        // ten characters of size / 2 in 100 units: size 20
        Assert.Equal(20f, label.GetLayout().Size);
    }

    [Fact]
    public void BackendMetricsReplaceTheHeadlessOnes()
    {
        var label = MakeLabel("abc", 500f, 50f);
        Assert.Equal(30f, label.PreferredWidth, 3);
        Font.Default.Metrics = new WideMetrics();
        Assert.Equal(60f, label.PreferredWidth, 3);
        Assert.NotNull(Font.Default.GetData());
        Assert.True(Font.Default.GetData()!.Length > 100_000);
    }

    private sealed class WideMetrics : IFontMetrics
    {
        public float GetAdvance(Font font, char c, float size, FontStyle style) => size;
        public float GetLineHeight(Font font, float size) => size;
        public float GetAscent(Font font, float size) => size;
    }
}
