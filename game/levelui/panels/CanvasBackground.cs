using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The two-colour gradient behind the game, recoloured by the game manager for each level. The gradient's object is
/// switched off and on around a change so that it redraws.
/// </summary>
public class CanvasBackground : CvBehaviour
{
    public UIGradient? gradientEffect;
    public Canvas? canvas;

    /// <summary>The gradient takes the level's top and bottom colours.</summary>
    public void SetColor(Color top, Color bottom)
    {
        if (gradientEffect == null)
        {
            Log.Warning("CanvasBackground: no gradient to colour", this);
            return;
        }
        GameObject target = gradientEffect.GameObject;
        target.SetActive(false);
        gradientEffect.TopColor = top;
        gradientEffect.BottomColor = bottom;
        target.SetActive(true);
    }

    /// <summary>The bottom colour for true, the top colour for false (the gradient redraws first).</summary>
    public Color GetColor(bool color)
    {
        if (gradientEffect == null) return Color.white;
        GameObject target = gradientEffect.GameObject;
        target.SetActive(false);
        target.SetActive(true);
        return color ? gradientEffect.BottomColor : gradientEffect.TopColor;
    }

    public void SetCanvasPlaneDistance(float distance)
    {
        if (canvas != null) canvas.PlaneDistance = distance;
    }
}
