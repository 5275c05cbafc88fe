/*
 * Builds a screen overlay of a title panel, a coin line, a progress ring and a tap button, all
 * from sprites and sounds generated in code. Build runs once from top to bottom: it takes the
 * canvas from ShowcaseStage, then hangs each element on it or on an earlier element through Child,
 * which sets the layout before returning the component to be styled. Afterwards only ShowcaseFill
 * and the button's click handler change anything.
 */
using Engine;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// The UI part of the engine showcase: a title panel, a line of text with an inline coin sprite, a radial
/// progress ring and a button that counts its taps.
/// </summary>
public static class ShowcaseUi
{
    public static void Build()
    {
        GameObject canvasGo = ShowcaseStage.OverlayCanvas();

        var coin = ProceduralSprites.Circle(48, new Color(1f, 0.8f, 0.15f, 1f), "CoinUI");
        // Registered under the same name that the sprite tag in the coin line's text uses; the two
        // must match.
        SpriteSet.Default.Add("CoinUI", coin);
        // White, so that the panel and the button can share it and each tint it with its own
        // Color.
        var box = ProceduralSprites.RoundedBox(24, Color.white, name: "Panel");

        // title panel across the top
        var panel = Child<Image>(canvasGo, "Panel", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -40f), new Vector2(-80f, 300f));
        panel.Sprite = box;
        panel.Type = ImageType.Sliced;
        panel.Color = new Color(0.1f, 0.16f, 0.25f, 0.78f);

        var title = Child<Label>(panel.GameObject, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -30f), new Vector2(-60f, 110f));
        title.Text = Application.GameName;
        title.FontSize = 84;
        title.FontStyle = FontStyle.Bold;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.white;

        var line = Child<Label>(panel.GameObject, "Coins", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 40f), new Vector2(-60f, 110f));
        line.Text = "Engine showcase  <sprite name=\"CoinUI\"> <color=#FFD54A>1 250</color>";
        line.FontSize = 52;
        line.Alignment = TextAnchor.MiddleCenter;
        line.Color = new Color(0.9f, 0.94f, 1f, 1f);

        // a progress ring in the lower left
        var ringBack = Child<Image>(canvasGo, "RingBack", Vector2.zero, Vector2.zero, new Vector2(0f, 0f),
            new Vector2(60f, 60f), new Vector2(200f, 200f));
        ringBack.Sprite = ProceduralSprites.Ring(128, 22f, Color.white, "Ring");
        ringBack.Color = new Color(0f, 0f, 0f, 0.35f);
        var ring = Child<Image>(ringBack.GameObject, "Ring", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // The same sprite over the same rectangle, so the coloured arc covers the dim ring
        // exactly.
        ring.Sprite = ringBack.Sprite;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = Engine.UI.FillOrigin.Radial360Top;
        // Holds only until ShowcaseFill's first update, which overwrites it from the clock.
        ring.FillAmount = 0.7f;
        ring.Color = new Color(0.35f, 0.85f, 0.4f, 1f);
        ring.GameObject.AddComponent<ShowcaseFill>();

        // a button that counts taps
        var button = Child<Image>(canvasGo, "Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 80f), new Vector2(480f, 150f));
        button.Sprite = box;
        button.Type = ImageType.Sliced;
        button.Color = new Color(0.98f, 0.62f, 0.2f, 1f);
        var b = button.GameObject.AddComponent<Button>();
        var label = Child<Label>(button.GameObject, "Label", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        label.Text = "Tap me";
        label.FontSize = 60;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.white;
        var sound = button.GameObject.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = AudioSynth.Tone("Tap", 660f, 0.15f, Waveform.Triangle, 0.4f);
        var chime = AudioSynth.Sweep("Chime", 880f, 1320f, 0.25f, Waveform.Sine, 0.25f);
        // Captured by the click handler, so the count lasts between taps and starts at zero with
        // each Build.
        int taps = 0;
        b.OnClick.AddListener(() =>
        {
            taps++;
            sound.Play();
            sound.PlayOneShot(chime);
            label.Text = taps == 1 ? "Tapped once" : $"Tapped {taps} times";
            Log.Info($"Showcase button tapped ({taps})");
        });
    }

    /// <summary>
    /// Where an axis's anchors differ, size is added to the span between them: the panel's -80 on a
    /// 1080-wide canvas gives 1000, 40 clear on each side. Where they coincide, size is the extent
    /// itself.
    /// </summary>
    private static T Child<T>(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go.AddComponent<T>();
    }
}
