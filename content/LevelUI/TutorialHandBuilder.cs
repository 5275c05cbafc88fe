/*
 * Builds the tutorial hand as a stretched root carrying both the animation and the UITutorial
 * component that drives it, with a ring-and-dot mark and a caption below.
 */
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.LevelUI.Tutorial;

namespace Content.LevelUI;

/// <summary>The tutorial hand over a world object: a touch mark that taps and a pulsing caption, hidden until shown.</summary>
internal static class TutorialHandBuilder
{
    public static UITutorial Build(Transform parent, LevelUISprites sprites)
    {
        RectTransform root = UIBuild.Stretch("UITutorial", parent);
        var hand = root.GameObject.AddComponent<TutoHandAnimation>();
        // Anchored to the parent's bottom-left corner, so its position counts from there.
        RectTransform mark = UIBuild.At("Hand", root.Transform, Vector2.zero, new Vector2(150f, 150f));
        hand.handImage = LevelUIBuild.Image(mark, sprites.Ring, Color.white);
        LevelUIBuild.Image(LevelUIBuild.Inset("Dot", mark.Transform, 45f), sprites.Disc, new Color(1f, 1f, 1f, 0.8f));
        // Only the mark is switched off; the root stays active, so its components can run and show
        // it.
        mark.GameObject.SetActive(false);
        hand.tutoText = LevelUIBuild.Label(UIBuild.At("Caption", root.Transform, new Vector2(0.5f, 0.3f), new Vector2(1000f, 120f)), "", 64, Color.white);
        var tutorial = root.GameObject.AddComponent<UITutorial>();
        tutorial.tutoHandAnimation = hand;
        return tutorial;
    }
}
